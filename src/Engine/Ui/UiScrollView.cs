using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Scrolls the content of the clipping panel on its object: a drag (on the view's own collider, or relayed by
/// <see cref="UiDragScrollView"/> from the content) moves the panel and shifts its clip offset back, so the
/// content slides under a fixed window. After release the content glides on (momentum) and, when it was pulled
/// past its bounds, springs back. Real time throughout.
/// </summary>
public class UiScrollView : Behaviour, IUiPressHandler, IUiDragHandler, IUiScrollHandler
{
    private UiPanel? _panel;
    private UiTouch? _touch;
    private bool _pressed;
    private Vector3 _velocity;
    private Bounds _bounds;
    private int _boundsFrame = -1;

    public UiMovement Movement { get; set; } = UiMovement.Vertical;

    /// <summary>Multiplies drags of a <see cref="UiMovement.Custom"/> view, per axis.</summary>
    public Vector2 CustomMovement { get; set; } = Vector2.One;

    public UiDragEffect DragEffect { get; set; } = UiDragEffect.MomentumAndSpring;

    /// <summary>Keep the content inside the panel's clip region (springing or clamping back).</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Refuse drags and wheel turns while the content fits inside the view.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>How fast the glide after release dies away (per second).</summary>
    public float Dampen { get; set; } = 6f;

    /// <summary>Strength of the spring back into bounds.</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>UI units scrolled per turn of the wheel.</summary>
    public float WheelStep { get; set; } = 80f;

    public UiProgressBar? HorizontalScrollBar { get; set; }

    public UiProgressBar? VerticalScrollBar { get; set; }

    /// <summary>Run when a drag ends (the finger lifts).</summary>
    public UiActionList OnDragFinished { get; } = new();

    /// <summary>The clipping panel on the view's object.</summary>
    public UiPanel Panel => _panel.IsLive() ? _panel : _panel = GetComponent<UiPanel>() ?? GameObject.AddComponent<UiPanel>();

    public bool IsDragging => _pressed;

    /// <summary>The glide speed in UI units per second.</summary>
    public Vector3 Velocity => _velocity;

    public bool CanMoveHorizontally => Movement is UiMovement.Horizontal or UiMovement.Unrestricted
        || (Movement == UiMovement.Custom && CustomMovement.X != 0);

    public bool CanMoveVertically => Movement is UiMovement.Vertical or UiMovement.Unrestricted
        || (Movement == UiMovement.Custom && CustomMovement.Y != 0);

    /// <summary>
    /// The box around the content in the panel's units: every enabled widget under the view, found again each
    /// frame (or after <see cref="InvalidateBounds"/>). A list that makes only the cells it shows overrides it.
    /// </summary>
    public virtual Bounds Bounds
    {
        get
        {
            var frame = GameObject.World.Clock.FrameCount;
            if (_boundsFrame != frame)
            {
                _boundsFrame = frame;
                _bounds = CalculateContentBounds();
            }
            return _bounds;
        }
    }

    public void InvalidateBounds() => _boundsFrame = -1;

    /// <summary>Whether the content is larger than the view along a direction it may move in.</summary>
    public bool ShouldMoveHorizontally => CanMoveHorizontally && Bounds.Size.X > Panel.Width + 0.5f;

    public bool ShouldMoveVertically => CanMoveVertically && Bounds.Size.Y > Panel.Height + 0.5f;

    public bool ShouldMove => ShouldMoveHorizontally || ShouldMoveVertically;

    private bool CanDrag => !DisableDragIfFits || ShouldMove;

    // ---- events from the view's own collider ----

    void IUiPressHandler.OnPress(bool isPressed) => Press(isPressed);

    void IUiDragHandler.OnDrag(Vector2 delta) => Drag(delta);

    void IUiScrollHandler.OnScroll(float delta) => Scroll(delta);

    // ---- driving ----

    /// <summary>A touch went down on the content (true) or lifted (false).</summary>
    public virtual void Press(bool pressed)
    {
        var touch = UiEventCamera.CurrentTouch;
        if (touch != null && !touch.IsPrimary) return;
        if (pressed)
        {
            if (_pressed || !IsActiveAndEnabled || !CanDrag) return;
            _pressed = true;
            _touch = touch;
            _velocity = Vector3.Zero;
            DisableSpring();
            return;
        }
        if (!_pressed || (touch != null && _touch != null && touch != _touch)) return;
        _pressed = false;
        _touch = null;
        if (DragEffect == UiDragEffect.None) _velocity = Vector3.Zero;
        if (RestrictWithinPanel && Panel.IsClipping)
            RestrictWithinBounds(DragEffect != UiDragEffect.MomentumAndSpring, CanMoveHorizontally, CanMoveVertically);
        OnDragFinished.Invoke();
    }

    /// <summary>The pressing touch moved by <paramref name="delta"/> screen pixels (y up).</summary>
    public virtual void Drag(Vector2 delta)
    {
        if (!_pressed || !IsActiveAndEnabled) return;
        var touch = UiEventCamera.CurrentTouch;
        if (touch != null && _touch != null && touch != _touch) return;
        var offset = Constrain(ToLocal(delta));
        if (offset == Vector3.Zero) return;

        if (RestrictWithinPanel && Panel.IsClipping && DragEffect == UiDragEffect.MomentumAndSpring)
        {
            // Pulling further past the edge meets resistance: half the movement.
            var out_ = OutOfBounds();
            if (out_.X != 0 && MathF.Sign(offset.X) == -MathF.Sign(out_.X)) offset.X *= 0.5f;
            if (out_.Y != 0 && MathF.Sign(offset.Y) == -MathF.Sign(out_.Y)) offset.Y *= 0.5f;
        }
        MoveRelative(offset);
        var dt = GameObject.World.Clock.UnscaledDeltaTime;
        if (dt > 0f) _velocity = Vector3.Lerp(_velocity, offset / dt, 0.5f);
        if (RestrictWithinPanel && Panel.IsClipping && DragEffect != UiDragEffect.MomentumAndSpring)
            RestrictWithinBounds(true, CanMoveHorizontally, CanMoveVertically);
    }

    /// <summary>The wheel turned by <paramref name="delta"/> (positive away from the player: back toward the start).</summary>
    public virtual void Scroll(float delta)
    {
        if (!IsActiveAndEnabled || delta == 0 || !CanDrag) return;
        DisableSpring();
        _velocity = Vector3.Zero;
        var step = delta * WheelStep;
        var offset = CanMoveVertically ? new Vector3(0, -step, 0) : new Vector3(step, 0, 0);
        MoveRelative(Constrain(offset));
        if (RestrictWithinPanel && Panel.IsClipping) RestrictWithinBounds(true, CanMoveHorizontally, CanMoveVertically);
    }

    /// <summary>Moves the content by an offset in the view's parent units, keeping the clip window in place.</summary>
    public void MoveRelative(Vector3 offset)
    {
        Transform.LocalPosition += offset;
        var panel = Panel;
        panel.ClipOffset -= new Vector2(offset.X, offset.Y);
        UpdateScrollbars(false);
    }

    /// <summary>
    /// Pulls the content back inside its bounds along the given directions: at once, or (unless instant, and when
    /// the view springs) with a spring. True when it was outside.
    /// </summary>
    public bool RestrictWithinBounds(bool instant, bool horizontal = true, bool vertical = true)
    {
        var offset = OutOfBounds();
        if (!horizontal) offset.X = 0;
        if (!vertical) offset.Y = 0;
        if (offset.LengthSquared() <= 0.01f) return false;
        if (!instant && DragEffect == UiDragEffect.MomentumAndSpring)
        {
            UiSpringPanel.Begin(GameObject, Transform.LocalPosition + offset, SpringStrength);
        }
        else
        {
            DisableSpring();
            MoveRelative(offset);
            if (offset.X != 0) _velocity.X = 0;
            if (offset.Y != 0) _velocity.Y = 0;
        }
        return true;
    }

    /// <summary>Stops a running spring-back.</summary>
    public virtual void DisableSpring()
    {
        if (GetComponent<UiSpringPanel>() is { } s) s.Enabled = false;
    }

    /// <summary>Ends the glide and any drag in progress (the content stays where it is).</summary>
    public void CancelMovement()
    {
        _velocity = Vector3.Zero;
        _pressed = false;
        _touch = null;
    }

    /// <summary>Scrolls to a place: 0 is the start (top or left) and 1 the end, per direction.</summary>
    public void SetDragAmount(float x, float y)
    {
        var b = Bounds;
        var (vMin, vMax) = Panel.GetLocalViewRect();
        var spareX = b.Size.X - (vMax.X - vMin.X);
        var spareY = b.Size.Y - (vMax.Y - vMin.Y);
        // Content moved by d: its left edge lands x of the spare width left of the view's, its top edge y below.
        var dx = vMin.X - b.Min.X - (spareX > 0 ? Math.Clamp(x, 0f, 1f) * spareX : 0f);
        var dy = vMax.Y - b.Max.Y + (spareY > 0 ? Math.Clamp(y, 0f, 1f) * spareY : 0f);
        DisableSpring();
        _velocity = Vector3.Zero;
        MoveRelative(new Vector3(CanMoveHorizontally ? dx : 0, CanMoveVertically ? dy : 0, 0));
    }

    /// <summary>Back to the start: content at the top left of the view.</summary>
    public void ResetPosition()
    {
        InvalidateBounds();
        SetDragAmount(0, 0);
    }

    /// <summary>Refreshes the scroll bars (and, when asked, the content bounds first).</summary>
    public virtual void UpdateScrollbars(bool recalculateBounds)
    {
        if (recalculateBounds) InvalidateBounds();
        if (HorizontalScrollBar == null && VerticalScrollBar == null) return;
        var b = Bounds;
        var (vMin, vMax) = Panel.GetLocalViewRect();
        if (HorizontalScrollBar is { } h)
        {
            var spare = b.Size.X - (vMax.X - vMin.X);
            h.SetValue(spare > 0 ? (vMin.X - b.Min.X) / spare : 0f, notify: false);
        }
        if (VerticalScrollBar is { } v)
        {
            var spare = b.Size.Y - (vMax.Y - vMin.Y);
            v.SetValue(spare > 0 ? (b.Max.Y - vMax.Y) / spare : 0f, notify: false);
        }
    }

    /// <summary>How far the content must move to sit properly in the view (zero when it does).</summary>
    protected Vector3 OutOfBounds()
    {
        var b = Bounds;
        return Panel.CalculateConstrainOffset(new Vector2(b.Min.X, b.Min.Y), new Vector2(b.Max.X, b.Max.Y));
    }

    protected internal override void OnDisable() => CancelMovement();

    protected internal override void LateUpdate()
    {
        if (_pressed || _velocity == Vector3.Zero) return;
        var dt = GameObject.World.Clock.UnscaledDeltaTime;
        if (dt <= 0f) return;
        _velocity *= MathF.Exp(-Dampen * dt);
        if (_velocity.LengthSquared() < 1f)
        {
            _velocity = Vector3.Zero;
            return;
        }
        MoveRelative(_velocity * dt);
        if (!RestrictWithinPanel || !Panel.IsClipping) return;
        if (DragEffect == UiDragEffect.MomentumAndSpring)
        {
            if (OutOfBounds().LengthSquared() > 1f)
            {
                _velocity = Vector3.Zero;
                RestrictWithinBounds(false, CanMoveHorizontally, CanMoveVertically);
            }
        }
        else
        {
            RestrictWithinBounds(true, CanMoveHorizontally, CanMoveVertically);
        }
    }

    private Vector3 ToLocal(Vector2 screenDelta)
    {
        var k = UiRoot.GetPixelSizeAdjustment(GameObject);
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        return new Vector3(screenDelta.X * k / NonZero(parentScale.X), screenDelta.Y * k / NonZero(parentScale.Y), 0);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    private Vector3 Constrain(Vector3 offset) => Movement switch
    {
        UiMovement.Horizontal => new Vector3(offset.X, 0, 0),
        UiMovement.Vertical => new Vector3(0, offset.Y, 0),
        UiMovement.Custom => new Vector3(offset.X * CustomMovement.X, offset.Y * CustomMovement.Y, 0),
        _ => offset,
    };

    private Bounds CalculateContentBounds() => UiWidgetBounds.Calculate(Transform, Transform, includeContent: false);
}
