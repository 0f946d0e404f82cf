/*
 * Checks what a game notices when its window loses focus, is minimised or is hidden. Window states
 * are set on the headless host, and a watcher component records the events it receives and the
 * frames it runs. Losing focus alone only sends an event, while a minimised or hidden window also
 * pauses the world. The last test drives the presence tracker directly, without the host in
 * between.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Hosting;

public sealed class WindowPresenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Watcher _watcher;

    public WindowPresenceTests()
    {
        _watcher = new GameObject("watcher").AddComponent<Watcher>();
        // The first step may already bring events and a frame, so both records are cleared and
        // each test counts from zero.
        _host.Step();
        _watcher.Events.Clear();
        _watcher.Frames = 0;
    }

    public void Dispose() => _host.Dispose();

    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Events = [];
        public int Frames;

        protected internal override void Update() => Frames++;
        protected internal override void OnApplicationPause(bool pause) => Events.Add(pause ? "pause" : "resume");
        protected internal override void OnApplicationFocus(bool focus) => Events.Add(focus ? "focus" : "blur");
    }

    [Fact]
    public void A_window_behind_others_keeps_running_frames_and_game_time()
    {
        var gameTime = _host.World.Clock.Time;

        _host.SetWindowState(focused: false);
        _host.Step(60);

        Assert.Equal(["blur"], _watcher.Events);
        Assert.False(_host.World.IsPaused);
        Assert.Equal(60, _watcher.Frames);
        // 60 frames are one second of game time, unchanged by the lost focus.
        Assert.Equal(1.0, _host.World.Clock.Time - gameTime, 3);

        _host.SetWindowState(focused: true);
        Assert.Equal(["blur", "focus"], _watcher.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_minimised_or_hidden_window_is_paused_runs_no_frames_and_resumes_when_back(bool minimized, bool hidden)
    {
        var gameTime = _host.World.Clock.Time;
        var wall = _host.Wall.Now;

        _host.SetWindowState(focused: false, minimized: minimized, hidden: hidden);
        _host.Step(120);

        Assert.Equal(["blur", "pause"], _watcher.Events);
        Assert.True(_host.World.IsPaused);
        Assert.Equal(0, _watcher.Frames);
        // Game time must stand exactly still, while the wall clock moves on by 120 steps, two
        // seconds.
        Assert.Equal(gameTime, _host.World.Clock.Time);
        Assert.Equal(2.0, (_host.Wall.Now - wall).TotalSeconds, 3);

        _host.SetWindowState(focused: true);
        _host.Step();
        // Coming back mirrors leaving: blur came before pause, so resume comes before focus.
        Assert.Equal(["blur", "pause", "resume", "focus"], _watcher.Events);
        Assert.Equal(1, _watcher.Frames);
    }

    [Fact]
    public void A_window_that_never_had_focus_is_not_told_it_lost_it()
    {
        // As under a display without a window manager.
        var presence = new WindowPresence(_host.World);
        // Focus is reported only when it changes, and this tracker has never seen it, so the list
        // below holds no blur.
        presence.Update(focused: false, minimized: false, hidden: false);
        presence.Update(focused: false, minimized: true, hidden: false);
        presence.Update(focused: false, minimized: false, hidden: false);

        Assert.Equal(["pause", "resume"], _watcher.Events);
    }
}
