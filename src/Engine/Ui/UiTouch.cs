using System.Numerics;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// What the event camera knows about one touch (a finger, or a mouse button as ids -1/-2/-3). The record of an
/// id is kept and reused, so a handler may remember the record that pressed it and compare it later.
/// </summary>
public sealed class UiTouch
{
    internal UiTouch(int id) => Id = id;

    public int Id { get; }

    public bool IsMouse => Id < 0;

    /// <summary>Left mouse button or a finger: the touches that press buttons and select.</summary>
    public bool IsPrimary => Id == Touch.MouseLeft || Id >= 0;

    public bool IsDown { get; private set; }

    /// <summary>Where the touch is, in screen pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement in this frame, screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Movement since the press, screen pixels (y down).</summary>
    public Vector2 TotalDelta { get; internal set; }

    public Vector2 StartPosition { get; private set; }

    /// <summary>The object the touch went down on (null when it hit nothing).</summary>
    public GameObject? Pressed { get; internal set; }

    /// <summary>The object being dragged, once a drag has started.</summary>
    public GameObject? Dragged { get; internal set; }

    /// <summary>The object under the touch at its last position.</summary>
    public GameObject? Current { get; internal set; }

    public bool DragStarted { get; internal set; }

    /// <summary>Moved too far from the press for a click.</summary>
    public bool ClickCancelled { get; internal set; }

    /// <summary>Real seconds since start-up when the touch went down.</summary>
    public double PressTime { get; private set; }

    internal void Begin(Vector2 position, double now)
    {
        IsDown = true;
        Position = StartPosition = position;
        Delta = TotalDelta = Vector2.Zero;
        Pressed = Dragged = Current = null;
        DragStarted = ClickCancelled = false;
        PressTime = now;
    }

    internal void End()
    {
        IsDown = false;
        Pressed = Dragged = null;
        DragStarted = false;
    }
}
