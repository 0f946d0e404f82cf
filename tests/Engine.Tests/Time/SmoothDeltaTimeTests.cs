/*
 * Steps a headless host with chosen frame times and checks how its clock smooths them.
 */
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Tests.Time;

public sealed class SmoothDeltaTimeTests
{
    [Fact]
    public void The_smoothed_frame_time_follows_game_time_without_jumping()
    {
        using var host = new HeadlessHost();
        var clock = host.World.Clock;
        host.Step(10, 0.02f);
        Assert.Equal(0.02f, clock.SmoothDeltaTime, 5);

        host.Step(0.1f); // one long frame moves it only part of the way
        Assert.InRange(clock.SmoothDeltaTime, 0.03f, 0.05f);
        host.Step(40, 0.02f);
        Assert.Equal(0.02f, clock.SmoothDeltaTime, 3);

        // A scale of 0 makes each frame last 0 seconds of game time, so 60 frames draw the
        // smoothed 0.02 down towards 0.
        clock.TimeScale = 0;
        host.Step(60, 0.02f);
        Assert.True(clock.SmoothDeltaTime < 1e-6f);
    }
}
