/*
 * Checks small widgets one at a time: the repeating button, the counting and random-point tweens,
 * the custom grid, the render queue setter and the sprite animation. Child hangs each widget under
 * the fixture's UI root, and tests that depend on time step the host with chosen frame lengths, so
 * the expected moments can be worked out by hand. Some tests change the current culture or the
 * clock's time scale, which reach beyond the widget; Dispose puts the culture back.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    /// <summary>
    /// Captured when the test object is built, before a test can change it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _ui.Dispose();
    }

    private GameObject Child(string name) => UiTools.AddChild(_ui.Root.m_MainUIRoot!, name);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_held_button_repeats_at_shrinking_intervals_on_real_time_even_while_paused(float timeScale)
    {
        // A scale of 0 stops game time, so repeats can come only from unscaled time, which is also
        // what the clicks are stamped with.
        Clock.TimeScale = timeScale;
        var button = Child("Plus").AddComponent<UIButtonPress>();
        var clicks = new List<double>();
        button.AddClick(() => clicks.Add(Clock.UnscaledTime));
        var pressed = Clock.UnscaledTime;

        button.OnPress(true);
        // One second in 1 ms frames. The gaps are 0.25, 0.25, 0.24 and 0.23 s; a fifth click would
        // come after 1 s. The 6 ms allowance is for clicks that land on the frames after they are
        // due.
        _ui.Host.Step(1000, 0.001f);

        Assert.Equal(4, clicks.Count);
        double[] expected = [0.25, 0.50, 0.74, 0.97];
        for (var i = 0; i < 4; i++) Assert.InRange(clicks[i] - pressed, expected[i], expected[i] + 0.006);

        // Five more seconds of holding bring the value down to its floor, just under 0.1; both
        // bounds lie below 0.1 itself.
        _ui.Host.Step(500, 0.01f);
        Assert.InRange(button.mAccTime, 0.0999f, 0.09999999f);
        button.OnPress(false);
        var count = clicks.Count;
        // Half a second is several repeats long at that rate, so a button that missed its release
        // would be caught.
        _ui.Host.Step(50, 0.01f);
        Assert.Equal(count, clicks.Count);
    }

    [Fact]
    public void A_disabled_held_button_does_not_repeat()
    {
        var button = Child("Plus").AddComponent<UIButtonPress>();
        var clicks = 0;
        button.AddClick(() => clicks++);
        button.IsEnabled = false;
        button.OnPress(true);
        // One second, in which an enabled button would have clicked four times.
        _ui.Host.Step(100, 0.01f);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// German groups digits with a point and French with a space, yet the label must use commas.
    /// 1234.4 loses its fraction, and 16,777,217 is 2^24 + 1, which a float cannot hold, so the
    /// target is already 16,777,216.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 1_000_000f, "1,000,000")]
    [InlineData("fr-FR", 1234.4f, "1,234")]
    [InlineData("en-US", 16_777_217f, "16,777,216")]
    public void A_counting_point_label_ends_on_the_grouped_target_whatever_the_culture(string culture, float target, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var label = WindowLayouts.Label(Child("Gold"), "", 30, Vector3.Zero, Color.White);
        var tween = label.GameObject.AddComponent<TweenCountPoint>();
        // Set before Begin, which has to take up this component: a second one would have no label
        // to write to.
        tween.uiText = label;
        TweenCountPoint.Begin(label.GameObject, 0.5f, target);
        // 10 frames of 0.02 s are 0.2 s of the 0.5 s count, so the label is still on its way; 30
        // more bring it to 0.8 s, past the end.
        _ui.Host.Step(10, 0.02f);
        Assert.NotEqual(text, label.Text);
        _ui.Host.Step(30, 0.02f);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void The_single_precision_count_advances_in_steps_above_sixteen_million()
    {
        var tween = Child("Big").AddComponent<TweenCountPoint>();
        tween.from = 16_777_216;
        tween.to = 16_777_216 + 10;
        // Sampled directly instead of by stepping, so that the factor is exactly 0.15.
        tween.Sample(0.15f, false);
        // 16,777,217.5 exactly; in single precision the next step up is 16,777,218.
        Assert.Equal(16_777_218d, tween.value);
    }

    [Fact]
    public void A_count_begun_with_no_duration_shows_its_end_at_once_in_plain_number_form()
    {
        var label = WindowLayouts.Label(Child("Count"), "", 30, Vector3.Zero, Color.White);
        label.GameObject.AddComponent<TweenCount>().uiText = label;
        // The host is not stepped here: with no duration, Begin itself must write the end value
        // and switch the tween off. The second call shows that a finished tween can be begun
        // again.
        var tween = TweenCount.Begin(label.GameObject, 0f, 12.5f);
        Assert.Equal("12.5", label.Text);
        Assert.False(tween.Enabled);
        TweenCount.Begin(label.GameObject, 0f, 3f);
        Assert.Equal("3", label.Text);
    }

    [Fact]
    public void A_random_point_tween_jumps_once_per_cycle_at_its_start_not_at_the_turn()
    {
        var go = Child("Sparkle");
        var tween = TweenPositionRandom.Begin(go, 0.5f, new Vector3(100, 100, 0));
        // Together with the target this gives a range of -100 to 100 on x, which every frame is
        // held to.
        tween.from = new Vector3(-100, -100, 0);
        tween.Style = UiTweenStyle.PingPong;
        var jumps = 0;
        // Read before the first step, so the jump at the start of the first cycle is counted too.
        var last = go.Transform.LocalPosition;
        for (var i = 0; i < 1500; i++)
        {
            _ui.Host.Step(0.001f);
            var now = go.Transform.LocalPosition;
            if (now != last) jumps++;
            last = now;
            Assert.InRange(now.X, -100f, 100f);
        }
        // 1.5 s of ping-pong over 0.5 s: at factor 0 at the start and at 1.0 s, never at the turns at 0.5 and 1.5 s.
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void A_custom_grid_with_relayout_off_leaves_its_children_in_place()
    {
        var grid = Child("Grid").AddComponent<UICustomGrid>();
        var a = UiTools.AddChild(grid.GameObject, "a");
        var b = UiTools.AddChild(grid.GameObject, "b");
        b.Transform.LocalPosition = new Vector3(7, 7, 0);
        // While the flag is off, Reposition must return without touching b, whose odd place (7, 7)
        // no layout would give. With it on, the second child goes one cell width to the right of
        // the first.
        grid.m_Reposition = false;
        grid.Reposition();
        Assert.Equal(new Vector3(7, 7, 0), b.Transform.LocalPosition);
        grid.m_Reposition = true;
        grid.Reposition();
        Assert.Equal(new Vector3(grid.CellWidth, 0, 0), b.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
    }

    [Fact]
    public void Models_in_a_window_take_the_layouts_render_queue_on_their_own_materials()
    {
        var shared = new Material("Hero");
        var root = Child("Model");
        root.SetActive(false);
        // The root, a child and a grandchild share one material, so the queue must reach every
        // depth and each renderer needs its own copy; the shared material must not take the value.
        var renderers = new[] { root, UiTools.AddChild(root, "Body"), UiTools.AddChild(UiTools.AddChild(root, "Arm"), "Hand") }
            .Select(go => { var r = go.AddComponent<MeshRenderer>(); r.SharedMaterial = shared; return r; }).ToArray();
        // Set while the root is inactive, so the component already has 3100 when it starts.
        root.AddComponent<UI3DObjectRenderQueue>().m_queues = 3100;
        root.SetActive(true);
        _ui.Host.Step();
        Assert.All(renderers, r => Assert.Equal(3100, r.Material.RenderQueue));
        Assert.All(renderers, r => Assert.True(r.HasOwnMaterial));
        Assert.NotEqual(3100, shared.RenderQueue);
    }

    [Fact]
    public void A_sprite_animation_starts_at_its_chosen_frame()
    {
        // 64 by 16 pixels at four bytes each, cut below into four frames of 16 by 16 named spark_0
        // to spark_3.
        var atlas = new Atlas("Frames", Texture.FromPixels("Frames", 64, 16, new byte[64 * 16 * 4]));
        for (var i = 0; i < 4; i++) atlas.Add("spark_" + i, new Rect(i * 16, 0, 16, 16));
        var sprite = UiTools.AddChild<UiSprite>(Child("Spark"), "Sprite");
        sprite.Atlas = atlas;
        sprite.SpriteName = "spark_0";
        var anim = sprite.GameObject.AddComponent<UISpriteAnimationEx>();
        anim.NamePrefix = "spark_";
        anim.mStartIndex = 3;
        // Paused so that the step applies the start frame without playing on from it; the sprite
        // began on spark_0, so spark_3 can only come from mStartIndex.
        anim.Pause();
        _ui.Host.Step();
        Assert.Equal(3, anim.Frame);
        Assert.Equal("spark_3", sprite.SpriteName);
    }
}
