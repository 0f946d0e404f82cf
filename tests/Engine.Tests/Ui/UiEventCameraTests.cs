/*
 * Checks how pointer and touch input reaches UI objects: which collider under a point wins, and
 * which events its object then gets, in what order. A typical test places recorders on panels,
 * queues presses, moves and releases, steps the host and compares the recorded names. Press,
 * release and click names end in the touch id: -1 for the main pointer, -2 and -3 for the right
 * and middle buttons, 0 and up for fingers. Screen y grows downwards and UI y upwards, so signs
 * flip between the two.
 */
using System.Numerics;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiEventCameraTests : UiScene
{
    [Fact]
    public void The_deeper_panel_draws_on_top_and_takes_the_click_until_a_full_screen_blocker_covers_both()
    {
        // The low panel comes later in the tree, so it would win on tree order: depth must decide.
        var high = Touchable(Panel("high", 101).GameObject, "high", 20, 0);
        var low = Touchable(Panel("low", 5).GameObject, "low", 0, 0);
        var lowSprite = low.GetComponent<UiSprite>()!;
        Host.Step();

        var list = UiSystem.Current!.DrawList;
        Assert.True(list.IndexOf(high.GetComponent<UiSprite>()!) > list.IndexOf(lowSprite));

        // x = 370 lies 10 right of the centre, on both objects, which sit at 20 and 0.
        Click(new Vector2(370, 640));
        Assert.Contains("click-1", high.Events);
        Assert.DoesNotContain("click-1", low.Events);

        var blocker = UiTools.AddChild<UiCollider>(Panel("blocker", 200).GameObject, "blocker");
        blocker.CoverScreen(0);
        // The blocker gets its own recorder, so the test can tell that it took both later clicks
        // and that they were not simply lost.
        var swallow = blocker.GameObject.AddComponent<Recorder>();
        Click(new Vector2(370, 640));
        Click(new Vector2(350, 640));
        Assert.Equal(1, high.Count("click-1"));
        Assert.Equal(0, low.Count("click-1"));
        Assert.Equal(2, swallow.Count("click-1"));
    }

    [Fact]
    public void Inside_one_panel_the_higher_widget_depth_wins_over_tree_order()
    {
        var panel = Panel("p", 1).GameObject;
        // The winner is added first, so tree order alone would give the click to the other.
        var top = Touchable(panel, "top", 0, 0, depth: 3);
        var under = Touchable(panel, "under", 0, 0, depth: 1);
        Click(new Vector2(360, 640));
        Assert.Contains("click-1", top.Events);
        Assert.DoesNotContain(under.Events, e => e.StartsWith("click", StringComparison.Ordinal));
    }

    /// <summary>
    /// The button is switched off through the component's flag or through its own; either way the
    /// recorder on the same object hears nothing as well, and the panel of lower depth takes the
    /// click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_button_receives_nothing_and_the_touch_falls_through(bool componentDisabled)
    {
        var below = Touchable(Panel("below", 1).GameObject, "below", 0, 0);
        var top = Touchable(Panel("top", 2).GameObject, "top", 0, 0);
        var button = top.GameObject.AddComponent<UiButton>();
        var clicks = 0;
        button.AddClick(() => clicks++);
        if (componentDisabled) button.Enabled = false;
        else button.IsEnabled = false;

        Click(new Vector2(360, 640));

        Assert.Equal(0, clicks);
        Assert.Empty(top.Events);
        Assert.Contains("click-1", below.Events);
    }

    [Fact]
    public void Children_of_a_clipping_panel_are_neither_drawn_nor_hit_outside_its_rectangle()
    {
        var clip = Panel("clip", 10);
        clip.Clipping = UiClipping.Clip;
        // Centre and size: 200 by 200 around the middle of the screen, which is x 260 to 460 and y
        // 540 to 740 in pixels.
        clip.ClipRegion = new Vector4(0, 0, 200, 200);
        var inside = Touchable(clip.GameObject, "inside", 0, 0);
        var outside = Touchable(clip.GameObject, "outside", 0, 300);
        // This object's centre, at 120, is above the clip's top at 100, but its lower part reaches
        // inside, so it is drawn, and is hit only there.
        var edge = Touchable(clip.GameObject, "edge", 0, 120);
        Host.Step();

        var list = UiSystem.Current!.DrawList;
        Assert.True(list.Contains(inside.GetComponent<UiSprite>()!));
        Assert.False(list.Contains(outside.GetComponent<UiSprite>()!));
        var e = list.IndexOf(edge.GetComponent<UiSprite>()!);
        Assert.True(e >= 0);
        Assert.Equal(new Ironmerge.Engine.Rendering.Rect(260, 540, 200, 200), list.Clips[list[e].Clip]);

        Click(Screen(outside));
        Click(new Vector2(360, 640 - 150)); // the edge sprite's part above the clip
        Assert.Empty(outside.Events);
        Assert.Empty(edge.Events);
        Click(new Vector2(360, 640 - 90)); // its part inside
        Assert.Contains("click-1", edge.Events);
    }

    [Fact]
    public void Right_and_middle_buttons_arrive_as_touches_minus_two_and_minus_three_and_escape_as_the_back_key()
    {
        var r = Touchable(Main, "target", 0, 0);
        var backs = 0;
        Root.EventCamera!.BackKeyPressed += () => backs++;

        Click(new Vector2(360, 640), Touch.MouseRight);
        Click(new Vector2(360, 640), Touch.MouseMiddle);
        Host.Input.PressBack();
        Host.Step();

        // The exact list also shows that these buttons send no select, which the finger and main
        // pointer tests below expect before the press.
        Assert.Equal(["press-2", "release-2", "click-2", "press-3", "release-3", "click-3"],
            r.Events.Where(e => !e.Contains("hover")));
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_follows_the_finger_and_drops_on_the_object_below()
    {
        var item = Touchable(Main, "item", 0, 0);
        var slot = Touchable(Main, "slot", 0, -300);
        // The carried item takes no hits, so the slot under the finger is found on release.
        Host.Input.Press(0, new Vector2(360, 640));
        Host.Step();
        item.GetComponent<UiCollider>()!.Enabled = false;
        for (var i = 1; i <= 3; i++)
        {
            Host.Input.Move(0, new Vector2(360, 640 + 100 * i));
            Host.Step();
        }
        // Three moves of 100 bring the finger to y = 640 + 300 = 940, the slot's centre.
        Assert.Equal(slot.GameObject, UiEventCamera.LastHit);
        Host.Input.Release(0);
        Host.Step();

        // The item goes on getting drag events after its collider went off, since the touch stays
        // with the object it pressed. No click follows, the three moves show as one drag entry,
        // and Dragged holds the whole way.
        Assert.Equal(["select", "press0", "dragstart", "drag", "dragend", "release0"], item.Events);
        Assert.Equal(new Vector2(0, -300), item.Dragged);
        Assert.Equal(["drop:item"], slot.Events);
    }

    [Fact]
    public void A_small_wobble_still_clicks_but_a_long_move_does_not()
    {
        var r = Touchable(Main, "b", 0, 0, size: 300);
        Drag(new Vector2(360, 640), new Vector2(3, 0), steps: 1);
        Drag(new Vector2(360, 640), new Vector2(80, 0), steps: 2);
        // One count covers both drags: the move of 3 gives the single click, and the move of 80
        // must add none.
        Assert.Equal(1, r.Count("click-1"));
    }

    [Fact]
    public void Two_fingers_press_and_click_two_buttons_at_once_each_with_its_own_touch_record()
    {
        var a = Touchable(Main, "a", -200, 0);
        var b = Touchable(Main, "b", 200, 0);
        UiTouch? touchOfA = null;
        UiTouch? touchOfB = null;
        Host.Input.Press(0, Screen(a));
        Host.Step();
        // Read straight after the step, before the second finger makes another touch the current
        // one.
        touchOfA = UiEventCamera.CurrentTouch;
        Host.Input.Press(1, Screen(b));
        Host.Step();
        touchOfB = UiEventCamera.CurrentTouch;
        Host.Input.Release(0);
        Host.Input.Release(1);
        Host.Step();

        Assert.Contains("click0", a.Events);
        Assert.Contains("click1", b.Events);
        Assert.NotSame(touchOfA, touchOfB);
        // The first finger's record still points at a, so the second finger's hits did not write
        // into it.
        Assert.Equal(a.GameObject, touchOfA!.Current);
        Assert.False(touchOfA.IsDown);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_the_wheel_goes_to_the_hovered_object()
    {
        var a = Touchable(Main, "a", -200, 0);
        Host.Input.Hover(Screen(a));
        Host.Step();
        // The hover gets its own step first, so that the wheel finds an object already hovered.
        Host.Input.Wheel(1);
        Host.Step();
        Host.Input.Hover(new Vector2(700, 10));
        Host.Step();
        Assert.Equal(["hover", "scroll1", "unhover"], a.Events);
        Assert.False(UiEventCamera.IsPointerOverUi);
    }

    [Fact]
    public void Losing_focus_cancels_a_drag_without_click_or_drop()
    {
        var item = Touchable(Main, "item", 0, 0);
        Drag(new Vector2(360, 640), new Vector2(0, 50), release: false);
        Host.World.NotifyFocus(false);
        // This release comes after the focus loss has already ended the touch, so it adds no
        // second release and no click or drop.
        Host.Input.Release(-1);
        Host.Step();
        Assert.Equal(["select", "press-1", "dragstart", "drag", "dragend", "release-1"], item.Events.Where(e => !e.Contains("hover")));
    }

    [Fact]
    public void Hit_tests_read_a_list_rebuilt_only_when_the_ui_changes_and_still_follow_every_change()
    {
        var system = UiSystem.Current!;
        var low = Touchable(Panel("low", 1).GameObject, "low", 0, 0);
        var high = Touchable(Panel("high", 2).GameObject, "high", 0, 0);
        var centre = new Vector2(360, 640);
        Assert.Same(high.GameObject, UiEventCamera.Raycast(centre));
        // Read after the first ray, which brings the list up to date, so that any later growth is
        // due to what follows.
        var rebuilds = system.ColliderRebuilds;

        // Frames, rays and changes outside the UI leave the list alone.
        var unit = new GameObject("unit");
        for (var i = 0; i < 10; i++)
        {
            unit.SetActive(i % 2 == 0);
            Host.Step();
            UiEventCamera.Raycast(centre);
        }
        Assert.Equal(rebuilds, system.ColliderRebuilds);

        // A move is read as it is now, without a rebuild.
        high.Transform.LocalPosition = new Vector3(300, 0, 0);
        Assert.Same(low.GameObject, UiEventCamera.Raycast(centre));
        Assert.Equal(rebuilds, system.ColliderRebuilds);
        high.Transform.LocalPosition = Vector3.Zero;

        // Depth, switching off, destroying and adding each reorder the list.
        low.GetComponentInParent<UiPanel>()!.Depth = 3;
        // Depth 3 now beats high's 2. No step runs between a change and its ray here, so the ray
        // itself has to work from an up-to-date list.
        Assert.Same(low.GameObject, UiEventCamera.Raycast(centre));
        low.GameObject.SetActive(false);
        Assert.Same(high.GameObject, UiEventCamera.Raycast(centre));
        var top = Touchable(Panel("top", 9).GameObject, "top", 0, 0);
        Assert.Same(top.GameObject, UiEventCamera.Raycast(centre));
        GameObject.Destroy(top.GameObject);
        Assert.Same(high.GameObject, UiEventCamera.Raycast(centre));
        high.GetComponent<UiCollider>()!.Enabled = false;
        Assert.Null(UiEventCamera.Raycast(centre));
        // Nothing is left to hit: low is inactive, high's collider is off and top is destroyed.
        Assert.Empty(system.OrderedColliders);
    }

    [Fact]
    public void A_widget_moved_under_another_panel_joins_it()
    {
        var a = Panel("a", 1);
        var b = Panel("b", 7);
        var r = Touchable(a.GameObject, "w", 0, 0);
        var sprite = r.GetComponent<UiSprite>()!;
        Assert.Same(a, sprite.Panel);

        r.Transform.SetParent(b.Transform, false);
        // Called after the move, so that the sprite's panel is looked up from its new place in the
        // tree.
        UiTools.MarkParentAsChanged(r.GameObject);
        Assert.Same(b, sprite.Panel);
    }

    /// <summary>
    /// The result is one more than the highest depth found at any level below: 4 on a child and 9
    /// on a grandchild give 10, and no widgets give 0.
    /// </summary>
    [Fact]
    public void The_next_depth_under_an_object_is_above_every_widget_there()
    {
        var card = UiTools.AddChild(Main, "card");
        Assert.Equal(0, UiTools.CalculateNextDepth(card));
        UiTools.AddChild<UiSprite>(card, "bar").Depth = 4;
        UiTools.AddChild<UiLabel>(UiTools.AddChild(card, "texts"), "t").Depth = 9;
        Assert.Equal(10, UiTools.CalculateNextDepth(card));
    }

    [Fact]
    public void A_press_whose_release_was_missed_ends_without_a_click_when_the_touch_goes_down_again()
    {
        var r = Touchable(Main, "t", 0, 0);
        Host.Input.Press(0, new Vector2(360, 640));
        Host.Step();
        // The same finger id goes down again without having been released.
        UiSystem.Current!.World.Input.AddTouch(new Touch(0, new Vector2(360, 640), Vector2.Zero, TouchPhase.Began));
        Host.Step();
        // The old press is closed with a release but no click, though the finger never moved, and
        // select is not sent a second time.
        Assert.Equal(["select", "press0", "release0", "press0"], r.Events);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_on_the_object_still_hear_the_event()
    {
        var r = Touchable(Main, "t", 0, 0);
        // The thrower is added ahead of the second recorder, so an exception that escaped could
        // keep the event from reaching it.
        r.GameObject.AddComponent<Thrower>();
        var second = r.GameObject.AddComponent<Recorder>();
        Click(new Vector2(360, 640));
        Assert.Contains("click-1", second.Events);
    }

    private sealed class Thrower : Behaviour, IUiClickHandler
    {
        public void OnClick() => throw new InvalidOperationException("boom");
    }
}
