using System.Numerics;

namespace Ironmerge.Engine.Ui;

/// <summary>A progress bar the player sets: a press on its collider jumps to that point and dragging follows.</summary>
public sealed class UiSlider : UiProgressBar, IUiPressHandler, IUiDragHandler
{
    public void OnPress(bool isPressed)
    {
        if (!isPressed || !Enabled) return;
        if (UiEventCamera.CurrentTouch is { IsPrimary: true } t) Value = ValueAt(t.Position);
    }

    public void OnDrag(Vector2 delta)
    {
        if (!Enabled) return;
        if (UiEventCamera.CurrentTouch is { IsPrimary: true } t) Value = ValueAt(t.Position);
    }
}
