/*
 * Checks the UI controls, mostly by driving a headless host: a test builds a control on a sprite
 * with a collider, queues pointer or keyboard input, steps the host so that the input is handled,
 * and reads the control's state and the looks of its sprites and labels. The screen is 720 by
 * 1280, so (360, 640) is its centre, where a control sits unless a test moves it. Queued input
 * needs a step to take effect, while values set from code are read back straight away.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiControlTests : UiScene
{
    /// <summary>
    /// The sprite and collider go on first so that the control finds them on its object: the button
    /// test casts Target to UiSprite without ever setting it.
    /// </summary>
    private T Control<T>(string name, int w = 200, int h = 60) where T : Component, new()
    {
        var s = UiTools.AddChild<UiSprite>(Main, name);
        s.SetDimensions(w, h);
        s.GameObject.AddComponent<UiCollider>();
        return s.GameObject.AddComponent<T>();
    }

    [Fact]
    public void A_button_tints_while_pressed_runs_its_click_actions_and_shows_its_disabled_look()
    {
        var button = Control<UiButton>("ok");
        // With a duration of 0 the tint is complete after the one step below instead of fading
        // over several frames.
        button.Duration = 0;
        var caption = UiTools.AddChild<UiLabel>(button.GameObject, "caption");
        button.Text = "OK";
        var sprite = (UiSprite)button.Target!;
        UiButton? current = null;
        button.AddClick(() => current = UiButton.Current);

        Host.Input.Press(-1, new Vector2(360, 640));
        Host.Step();
        Assert.Equal(button.PressedColor, sprite.Color);
        Host.Input.Release(-1);
        Host.Step();
        Assert.Same(button, current);
        Assert.Equal("OK", caption.Text);

        button.IsEnabled = false;
        Assert.Equal(button.DisabledColor, sprite.Color);
        button.IsEnabled = true;
        Assert.Equal(Color.White, sprite.Color);
    }

    [Fact]
    public void A_button_ignores_the_right_mouse_button()
    {
        var button = Control<UiButton>("b");
        var clicks = 0;
        button.AddClick(() => clicks++);
        Host.Input.Press(Ironmerge.Engine.Input.Touch.MouseRight, new Vector2(360, 640));
        Host.Step();
        Assert.False(button.IsPressed);
        Host.Input.Release(Ironmerge.Engine.Input.Touch.MouseRight);
        Host.Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Clicks_pressed_and_released_before_one_frame_each_click_the_button_once(int clicks)
    {
        var button = Control<UiButton>("quick");
        var got = 0;
        button.AddClick(() => got++);
        for (var i = 0; i < clicks; i++)
        {
            Host.Input.Press(-1, new Vector2(360, 640));
            Host.Input.Release(-1);
        }
        // That is 4 frames for one click and 6 for two: two for each press and release, and two to
        // spare.
        Host.Step(2 * clicks + 2);
        Assert.Equal(clicks, got);
    }

    /// <summary>
    /// The first action changes the list during its own run: the removed action, whose turn had not
    /// come, is skipped at once, while the added one waits for the next run. The action that throws
    /// does not keep the last one from running.
    /// </summary>
    [Fact]
    public void Actions_added_or_removed_while_the_list_runs_take_effect_from_the_next_run()
    {
        var list = new UiActionList();
        var calls = new List<string>();
        Action? second = null;
        second = () => calls.Add("second");
        list.Add(() =>
        {
            calls.Add("first");
            list.Remove(second!);
            list.Add(() => calls.Add("added"));
        });
        list.Add(second);
        list.Add(() => throw new InvalidOperationException("broken"));
        list.Add(() => calls.Add("last"));
        list.Invoke();
        Assert.Equal(["first", "last"], calls);
        calls.Clear();
        list.Invoke();
        Assert.Equal(["first", "last", "added"], calls);
    }

    [Fact]
    public void Toggles_of_one_group_exclude_each_other_and_setting_without_notice_runs_no_actions()
    {
        var a = Control<UiToggle>("a");
        var b = Control<UiToggle>("b");
        b.Transform.LocalPosition = new Vector3(0, -200, 0);
        a.Group = b.Group = 3;
        var check = UiTools.AddChild<UiSprite>(a.GameObject, "check");
        a.Checkmark = check;
        var changes = new List<string>();
        a.OnChange.Add(() => changes.Add($"a={UiToggle.Current!.Value}"));
        b.OnChange.Add(() => changes.Add($"b={UiToggle.Current!.Value}"));

        Click(a);
        Assert.True(a.Value);
        Assert.Equal(1f, check.Alpha);
        // In a group, a click on the checked toggle leaves it checked, unlike the lone toggle
        // below, and runs no actions: the list at the end holds a=True once.
        Click(a);
        Assert.True(a.Value);
        Click(b);
        Assert.False(a.Value);
        Assert.Equal(0f, check.Alpha);
        // The toggle that loses its check reports before the one that gains it.
        Assert.Equal(["a=True", "a=False", "b=True"], changes);

        // The silent set still unchecks b, and b's actions stay silent too, so the count remains
        // 3.
        a.Set(true, notify: false);
        Assert.False(b.Value);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void A_lone_toggle_flips_on_each_click()
    {
        var t = Control<UiToggle>("t");
        Click(t);
        Click(t);
        Click(t);
        Assert.True(t.Value);
    }

    [Fact]
    public void A_slider_jumps_to_the_pressed_point_and_follows_a_drag()
    {
        var slider = Control<UiSlider>("volume", 400, 40);
        slider.Background = slider.GetComponent<UiSprite>();
        var fill = UiTools.AddChild<UiSprite>(slider.GameObject, "fill");
        fill.Type = UiSpriteType.Filled;
        slider.Foreground = fill;
        var thumb = UiTools.AddChild(slider.GameObject, "thumb");
        slider.Thumb = thumb.Transform;
        var changes = 0;
        slider.OnChange.Add(() => changes++);

        // The bar is 400 wide around x = 360, so it runs from 160 to 560: x = 260 gives 100 / 400
        // = 0.25, and the thumb sits at -200 + 100 = -100 from the middle.
        Host.Input.Press(-1, new Vector2(360 - 100, 640));
        Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.FillAmount, 3);
        Assert.Equal(-100f, thumb.Transform.LocalPosition.X, 2);
        // x = 660 lies past the right end at 560: the slider still follows the touch there, and
        // its value stops at 1.
        Host.Input.Move(-1, new Vector2(360 + 300, 640));
        Host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Five steps mean five stops, 0, 0.25, 0.5, 0.75 and 1, so 0.4 goes to the nearest, 0.5. With
    /// 0 steps there is no snapping, and 3 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.4f, 0.4f)]
    [InlineData(5, 0.4f, 0.5f)]
    [InlineData(0, 3f, 1f)]
    public void A_progress_bar_keeps_its_value_in_range_and_on_its_steps(int steps, float set, float expected)
    {
        var bar = UiTools.AddChild<UiProgressBar>(Main, "bar");
        var fg = UiTools.AddChild<UiSprite>(bar.GameObject, "fg");
        fg.SetDimensions(300, 20);
        bar.Foreground = fg;
        bar.NumberOfSteps = steps;
        bar.Value = set;
        Assert.Equal(expected, bar.Value, 4);
        Assert.Equal((int)MathF.Round(300 * expected), fg.Width);
    }

    private UiInput Input(out UiLabel label)
    {
        var input = Control<UiInput>("code", 300, 50);
        label = UiTools.AddChild<UiLabel>(input.GameObject, "text");
        input.Label = label;
        input.DefaultText = "Enter code";
        return input;
    }

    [Fact]
    public void A_text_input_takes_typing_while_selected_up_to_its_length_and_submits_on_enter()
    {
        var input = Input(out var label);
        input.MaxLength = 5;
        var submitted = "";
        input.OnSubmit.Add(() => submitted = UiInput.Current!.Value);
        Assert.Equal("Enter code", label.Text);

        Host.Input.Type("ignored");
        Host.Step();
        Assert.Equal("", input.Value);

        Click(input);
        Assert.True(input.IsSelected);
        Host.Input.Type("ab[ff0000]cd");
        Host.Step();
        // Five characters are kept and the rest dropped, which cuts the bracketed part in two. The
        // label's encoding is off, so brackets show as typed.
        Assert.Equal("ab[ff", input.Value);
        Assert.StartsWith("ab[ff", label.Text);
        Assert.False(label.SupportEncoding);

        Host.Input.PressErase();
        Host.Step();
        Host.Input.PressSubmit();
        Host.Step();
        Assert.Equal("ab[f", submitted);
        Assert.False(input.IsSelected);
        Assert.Equal("ab[f", label.Text);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_and_a_press_elsewhere_lets_go()
    {
        var input = Input(out var label);
        Click(input);
        Host.Input.Type("x");
        Host.Step();
        var shown = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            shown.Add(label.Text);
        }
        // The 40 frames must show both phases of the blink and no other text; the set keeps each
        // text once.
        Assert.Equal(["x", "x|"], shown.Order());
        Click(new Vector2(10, 10));
        Assert.False(input.IsSelected);
        Assert.Equal("x", label.Text);
    }

    [Fact]
    public void A_secret_input_keeps_what_is_typed_and_shows_only_a_mark_a_character()
    {
        var input = Input(out var label);
        input.IsSecret = true;
        input.IsSelected = true;
        Host.Input.Type("hunter2");
        Host.Step();
        // Deselecting takes the caret off the label, leaving one star for each of the 7
        // characters.
        input.IsSelected = false;

        Assert.Equal("hunter2", input.Value);
        Assert.Equal("*******", label.Text);
        input.SetValue("", notify: false);
        Assert.Equal("Enter code", label.Text);
    }

    /// <summary>
    /// A minus sign is accepted only at the front of an integer: "-12a3-" loses the letter and the
    /// last minus.
    /// </summary>
    [Theory]
    [InlineData(UiInputValidation.Integer, "-12a3-", "-123")]
    [InlineData(UiInputValidation.Alphanumeric, "ab c!9", "abc9")]
    public void Validation_drops_the_characters_it_does_not_accept(UiInputValidation validation, string typed, string kept)
    {
        var input = Input(out _);
        input.Validation = validation;
        input.IsSelected = true;
        Host.Input.Type(typed);
        Host.Step();
        Assert.Equal(kept, input.Value);
    }

    [Fact]
    public void A_sprite_animation_walks_its_frames_by_name_and_can_start_elsewhere()
    {
        var atlas = new Atlas("UI_AnimTest", Texture.FromPixels("UI_AnimTest", 64, 64, new byte[64 * 64 * 4]));
        foreach (var n in new[] { "run_02", "run_00", "run_01", "idle" }) atlas.Add(n, new Rect(0, 0, 10, 10));
        var s = UiTools.AddChild<UiSprite>(Main, "anim");
        s.SetSprite(atlas, "idle");
        var anim = s.GameObject.AddComponent<StartAt>();
        anim.NamePrefix = "run_";
        anim.FramesPerSecond = 10;
        anim.Loop = false;
        // 0.01 s is short of the 0.1 s a frame lasts at 10 a second, so the picture shown is still
        // the one Start chose, index 1.
        Host.Step(0.01f);
        Assert.Equal(["run_00", "run_01", "run_02"], anim.SpriteNames);
        Assert.Equal("run_01", s.SpriteName);

        Host.Step(0.1f);
        Assert.Equal("run_02", s.SpriteName);
        Host.Step(5, 0.1f);
        Assert.Equal("run_02", s.SpriteName);
        Assert.False(anim.IsPlaying);

        // Three names are listed, so index 4 wraps round: 4 mod 3 = 1, which is run_01.
        anim.Frame = 4;
        Assert.Equal("run_01", s.SpriteName);
    }

    private sealed class StartAt : UiSpriteAnimation
    {
        /// <summary>
        /// The frame is set after base.Start, so that nothing the base does on starting can
        /// overwrite it.
        /// </summary>
        protected internal override void Start()
        {
            base.Start();
            Frame = 1;
        }
    }

    [Fact]
    public void A_name_card_lands_on_whole_units_over_its_world_point()
    {
        var card = UiTools.AddChild(Main, "card");
        UiPlacement.PlaceAtViewport(card.Transform, new Vector3(0.37f, 0.5f, 4f), Root.Camera!);
        // (0.37 - 0.5) * 720 = -93.6, floored to -94; the depth of 4 is dropped and z ends at 0.
        Assert.Equal(new Vector3(MathF.Floor((0.37f - 0.5f) * 720), 0, 0), card.Transform.LocalPosition);

        var camera = new GameObject("world camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // 2.5 units up lands 320 above the centre, half of the 640 in the upper half, so the view
        // reaches 5 units up. A point at 50 is outside it and gives false.
        Assert.True(UiPlacement.PlaceOverWorldPoint(card.Transform, new Vector3(0, 2.5f, 0), camera, Root.Camera!));
        Assert.Equal(new Vector3(0, 320, 0), card.Transform.LocalPosition);
        Assert.False(UiPlacement.PlaceOverWorldPoint(card.Transform, new Vector3(0, 50, 0), camera, Root.Camera!));
    }
}
