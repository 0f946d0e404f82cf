/*
 * Checks a game clock's steady time on fake wall and monotonic clocks: a zone change leaves it
 * alone, while setting its offset or replacing its wall changes what it shows. The last test reads
 * the real system clock instead.
 */
using Ironmerge.Engine.Time;

namespace Ironmerge.Engine.Tests.Time;

public sealed class WallClockTests
{
    private static readonly DateTime Start = new(2026, 3, 28, 23, 30, 0);

    [Fact]
    public void A_change_of_time_zone_moves_the_local_time_and_leaves_the_instant_and_the_steady_clock()
    {
        var wall = new FakeWallClock(Start, TimeSpan.FromHours(1));
        var clock = new GameClock(wall, new FakeMonotonicClock());
        var utc = wall.UtcNow;
        // Start is 23:30 at UTC+1, so the instant is 22:30 UTC.
        Assert.Equal((Start, Start.AddHours(-1), TimeSpan.FromHours(1)), (wall.Now, utc, clock.SteadyUtcOffset));

        // Daylight saving starts, then the device flies to UTC+14 and back.
        foreach (var offset in new[] { 2, 14, 1 })
        {
            wall.SetUtcOffset(TimeSpan.FromHours(offset));
            Assert.Equal(utc.AddHours(offset), wall.Now);
            Assert.Equal(utc, wall.UtcNow);
            Assert.Equal(Start, clock.SteadyNow);
        }

        wall.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(Start.AddMinutes(90), clock.SteadyNow);
        Assert.Equal(DateTimeKind.Local, clock.SteadyNow.Kind);
    }

    [Fact]
    public void The_steady_clock_keeps_the_offset_it_is_given_and_a_new_wall_brings_its_own()
    {
        var wall = new FakeWallClock(Start, TimeSpan.FromHours(9));
        var clock = new GameClock(wall, new FakeMonotonicClock()) { SteadyUtcOffset = TimeSpan.FromHours(-5) };
        // 23:30 at UTC+9 is 14:30 UTC, which the given UTC-5 shows as 09:30, 14 hours before
        // Start.
        Assert.Equal(Start.AddHours(-14), clock.SteadyNow);

        // The new wall's offset of 3 hours replaces the -5 set by hand, so the steady time equals
        // the wall's again.
        clock.Wall = new FakeWallClock(Start, TimeSpan.FromHours(3));
        Assert.Equal((TimeSpan.FromHours(3), Start), (clock.SteadyUtcOffset, clock.SteadyNow));
    }

    [Fact]
    public void The_systems_clock_reports_the_offset_of_its_time_zone() =>
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow), new SystemWallClock().UtcOffset);
}
