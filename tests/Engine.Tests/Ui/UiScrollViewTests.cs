/*
 * Checks dragging, springing, flinging and wheel scrolling of a scroll view that moves its own
 * panel behind a fixed clip window. The constructor builds panel and view, a test fills them with
 * content, and simulated input or direct calls then move it. The panel's local y serves as the
 * scroll offset: 0 is the start, negative values are pulled past it, and ten cells of 100 in a
 * window of 400 end at 600. The clip offset moves the opposite way, which keeps the window still.
 */
using System.Numerics;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiScrollViewTests : UiScene
{
    private readonly UiScrollView _view;
    private readonly UiPanel _panel;

    public UiScrollViewTests()
    {
        _panel = Panel("list", 10);
        _panel.Clipping = UiClipping.Clip;
        // The region is given as centre, then size, so the window runs from -200 to 200 both ways.
        _panel.ClipRegion = new Vector4(0, 0, 400, 400);
        _view = _panel.GameObject.AddComponent<UiScrollView>();
    }

    /// <summary>Cells 400x100 stacked down from the top of the 400-high view, each relaying drags.</summary>
    private List<UiSprite> Cells(int count)
    {
        var cells = new List<UiSprite>();
        for (var i = 0; i < count; i++)
        {
            var s = UiTools.AddChild<UiSprite>(_panel.GameObject, "cell" + i);
            s.SetDimensions(400, 100);
            // The first cell's centre is at 150, so its top edge meets the window's top at 200.
            s.Transform.LocalPosition = new Vector3(0, 150 - 100 * i, 0);
            s.GameObject.AddComponent<UiCollider>();
            s.GameObject.AddComponent<UiDragScrollView>();
            cells.Add(s);
        }
        Host.Step();
        return cells;
    }

    private float Offset => _view.Transform.LocalPosition.Y;

    [Fact]
    public void A_drag_moves_the_content_under_a_fixed_window()
    {
        Cells(10);
        Drag(new Vector2(360, 700), new Vector2(0, -300), steps: 6);
        // The long wait lets the momentum left after release run out, so the offset may exceed the
        // 300 dragged.
        Host.Step(120);
        Assert.InRange(Offset, 300f, 600f);
        Assert.Equal(-Offset, _panel.ClipOffset.Y, 3);
        var (min, max) = _panel.GetWorldClipRect()!.Value;
        Assert.Equal(new Vector2(-200, -200), min);
        Assert.Equal(new Vector2(200, 200), max);
    }

    [Fact]
    public void Dragged_past_its_bounds_it_gives_way_by_half_and_springs_back_after_release()
    {
        Cells(10);
        Drag(new Vector2(360, 640), new Vector2(0, 200), steps: 20, release: false);
        // Twenty steps of 10: the first counts in full and the other 19 by half, 10 + 95 = 105
        // downwards.
        Assert.InRange(Offset, -110f, -90f);
        Host.Input.Release(-1);
        Host.Step();
        Assert.True(_view.GetComponent<UiSpringPanel>()!.Enabled);
        Host.Step(120);
        Assert.Equal(0f, Offset);
        Assert.Equal(0f, _panel.ClipOffset.Y);
    }

    [Theory]
    [InlineData(UiDragEffect.None, 0f)]
    [InlineData(UiDragEffect.Momentum, 0f)]
    [InlineData(UiDragEffect.MomentumAndSpring, -55f)] // the first 10 in full, then half of each step
    public void Only_a_springing_view_can_be_pulled_past_its_start(UiDragEffect effect, float offsetWhileHeld)
    {
        Cells(10);
        _view.DragEffect = effect;
        Drag(new Vector2(360, 640), new Vector2(0, 100), steps: 10, release: false);
        Assert.Equal(offsetWhileHeld, Offset, 0);
    }

    [Fact]
    public void A_custom_movement_scales_each_direction_of_a_drag()
    {
        Cells(10);
        _view.Movement = UiMovement.Custom;
        _view.CustomMovement = new Vector2(0, 0.5f);
        _view.RestrictWithinPanel = false;
        Drag(new Vector2(360, 640), new Vector2(80, -200), steps: 4, release: false);
        // x is 80 * 0 and y is 200 * 0.5; the sign turns because screen y runs down and panel y
        // runs up.
        Assert.Equal(new Vector3(0, 100, 0), _view.Transform.LocalPosition);
    }

    [Fact]
    public void Restricting_instantly_snaps_back_at_once_and_stops_a_running_spring()
    {
        Cells(10);
        _view.MoveRelative(new Vector3(0, -200, 0));
        // A result of true means a correction was needed. Without the instant flag it is left to a
        // spring, so one step later the offset is still below 0.
        Assert.True(_view.RestrictWithinBounds(false));
        Host.Step();
        Assert.True(Offset < 0);

        Assert.True(_view.RestrictWithinBounds(true, horizontal: false, vertical: true));
        Assert.Equal(0f, Offset);
        Assert.False(_view.GetComponent<UiSpringPanel>()!.Enabled);
        Assert.False(_view.RestrictWithinBounds(true));
    }

    [Fact]
    public void A_wheel_turn_scrolls_by_a_step_and_not_past_the_end()
    {
        var cells = Cells(10);
        Host.Input.Hover(Screen(cells[1]));
        // A negative turn scrolls towards the end, a positive one back to the start.
        Host.Input.Wheel(-1);
        Host.Step();
        Assert.Equal(_view.WheelStep, Offset);

        Host.Input.Wheel(-20);
        Host.Step();
        Assert.Equal(600f, Offset);
        Host.Input.Wheel(30);
        Host.Step();
        Assert.Equal(0f, Offset);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Content_that_fits_does_not_drag_when_so_set(bool disableIfFits, bool moves)
    {
        // Two cells are 200 high in a window of 400. Where the drag is allowed, the view still
        // returns to 0 after release.
        Cells(2);
        _view.DisableDragIfFits = disableIfFits;
        Drag(new Vector2(360, 500), new Vector2(0, -100), steps: 5, release: false);
        Assert.Equal(moves, Offset != 0);
        Host.Input.Release(-1);
        Host.Step(120);
        Assert.Equal(0f, Offset);
    }

    [Fact]
    public void A_fling_glides_on_after_release_and_stays_inside_the_bounds()
    {
        Cells(10);
        Drag(new Vector2(360, 800), new Vector2(0, -120), steps: 3);
        // Drag has already released the touch and stepped once, so the growth checked next comes
        // from the glide alone.
        var atRelease = Offset;
        Host.Step(5);
        Assert.True(Offset > atRelease + 1f);
        Host.Step(300);
        Assert.InRange(Offset, 0f, 600f);
        Assert.Equal(Vector3.Zero, _view.Velocity);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click()
    {
        var cells = Cells(10);
        var clicked = new List<string>();
        foreach (var c in cells)
            c.GameObject.AddComponent<UiButton>().AddClick(() => clicked.Add(UiButton.Current!.Name));
        Drag(Screen(cells[1]), new Vector2(0, -150), steps: 5);
        Host.Step(200);
        Assert.Empty(clicked);
        Assert.True(Offset > 100f);

        // Where the glide stops is not fixed here, so the test asks which cell lies under the
        // point before clicking it. The shared action can name that cell because UiButton.Current
        // is the button being clicked.
        var under = UiEventCamera.Raycast(new Vector2(360, 640))!;
        Click(new Vector2(360, 640));
        Assert.Equal([under.Name], clicked);
    }

    [Fact]
    public void Set_drag_amount_reaches_the_end_and_the_scroll_bar_follows()
    {
        Cells(10);
        var bar = UiTools.AddChild<UiProgressBar>(Main, "bar");
        _view.VerticalScrollBar = bar;
        _view.SetDragAmount(0, 1);
        // The call takes effect at once: offset and bar are read with no step between.
        Assert.Equal(600f, Offset);
        Assert.Equal(1f, bar.Value, 3);
        _view.ResetPosition();
        Assert.Equal(0f, Offset);
        Assert.Equal(0f, bar.Value, 3);
    }

    [Fact]
    public void A_horizontal_view_ignores_the_vertical_part_of_a_drag()
    {
        _view.Movement = UiMovement.Horizontal;
        for (var i = 0; i < 8; i++)
        {
            var s = UiTools.AddChild<UiSprite>(_panel.GameObject, "col" + i);
            s.SetDimensions(100, 400);
            // Eight columns of 100 start at the window's left edge, -200, so the content is 800
            // wide and has 400 to scroll.
            s.Transform.LocalPosition = new Vector3(-150 + 100 * i, 0, 0);
            s.GameObject.AddComponent<UiCollider>();
            s.GameObject.AddComponent<UiDragScrollView>();
        }
        Host.Step();
        Drag(new Vector2(360, 640), new Vector2(-200, -150), steps: 5, release: false);
        Assert.Equal(0f, _view.Transform.LocalPosition.Y);
        Assert.True(_view.Transform.LocalPosition.X < -150f);
    }
}
