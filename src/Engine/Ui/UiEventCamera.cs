using System.Numerics;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Turns the frame's touches, wheel and keys into events on the UI objects under them: hover, press, click,
/// select, drag start, drag, drag end, drop and scroll, delivered to every component of the hit object that
/// implements the matching handler. Hits go to the topmost collider (panel depth, then widget depth); disabled
/// colliders and buttons are skipped. While a handler runs, <see cref="CurrentTouch"/> is the touch behind it.
/// </summary>
public sealed class UiEventCamera : Behaviour
{
    private readonly Dictionary<int, UiTouch> _touches = [];
    private readonly List<UiTouch> _down = [];
    private UiSystem? _system;
    private UiTouch? _current;
    private GameObject? _lastHit;
    private GameObject? _hovered;
    private GameObject? _selected;
    private Vector2 _lastPointer;
    private bool _fingers;

    /// <summary>Movement in screen pixels before a pressed mouse button starts a drag.</summary>
    public float MouseDragThreshold { get; set; } = 4f;

    /// <summary>Movement in screen pixels before a finger starts a drag.</summary>
    public float TouchDragThreshold { get; set; } = 10f;

    /// <summary>Movement in screen pixels after which a mouse press no longer clicks.</summary>
    public float MouseClickThreshold { get; set; } = 10f;

    public float TouchClickThreshold { get; set; } = 40f;

    /// <summary>False while the application has lost focus: touches in flight were cancelled.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the back key (Escape) goes down.</summary>
    public event Action? BackKeyPressed;

    /// <summary>The event camera of the running world's first UI root.</summary>
    public static UiEventCamera? Active => UiRoot.Current?.FindEventCamera();

    /// <summary>The touch whose event is being delivered (or was last delivered).</summary>
    public static UiTouch? CurrentTouch => Active?._current;

    /// <summary>Id of <see cref="CurrentTouch"/>: -1/-2/-3 for mouse buttons, 0.. for fingers; -100 when none.</summary>
    public static int CurrentTouchId => Active?._current?.Id ?? -100;

    /// <summary>The object under the latest touch press, move or release, or wheel turn (null when nothing was hit).</summary>
    public static GameObject? LastHit => Active is { } a ? Live(a._lastHit) : null;

    public static GameObject? HoveredObject => Active is { } a ? Live(a._hovered) : null;

    /// <summary>The selected object (the last one pressed); text inputs take keys while selected.</summary>
    public static GameObject? SelectedObject
    {
        get => Active is { } a ? Live(a._selected) : null;
        set => Active?.Select(value);
    }

    /// <summary>Whether the pointer is over a touchable UI object (the battlefield ignores such touches).</summary>
    public static bool IsPointerOverUi => HoveredObject != null;

    /// <summary>The topmost touchable object under a screen point, as of this frame's input.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        return UiSystem.Current?.Raycast(screen);
    }

    /// <summary>Ends every touch in flight: drag end and release, no click and no drop.</summary>
    public void CancelTouches()
    {
        for (var i = _down.Count - 1; i >= 0; i--) Cancel(_down[i]);
    }

    private void Cancel(UiTouch t)
    {
        _current = t;
        if (t.DragStarted) Notify(t.Dragged, UiEvent.DragEnd);
        Notify(t.Pressed, UiEvent.Press, false);
        t.End();
        _down.Remove(t);
    }

    protected internal override void OnApplicationFocus(bool focus)
    {
        HasFocus = focus;
        if (!focus) CancelTouches();
    }

    protected internal override void OnDisable() => CancelTouches();

    internal void Process(InputState input, UiSystem system)
    {
        _system = system;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            ProcessTouch(touches[i]);
            _fingers = touches[i].Id >= 0;
        }
        // Fingers do not hover: the pointer hovers again once the mouse moves without a finger down.
        if (touches.Count == 0 && input.PointerPosition != _lastPointer) _fingers = false;
        _lastPointer = input.PointerPosition;

        if (_down.Count == 0) SetHovered(_fingers ? null : system.Raycast(input.PointerPosition));

        if (input.WheelDelta != 0)
        {
            var target = _down.Count > 0 ? system.Raycast(input.PointerPosition) : _hovered;
            if (target != null) _lastHit = target;
            Notify(target, UiEvent.Scroll, f: input.WheelDelta);
        }

        if (input.BackPressed)
        {
            try { BackKeyPressed?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void ProcessTouch(in Touch touch)
    {
        if (!_touches.TryGetValue(touch.Id, out var t))
        {
            t = new UiTouch(touch.Id);
            _touches.Add(touch.Id, t);
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // A press of a touch we still hold as down: its release was missed, so it ends without a click.
                if (t.IsDown) Cancel(t);
                Press(t, touch.Position);
                break;
            case TouchPhase.Moved:
                if (t.IsDown) Move(t, touch.Position, touch.Delta);
                break;
            case TouchPhase.Stationary:
                if (t.IsDown) t.Delta = Vector2.Zero;
                break;
            case TouchPhase.Ended:
                if (!t.IsDown) break;
                if (touch.Delta != Vector2.Zero) Move(t, touch.Position, touch.Delta);
                _current = t;
                var hit = HitAt(t, touch.Position);
                Release(t, hit);
                break;
        }
    }

    private GameObject? HitAt(UiTouch t, Vector2 position)
    {
        var hit = _system!.Raycast(position);
        t.Current = hit;
        _lastHit = hit;
        return hit;
    }

    private void Press(UiTouch t, Vector2 position)
    {
        t.Begin(position, GameObject.World.Clock.RealtimeSinceStartup);
        _down.Add(t);
        _current = t;
        var hit = HitAt(t, position);
        t.Pressed = hit;
        if (t.IsPrimary) Select(hit);
        Notify(hit, UiEvent.Press, true);
    }

    private void Move(UiTouch t, Vector2 position, Vector2 delta)
    {
        _current = t;
        t.Position = position;
        t.Delta = delta;
        t.TotalDelta += delta;
        HitAt(t, position);
        if (t.Pressed == null) return;
        var moved = t.TotalDelta.Length();
        if (moved > (t.IsMouse ? MouseClickThreshold : TouchClickThreshold)) t.ClickCancelled = true;
        if (!t.DragStarted)
        {
            if (moved < (t.IsMouse ? MouseDragThreshold : TouchDragThreshold)) return;
            t.DragStarted = true;
            t.Dragged = t.Pressed;
            Notify(t.Dragged, UiEvent.DragStart);
            // The first step carries everything moved so far, so a carried item stays under the finger.
            Notify(t.Dragged, UiEvent.Drag, v: ToUp(t.TotalDelta));
            return;
        }
        Notify(t.Dragged, UiEvent.Drag, v: ToUp(delta));
    }

    private void Release(UiTouch t, GameObject? hit)
    {
        _current = t;
        var pressed = t.Pressed;
        var dragged = t.Dragged;
        var dragStarted = t.DragStarted;
        if (dragStarted) Notify(dragged, UiEvent.DragEnd);
        Notify(pressed, UiEvent.Press, false);
        if (pressed != null && !t.ClickCancelled && hit == pressed) Notify(pressed, UiEvent.Click);
        else if (dragStarted && hit != null && dragged != null && hit != dragged) Notify(hit, UiEvent.Drop, other: dragged);
        t.End();
        _down.Remove(t);
    }

    private static GameObject? Live(GameObject? go) => go.IsLive() ? go : null;

    private static Vector2 ToUp(Vector2 screenDelta) => new(screenDelta.X, -screenDelta.Y);

    private void SetHovered(GameObject? hit)
    {
        if (hit == _hovered) return;
        var old = _hovered;
        _hovered = hit;
        Notify(old, UiEvent.Hover, false);
        Notify(hit, UiEvent.Hover, true);
    }

    private void Select(GameObject? go)
    {
        if (go == _selected) return;
        var old = _selected;
        _selected = go;
        Notify(old, UiEvent.Select, false);
        Notify(go, UiEvent.Select, true);
    }

    private enum UiEvent
    {
        Hover,
        Press,
        Click,
        Select,
        DragStart,
        Drag,
        DragEnd,
        Drop,
        Scroll,
    }

    /// <summary>Calls the handler of every live component of an active object; a throwing handler is logged.</summary>
    private static void Notify(GameObject? go, UiEvent e, bool flag = false, Vector2 v = default, float f = 0,
        GameObject? other = null)
    {
        if (go == null || !go.IsAlive || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            try
            {
                switch (e)
                {
                    case UiEvent.Hover when c is IUiHoverHandler h: h.OnHover(flag); break;
                    case UiEvent.Press when c is IUiPressHandler h: h.OnPress(flag); break;
                    case UiEvent.Click when c is IUiClickHandler h: h.OnClick(); break;
                    case UiEvent.Select when c is IUiSelectHandler h: h.OnSelect(flag); break;
                    case UiEvent.DragStart when c is IUiDragStartHandler h: h.OnDragStart(); break;
                    case UiEvent.Drag when c is IUiDragHandler h: h.OnDrag(v); break;
                    case UiEvent.DragEnd when c is IUiDragEndHandler h: h.OnDragEnd(); break;
                    case UiEvent.Drop when c is IUiDropHandler h: h.OnDrop(other!); break;
                    case UiEvent.Scroll when c is IUiScrollHandler h: h.OnScroll(f); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
            if (!go.IsAlive) return;
        }
    }
}
