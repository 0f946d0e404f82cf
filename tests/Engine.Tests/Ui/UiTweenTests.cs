/*
 * Checks tweens by stepping the host with fixed time steps and comparing the value reached with
 * the elapsed share of the duration. Alpha and position tweens are read through the object they
 * change, while a private probe records the bare factor, so that styles, delay, clock and curve
 * can be checked without a target. Host.Step takes a count and a step length, or either one alone.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiTweenTests : UiScene
{
    private UiSprite Sprite() => UiTools.AddChild<UiSprite>(Main, "s");

    [Fact]
    public void A_forward_alpha_tween_finishes_once_and_the_reverse_brings_it_back_to_zero()
    {
        var s = Sprite();
        var tween = s.GameObject.AddComponent<TweenAlpha>();
        tween.From = 0;
        tween.To = 1;
        tween.Duration = 0.5f;
        var finished = 0;
        UiTweener? seen = null;
        tween.OnFinished.Add(() =>
        {
            finished++;
            seen = UiTweener.Current;
        });
        // Writes the start value at once, so alpha reads 0 before a step has run.
        tween.ResetToBeginning();
        Assert.Equal(0f, s.Alpha);

        // One second is twice the duration; the surplus steps show that the finish is not reported
        // again.
        Host.Step(20, 0.05f);
        Assert.Equal(1, finished);
        Assert.Same(tween, seen);
        Assert.Equal(1f, s.Alpha);
        Assert.False(tween.Enabled);

        tween.PlayReverse();
        Host.Step(5, 0.05f);
        Assert.InRange(s.Alpha, 0.45f, 0.55f);
        Host.Step(10, 0.05f);
        Assert.Equal(0f, s.Alpha);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_finish_action_may_play_the_tween_back_as_a_fade_screen_does()
    {
        var s = Sprite();
        var tween = TweenAlpha.Begin(s.GameObject, 0.2f, 0f);
        var ends = 0;
        tween.OnFinished.Add(() =>
        {
            // The count lets the first end alone start the way back, from 0 to the 1 the sprite
            // had when the tween began.
            if (++ends == 1) tween.PlayReverse();
        });
        Host.Step(30, 0.05f);
        Assert.Equal(2, ends);
        Assert.Equal(1f, s.Alpha);
    }

    [Fact]
    public void A_ping_pong_factor_goes_up_to_one_and_back_to_zero()
    {
        var probe = Main.AddComponent<Probe>();
        probe.Style = UiTweenStyle.PingPong;
        probe.Duration = 1f;
        var seen = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step(0.1f);
            // Rounding hides the drift of adding 0.1 repeatedly, so the list can be compared
            // exactly.
            seen.Add(MathF.Round(probe.Last, 2));
        }
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f],
            seen);
        Assert.True(probe.Enabled);
    }

    [Fact]
    public void A_loop_starts_over_and_never_finishes()
    {
        var probe = Main.AddComponent<Probe>();
        probe.Style = UiTweenStyle.Loop;
        probe.Duration = 1f;
        var finished = 0;
        probe.OnFinished.Add(() => finished++);
        Host.Step(12, 0.1f);
        // 1.2 seconds into a loop of one second is 0.2 of the second round.
        Assert.InRange(probe.Last, 0.19f, 0.21f);
        Assert.Equal(0, finished);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_game_time_tween_holds_at_time_scale_zero_and_a_real_time_one_does_not(bool realTime, float expected)
    {
        Host.World.Clock.TimeScale = 0;
        var probe = Main.AddComponent<Probe>();
        probe.IgnoreTimeScale = realTime;
        probe.Duration = 0.5f;
        // Two seconds pass, four times the duration, but only the real-time tween sees them.
        Host.Step(40, 0.05f);
        Assert.Equal(expected, probe.Last);
    }

    [Fact]
    public void The_delay_passes_before_the_tween_moves()
    {
        var probe = Main.AddComponent<Probe>();
        probe.Delay = 0.5f;
        probe.Duration = 1f;
        Host.Step(5, 0.1f);
        Assert.Equal(0f, probe.Last);
        Host.Step(5, 0.1f);
        // Of the second that has passed, 0.5 went to the delay, leaving half the duration.
        Assert.InRange(probe.Last, 0.49f, 0.51f);
    }

    [Fact]
    public void Begin_with_no_duration_shows_the_end_at_once_and_stays_disabled()
    {
        var go = UiTools.AddChild(Main, "p");
        var t = TweenPosition.Begin(go, 0f, new Vector3(50, 60, 0));
        // Checked without a step: Begin itself has moved the object.
        Assert.Equal(new Vector3(50, 60, 0), go.Transform.LocalPosition);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void A_position_tween_rewound_from_where_an_item_was_dropped_slides_it_home()
    {
        var go = UiTools.AddChild(Main, "item");
        var t = TweenPosition.Begin(go, 0.3f, new Vector3(100, 0, 0));
        Host.Step(30, 0.05f);
        go.Transform.LocalPosition = new Vector3(-40, 80, 0);
        // The new start must be set before the rewind, which writes it to the object. Halfway, at
        // 0.15 of 0.3 seconds, x is the middle of -40 and 100, which is 30.
        t.From = go.Transform.LocalPosition;
        t.ResetToBeginning();
        t.PlayForward();
        Host.Step(3, 0.05f);
        Assert.Equal(30f, go.Transform.LocalPosition.X, 2);
        Host.Step(10, 0.05f);
        Assert.Equal(new Vector3(100, 0, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void The_curve_shapes_the_factor_handed_to_the_tween()
    {
        var probe = Main.AddComponent<Probe>();
        probe.Duration = 1f;
        // The peak is in the middle, so the factor is 1 at half time and back at 0 when the tween
        // has run its full course.
        probe.Curve = AnimationCurve.Polyline((0, 0), (0.5f, 1), (1, 0));
        Host.Step(5, 0.1f);
        Assert.Equal(1f, probe.Last, 3);
        Host.Step(5, 0.1f);
        Assert.Equal(0f, probe.Last, 3);
    }

    private sealed class Probe : UiTweener
    {
        public float Last;

        /// <summary>
        /// Receives the factor after style and curve have shaped it.
        /// </summary>
        protected override void OnUpdate(float factor, bool isFinished) => Last = factor;
    }
}
