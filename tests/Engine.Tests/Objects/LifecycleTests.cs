/*
 * Checks the order and timing of the hooks a Behaviour receives as its object is created, switched
 * on and off, stepped and destroyed, and also covers logging, the fixed-step cap and background
 * time. Objects made with new GameObject join the world of the host field, and frames run when a
 * test calls Step. Nested behaviours write their hook calls into lists that the tests compare with
 * an expected sequence. xUnit builds a new instance of the class for each test case and disposes
 * it afterwards, so frame counts start afresh and the first Step is frame 1.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Start and Update entries carry the frame number, so one list comparison checks both the
    /// order of the hooks and the frame they ran in.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        public int Updates;

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add($"Start@{World.Current.Clock.FrameCount}");
        protected internal override void Update()
        {
            // Only the first update is written down, which keeps the list short over many frames;
            // the counter still rises on each call.
            if (Updates++ == 0) Calls.Add($"Update@{World.Current.Clock.FrameCount}");
        }
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// The first fifty leave the queue by being disabled and the other fifty by being destroyed,
    /// all before a frame has run, so both ways out are covered.
    /// </summary>
    [Fact]
    public void Behaviours_disabled_or_destroyed_before_their_first_frame_leave_the_start_queue()
    {
        var waiting = new List<Recorder>();
        for (var i = 0; i < 100; i++) waiting.Add(new GameObject("u" + i).AddComponent<Recorder>());
        for (var i = 0; i < 50; i++) waiting[i].Enabled = false;
        for (var i = 50; i < 100; i++) GameObject.Destroy(waiting[i].GameObject);

        _host.Step();
        Assert.Equal(0, _host.World.PendingStarts);
        Assert.All(waiting, r => Assert.DoesNotContain(r.Calls, c => c.StartsWith("Start", StringComparison.Ordinal)));

        // Enabling puts the behaviour back in the queue at once, before a step. Frame 1 has
        // already passed, so its Start falls in frame 2.
        waiting[0].Enabled = true;
        Assert.Equal(1, _host.World.PendingStarts);
        _host.Step();
        Assert.Contains("Start@2", waiting[0].Calls);
        Assert.Equal(0, _host.World.PendingStarts);
    }

    /// <summary>
    /// Time left over from one frame counts toward the next, and the expected numbers depend on
    /// that carry.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_fixed_step_cap_warns_once_and_counts_the_dropped_steps()
    {
        using var log = new LogRecorder();
        var step = _host.World.Clock.FixedDeltaTime;

        // The cap's worth of steps runs and half a step is carried over, so nothing is dropped
        // yet.
        _host.Step(step * (World.MaxFixedStepsPerFrame + 0.5f));
        Assert.Equal(0, _host.World.DroppedFixedSteps);

        // The carried half makes this frame cap + 6 steps long, so 6 are dropped. The next frame
        // has no remainder to add and drops 3, which gives 9 in total; without the carry the sum
        // would be 5 + 3 = 8.
        _host.Step(step * (World.MaxFixedStepsPerFrame + 5.5f));
        _host.Step(step * (World.MaxFixedStepsPerFrame + 3.5f));

        Assert.Equal(9, _host.World.DroppedFixedSteps);
        // Two frames dropped steps but one warning is allowed, and its text must hold the count of
        // the first of them.
        var warning = Assert.Single(log.Entries, e => e.Type == Ironmerge.Engine.Logging.LogType.Warning);
        Assert.Contains("6 dropped", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Start_runs_once_on_the_first_active_frame_before_update()
    {
        var go = new GameObject("unit");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        _host.Step(3);
        Assert.Equal(["Awake", "OnEnable", "Start@1", "Update@1"], r.Calls);
        Assert.Equal(3, r.Updates);
    }

    [Fact]
    public void An_object_created_inactive_wakes_and_starts_when_first_activated()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Two frames pass while the object is inactive and not even Awake may run. They still
        // count, so the later Start and Update carry frame 3.
        _host.Step(2);
        Assert.Empty(r.Calls);

        go.SetActive(true);
        _host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start@3", "Update@3"], r.Calls);
    }

    [Fact]
    public void Reactivating_runs_the_enable_hook_again_but_not_start()
    {
        var go = new GameObject("unit");
        var r = go.AddComponent<Recorder>();
        _host.Step();
        go.SetActive(false);
        _host.Step();
        // Read after the inactive frame, so the last assert measures just the one frame that
        // follows reactivation.
        var updatesWhileOff = r.Updates;
        go.SetActive(true);
        _host.Step();

        Assert.Equal(["Awake", "OnEnable", "Start@1", "Update@1", "OnDisable", "OnEnable"], r.Calls);
        Assert.Equal(updatesWhileOff + 1, r.Updates);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_reads_as_gone()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.Step();

        parent.SetActive(false);
        // The parent's switch changes only the child's effective state; the child keeps its own
        // flag, so it can come back with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("OnDisable", r.Calls[^1]);

        // The reference is held as the base type Component and outlives the destroy, so IsLive
        // must tell a destroyed component from a null one.
        Component kept = r;
        GameObject.Destroy(parent);
        Assert.False(kept.IsLive());
        Assert.False(child.IsAlive);
        // No step runs after Destroy, so the child must be gone from lookups and the parent from
        // the roots as soon as the call returns.
        Assert.Null(parent.Transform.Find("child"));
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.DoesNotContain(parent, _host.World.Roots);
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_found_and_stops_updating()
    {
        var go = new GameObject("unit");
        var r = go.AddComponent<Recorder>();
        _host.Step();
        GameObject.Destroy(r);
        // Taken after the destroy, so a single further update in the next two frames would break
        // the equality.
        var updates = r.Updates;
        _host.Step(2);

        Assert.Equal(updates, r.Updates);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(r.IsLive());
        Assert.True(go.IsAlive);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        var logged = new List<string>();
        void Capture(Logging.LogType t, string m, string s) => logged.Add(m);
        Logging.Log.Subscribe(Capture);
        try
        {
            // The throwing behaviour is added before the good one and throws in both frames, yet
            // the good one must still count two updates.
            new GameObject("bad").AddComponent<Thrower>();
            var good = new GameObject("good").AddComponent<Recorder>();
            _host.Step(2);
            Assert.Equal(2, good.Updates);
            Assert.Contains(logged, m => m.Contains("boom"));
        }
        finally { Logging.Log.Unsubscribe(Capture); }
    }

    private sealed class PauseListener : Behaviour
    {
        public readonly List<string> Events = [];
        protected internal override void OnApplicationPause(bool pause) => Events.Add(pause ? "pause" : "resume");
        protected internal override void OnApplicationFocus(bool focus) => Events.Add(focus ? "focus" : "blur");
    }

    [Fact]
    public void Background_time_reaches_pause_and_focus_hooks_and_moves_the_wall_clock()
    {
        var l = new GameObject("app").AddComponent<PauseListener>();
        var before = _host.Wall.Now;
        _host.SpendInBackground(TimeSpan.FromMinutes(5));

        Assert.Equal(["blur", "pause", "resume", "focus"], l.Events);
        // Five minutes away move the wall clock and the realtime counter by 300 seconds, while
        // unscaled time stays at zero because no frame was stepped.
        Assert.Equal(TimeSpan.FromMinutes(5), _host.Wall.Now - before);
        Assert.Equal(0, _host.World.Clock.UnscaledTime);
        Assert.Equal(300, _host.World.Clock.RealtimeSinceStartup, 3);
    }
}
