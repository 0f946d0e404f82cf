using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

/// <summary>A headless host with a UI root, and helpers to place widgets and touch them.</summary>
public class UiScene : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly UiRoot Root;

    protected UiScene()
    {
        Root = UiRoot.Create();
        Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected GameObject Main => Root.MainParent!.GameObject;

    /// <summary>A panel object under a parent (the main screen parent by default).</summary>
    protected UiPanel Panel(string name, int depth, GameObject? parent = null)
    {
        var p = UiTools.AddChild<UiPanel>(parent ?? Main, name);
        p.Depth = depth;
        return p;
    }

    /// <summary>A plain sprite with a collider and a recorder, centred at (x, y) in UI units.</summary>
    protected Recorder Touchable(GameObject parent, string name, float x, float y, int size = 100, int depth = 0)
    {
        var s = UiTools.AddChild<UiSprite>(parent, name);
        s.SetDimensions(size, size);
        s.Depth = depth;
        s.Transform.LocalPosition = new Vector3(x, y, 0);
        s.GameObject.AddComponent<UiCollider>();
        return s.GameObject.AddComponent<Recorder>();
    }

    /// <summary>The screen pixel of a UI world point.</summary>
    protected Vector2 Screen(Vector3 world) => Root.Camera!.WorldToScreen(world);

    protected Vector2 Screen(Component c) => Screen(c.Transform.Position);

    protected void Click(Vector2 screen, int id = -1)
    {
        Host.Input.Press(id, screen);
        Host.Step();
        Host.Input.Release(id);
        Host.Step();
    }

    protected void Click(Component c, int id = -1) => Click(Screen(c), id);

    /// <summary>Press, move by <paramref name="by"/> (screen pixels, y down) in steps, release.</summary>
    protected void Drag(Vector2 from, Vector2 by, int steps = 4, int id = -1, bool release = true)
    {
        Host.Input.Press(id, from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.Move(id, from + by * i / steps);
            Host.Step();
        }
        if (!release) return;
        Host.Input.Release(id);
        Host.Step();
    }
}

/// <summary>Writes down every event it gets, with the id of the touch behind it.</summary>
public sealed class Recorder : Behaviour, IUiHoverHandler, IUiPressHandler, IUiClickHandler, IUiSelectHandler,
    IUiDragStartHandler, IUiDragHandler, IUiDragEndHandler, IUiDropHandler, IUiScrollHandler
{
    public readonly List<string> Events = [];
    public Vector2 Dragged;

    private static int Id => UiEventCamera.CurrentTouchId;

    public int Count(string e) => Events.Count(x => x == e);

    public void OnHover(bool isOver) => Events.Add(isOver ? "hover" : "unhover");
    public void OnPress(bool isPressed) => Events.Add($"{(isPressed ? "press" : "release")}{Id}");
    public void OnClick() => Events.Add($"click{Id}");
    public void OnSelect(bool selected) => Events.Add(selected ? "select" : "deselect");
    public void OnDragStart() => Events.Add("dragstart");
    public void OnDrag(Vector2 delta)
    {
        Dragged += delta;
        if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag");
    }
    public void OnDragEnd() => Events.Add("dragend");
    public void OnDrop(GameObject dragged) => Events.Add("drop:" + dragged.Name);
    public void OnScroll(float delta) => Events.Add($"scroll{delta}");
}
