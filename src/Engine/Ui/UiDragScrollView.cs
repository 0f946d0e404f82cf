using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Put on objects inside a scroll view (list cells, their buttons): presses, drags and wheel turns that start on
/// the object scroll the nearest scroll view above it.
/// </summary>
public class UiDragScrollView : Behaviour, IUiPressHandler, IUiDragHandler, IUiScrollHandler
{
    private UiScrollView? _scrollView;

    public UiScrollView? ScrollView
    {
        get => _scrollView.IsLive() ? _scrollView : _scrollView = FindScrollView();
        set => _scrollView = value;
    }

    /// <summary>The scroll view to drive: the nearest one at or above the object.</summary>
    protected virtual UiScrollView? FindScrollView() => GameObject.GetComponentInParent<UiScrollView>(true);

    protected internal override void OnEnable()
    {
        if (!_scrollView.IsLive()) _scrollView = FindScrollView();
    }

    public void OnPress(bool isPressed)
    {
        if (Active() is { } s) s.Press(isPressed);
    }

    public void OnDrag(Vector2 delta)
    {
        if (Active() is { } s) s.Drag(delta);
    }

    public void OnScroll(float delta)
    {
        if (Active() is { } s) s.Scroll(delta);
    }

    private UiScrollView? Active()
    {
        var s = ScrollView;
        return s != null && s.IsActiveAndEnabled && s.GameObject != GameObject ? s : null;
    }
}
