using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// The player's finger on the canvas: it presses where a widget shows, through the engine's input, so whatever lies
/// on top of the widget takes the touch instead. It looks first: a widget that is hidden, switched off or covered
/// at the point chosen is not pressed.
/// </summary>
internal sealed class Finger(PlaySession session, Random choices)
{
    private const int Touch = -1;

    /// <summary>Presses that found their widget covered, hidden or off.</summary>
    public int Refused { get; private set; }

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    private static UiCamera? Camera => Global.WindowMgr.Win_Root?.m_UICamera2D;

    /// <summary>A point inside the widget's touch area, a little off its centre as a finger lands, on the screen.</summary>
    public Vector2? PointOn(Component widget)
    {
        if (Camera is not { } camera || !widget.IsLive() || widget.GameObject.GetComponent<UiCollider>() is not { } collider) return null;
        var (min, max) = collider.GetLocalRect();
        var u = (float)(0.3 + 0.4 * choices.NextDouble());
        var v = (float)(0.3 + 0.4 * choices.NextDouble());
        var local = new Vector3(min.X + (max.X - min.X) * u, min.Y + (max.Y - min.Y) * v, 0f);
        return camera.WorldToScreen(widget.Transform.TransformPoint(local));
    }

    /// <summary>Whether a touch at that point reaches the widget: shown, on, and on top there.</summary>
    public static bool Reaches(Component widget, Vector2 at)
    {
        if (!widget.IsLive() || !widget.GameObject.ActiveInHierarchy) return false;
        if (widget.GameObject.GetComponent<UiButton>() is { IsEnabled: false }) return false;
        return UiEventCamera.Raycast(at) == widget.GameObject;
    }

    /// <summary>Whether the widget could be pressed now.</summary>
    public bool CanPress(Component? widget) => widget != null && PointOn(widget) is { } at && Reaches(widget, at);

    /// <summary>Presses and lets go over two frames; false (nothing touched) when the widget cannot be reached.</summary>
    public bool Tap(Component? widget)
    {
        if (widget == null || PointOn(widget) is not { } at || !Reaches(widget, at))
        {
            Refused++;
            return false;
        }
        TapAt(at);
        return true;
    }

    private void TapAt(Vector2 at)
    {
        var input = session.Host.Input;
        input.Press(Touch, at);
        session.Step();
        input.Release(Touch, at);
        session.Step();
        Taps++;
    }

    /// <summary>
    /// Presses on one widget, moves over a few frames and lets go on the other, as a drag by hand; false when the
    /// first cannot be reached.
    /// </summary>
    public bool Drag(Component from, Component to)
    {
        if (PointOn(from) is not { } a || !Reaches(from, a) || Camera is not { } camera || !to.IsLive())
        {
            Refused++;
            return false;
        }
        var b = camera.WorldToScreen(to.Transform.Position);
        var input = session.Host.Input;
        input.Press(Touch, a);
        session.Step();
        var moves = 4 + choices.Next(4);
        for (var k = 1; k <= moves; k++)
        {
            input.Move(Touch, Vector2.Lerp(a, b, k / (float)moves));
            session.Step();
        }
        input.Release(Touch, b);
        session.Step();
        Drags++;
        return true;
    }
}
