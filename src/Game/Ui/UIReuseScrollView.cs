using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The scroll view of a recycled list: its content bounds are the whole list's, written by the grid (only a few
/// cells exist), and it records which way a horizontal spring-back pulls.
/// </summary>
public class UIReuseScrollView : UiScrollView
{
    private Bounds m_Bounds;

    public ESPRING_DIRECTION SpringDirection { get; set; }

    /// <summary>The content bounds, as the grid last set them.</summary>
    public Bounds bounds
    {
        get => m_Bounds;
        set => m_Bounds = value;
    }

    public override Bounds Bounds => m_Bounds;

    public override void Drag(System.Numerics.Vector2 delta)
    {
        base.Drag(delta);
        if (!RestrictWithinPanel || !Panel.IsClipping || DragEffect != UiDragEffect.MomentumAndSpring || !CanMoveHorizontally) return;
        var x = OutOfBounds().X;
        if (MathF.Abs(x) > 1f)
        {
            if (SpringDirection == ESPRING_DIRECTION.None) SpringDirection = x < 0 ? ESPRING_DIRECTION.Left : ESPRING_DIRECTION.Right;
        }
        else SpringDirection = ESPRING_DIRECTION.None;
    }

    public override void DisableSpring()
    {
        base.DisableSpring();
        SpringDirection = ESPRING_DIRECTION.None;
    }

    /// <summary>Stops a spring-back. Whether the content can move is worked out afresh each time, so no flag needs clearing.</summary>
    public void StopScroll() => DisableSpring();
}
