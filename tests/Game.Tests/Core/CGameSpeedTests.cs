/*
 * Checks game speed and the small timers against clocks that the tests move by hand, so no real
 * time has to pass. The speed test compares what CGameSpeed writes to the host's clock with what
 * it keeps for itself. The timer tests advance the fake clock or step the host first and read the
 * timer afterwards, because the readings depend on that order.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core;

public class CGameSpeedTests
{
    [Fact]
    public void Speed_sets_the_time_scale_and_the_fixed_step_and_a_pause_keeps_the_chosen_speed()
    {
        using var host = new HeadlessHost();
        var speed = new GameObject("Speed").AddComponent<CGameSpeed>();
        var clock = host.World.Clock;
        Assert.Same(speed, Global.GameSpeed);
        Assert.Equal(1f, speed.TimeScale);

        speed.SetSpeed(EGAME_SPEED_TYPE.Up);
        Assert.Equal((1.75f, 0.035f), (clock.TimeScale, clock.FixedDeltaTime), new ScaleComparer());
        speed.SetSpeed(EGAME_SPEED_TYPE.Def);
        Assert.Equal((1f, 0.02f), (clock.TimeScale, clock.FixedDeltaTime), new ScaleComparer());

        // The pause holds the clock at 0 while a speed chosen meanwhile waits in speed.TimeScale;
        // the fixed step stays at 0.02 instead of following to 0.035.
        speed.SetPause(true);
        speed.SetSpeed(EGAME_SPEED_TYPE.Up);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(1.75f, speed.TimeScale);
        Assert.Equal(0.02f, clock.FixedDeltaTime, 0.0001f);
        speed.SetPause(false);
        Assert.Equal(1.75f, clock.TimeScale);

        // A value outside the enum is remembered as the type, but the clock keeps the scale it
        // had, 1.75.
        speed.SetSpeed((EGAME_SPEED_TYPE)9);
        Assert.Equal((EGAME_SPEED_TYPE)9, speed.gameSpeedType);
        Assert.Equal(1.75f, clock.TimeScale);
    }

    private sealed class ScaleComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 1e-5f && Math.Abs(x.Item2 - y.Item2) < 1e-5f;

        /// <summary>
        /// Equality within a tolerance is not transitive, so a constant is the hash that cannot
        /// contradict Equals.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

public class SmallTimerTests
{
    [Fact]
    public void System_timer_counts_whole_milliseconds_on_the_monotonic_clock()
    {
        var clock = new FakeMonotonicClock();
        clock.Advance(100);
        var timer = new CSystemTimer(clock);
        // 12.5 ms are cut to 12, and reading DeltaTime starts a new interval, so the second read
        // gives 0.
        clock.Advance(0.0125);
        Assert.Equal(12L, timer.DeltaTime);
        Assert.Equal(0L, timer.DeltaTime);
        // 3,000,000 s are 3,000,000,000 ms, past the range of int. The 100 s before construction
        // are not counted.
        clock.Advance(3_000_000);
        Assert.Equal(3_000_000_012L, timer.SystemTime);

        timer.Set(5);
        Assert.Equal(3_000_000_012L, timer.SystemTime);
    }

    [Fact]
    public void Defense_and_idle_timers_count_game_time()
    {
        using var host = new HeadlessHost();
        DefenseTimer.Set(1f);
        host.Step(0.5f);
        Assert.False(DefenseTimer.IsEndTime());
        host.Step(0.6f);
        Assert.True(DefenseTimer.IsEndTime());

        var idle = new GameObject("Idle").AddComponent<CIdleTimer>();
        idle.AddTimer(0, 2f, "1.5a");
        Assert.Equal("00:02", idle.RemainingTimeString(0));
        Assert.Equal("", idle.RemainingTimeString(1));
        Assert.Equal(1500, (int)idle.listTimer[0].GetBigInteger);

        host.Step(3f);
        Assert.True(idle.RemainingTime(0) < 0);
        // The expired timer starts again at its full 2 s once Pause is false and a frame has run.
        idle.Pause = false;
        host.Step(0.1f);
        Assert.Equal(2f, idle.RemainingTime(0), 0.01f);
        idle.SetDefTimer(0, 5f);
        Assert.Equal(5f, idle.listTimer[0].DefTime);
    }
}
