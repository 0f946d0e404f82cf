/*
 * Checks on which frame routines resume, and when they stop, by stepping a headless host. Most
 * tests start Mark, which logs once before its wait and once after it with the frame number, so a
 * log of one entry means the routine has not resumed. The host advances 60 frames per second of
 * real time, from which the expected frames follow. A routine belongs to the Runner that started
 * it, and several tests check that its life ends with that owner's.
 */
using System.Globalization;
using System.Collections;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;

namespace Ironmerge.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;

    /// <summary>
    /// The field initialiser has already built the host by now, so the runner's object is created
    /// after the world it is to live in.
    /// </summary>
    public RoutineTests() => _runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Counts frames in which the behaviour was updated, to show that frames go on while game
        /// time stands still.
        /// </summary>
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// The part before the yield runs inside StartRoutine, so "start" is logged without a step. A
    /// null wait means the next frame.
    /// </summary>
    private IEnumerator Mark(List<string> log, object? wait, string label)
    {
        log.Add("start");
        yield return wait;
        log.Add($"{label}@{World.Current.Clock.FrameCount}");
    }

    /// <summary>Steps until the routine writes its second entry; returns that frame.</summary>
    private int ResumeFrame(List<string> log, int max = 200)
    {
        // Expects a log that already holds "start". The limit ends the loop if the routine never
        // resumes, and the result is then -1.
        for (var i = 0; i < max && log.Count < 2; i++) _host.Step();
        // Takes the number after the '@', so "resumed@48" gives 48; a label must not contain that
        // sign itself.
        return log.Count < 2 ? -1 : int.Parse(log[1].Split('@')[1], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// At half scale 0.4 s of game time takes 0.8 s of real time, 0.8 * 60 = 48 frames. The
    /// real-time wait ignores the scale: 0.4 * 60 = 24.
    /// </summary>
    [Theory]
    [InlineData(true, 48)]
    [InlineData(false, 24)]
    public void Waits_at_half_time_scale_resume_on_the_expected_frame(bool gameTime, int expectedFrame)
    {
        _host.World.Clock.TimeScale = 0.5f;
        var log = new List<string>();
        object wait = gameTime ? new WaitForSeconds(0.4f) : new WaitForSecondsRealtime(0.4f);
        _runner.StartRoutine(Mark(log, wait, "resumed"));

        Assert.Equal(["start"], log);
        Assert.Equal(expectedFrame, ResumeFrame(log));
    }

    [Fact]
    public void At_time_scale_zero_game_waits_never_resume_while_updates_and_real_waits_go_on()
    {
        _host.World.Clock.TimeScale = 0;
        var game = new List<string>();
        var real = new List<string>();
        _runner.StartRoutine(Mark(game, new WaitForSeconds(0.1f), "game"));
        _runner.StartRoutine(Mark(real, new WaitForSecondsRealtime(0.1f), "real"));
        // 600 frames are 10 s of real time, far beyond both waits of 0.1 s, so the game wait is
        // held back by the scale and not by too few steps.
        _host.Step(600);

        Assert.Single(game);
        Assert.Equal(2, real.Count);
        Assert.Equal(600, _runner.Updates);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits()
    {
        var log = new List<string>();
        _runner.StartRoutine(Mark(log, null, "next"));
        Assert.Equal(1, ResumeFrame(log));

        var eof = new List<string>();
        // Moves the clock to frame 2. The routine started next waits for the end of the frame that
        // the following Step runs, which is frame 3.
        _host.Step();
        _runner.StartRoutine(Mark(eof, WaitForEndOfFrame.Instance, "eof"));
        _host.Step();
        Assert.Equal("eof@3", eof[1]);
    }

    [Fact]
    public void One_wait_object_can_be_reused_by_many_routines()
    {
        // The wait must not store its own start time: the second routine begins 15 frames after
        // the first and still gets its full 30 frames, ending at 45 and not at 30.
        var wait = new WaitForSeconds(0.5f);
        var a = new List<string>();
        var b = new List<string>();
        _runner.StartRoutine(Mark(a, wait, "a"));
        _host.Step(15);
        _runner.StartRoutine(Mark(b, wait, "b"));
        _host.Step(60);
        Assert.Equal("a@30", a[1]);
        Assert.Equal("b@45", b[1]);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines()
    {
        var log = new List<string>();
        _runner.StartRoutine(Mark(log, new WaitForSeconds(0.1f), "x"));
        _runner.GameObject.SetActive(false);
        _host.Step(30);
        // Activating the object again does not bring the routine back: the wait of 6 frames has
        // ample time to end, yet nothing more is logged.
        _runner.GameObject.SetActive(true);
        _host.Step(30);
        Assert.Single(log);
        Assert.Equal(0, _host.World.Routines.RunningCount);

        var other = new GameObject("other").AddComponent<Runner>();
        var log2 = new List<string>();
        var handle = other.StartRoutine(Mark(log2, null, "y"));
        GameObject.Destroy(other.GameObject);
        _host.Step(2);
        Assert.Single(log2);
        // The handle outlives the destroyed object and can still be asked.
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _runner.GameObject.SetActive(false);
        var log = new List<string>();
        // The refusal shows as a null handle, and the body does not run even up to its first
        // yield.
        Assert.Null(_runner.StartRoutine(Mark(log, null, "x")));
        Assert.Empty(log);
    }

    [Fact]
    public void Stop_by_handle_and_stop_all()
    {
        var a = new List<string>();
        var b = new List<string>();
        var ha = _runner.StartRoutine(Mark(a, null, "a"));
        _runner.StartRoutine(Mark(b, null, "b"));
        _runner.StopRoutine(ha);
        _host.Step();
        Assert.Single(a);
        Assert.Equal(2, b.Count);

        // Fresh logs are needed because b's routine has already finished in the step above.
        var c = new List<string>();
        var d = new List<string>();
        _runner.StartRoutine(Mark(c, null, "c"));
        _runner.StartRoutine(Mark(d, null, "d"));
        _runner.StopAllRoutines();
        _host.Step();
        Assert.Single(c);
        Assert.Single(d);
    }

    /// <summary>
    /// Ticks once at the start and once per later frame, so after n steps the count is n + 1 until
    /// frames is reached. With frames at 1 the routine ends when it is next resumed.
    /// </summary>
    private static IEnumerator Count(int[] ticks, int index, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            ticks[index]++;
            yield return null;
        }
    }

    [Fact]
    public void Stopping_finds_the_right_routine_after_others_ended_and_stop_all_keeps_to_its_owner()
    {
        var other = new GameObject("other").AddComponent<Runner>();
        var ticks = new int[6];
        // 0..2 end after one frame, so the survivors move up in the scheduler's list.
        for (var i = 0; i < 3; i++) _runner.StartRoutine(Count(ticks, i, 1));
        var three = _runner.StartRoutine(Count(ticks, 3, 100));
        other.StartRoutine(Count(ticks, 4, 100));
        other.StartRoutine(Count(ticks, 5, 100));
        // By now the three short routines are gone and the long ones stand at 4. Stopping number
        // three must hit it at its new place in the list: it stays at 4 while its neighbours go on
        // to 5.
        _host.Step(3);

        _runner.StopRoutine(three);
        _host.Step();
        Assert.Equal([1, 1, 1, 4, 5, 5], ticks);

        // The runner has no routines left, so this call must leave the two of the other owner
        // running.
        _runner.StopAllRoutines();
        _host.Step();
        Assert.Equal([1, 1, 1, 4, 6, 6], ticks);
        Assert.Equal(2, _host.World.Routines.RunningCount);

        other.StopAllRoutines();
        // The count falls to zero without a further step, so stopping takes effect at once.
        Assert.Equal(0, _host.World.Routines.RunningCount);
    }

    private IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yielding an enumerator starts it as a nested routine, and this one waits until it ends.
        yield return Inner(log);
        log.Add($"outer-end@{World.Current.Clock.FrameCount}");
    }

    private IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner-end");
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_resumes_when_it_ends()
    {
        var log = new List<string>();
        var handle = _runner.StartRoutine(Outer(log));
        Assert.Equal(["outer", "inner"], log);
        _host.Step();
        // The inner end and the outer end fall in the same frame: the parent does not lose a frame
        // by waiting.
        Assert.Equal(["outer", "inner", "inner-end", "outer-end@1"], log);
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void Waiting_on_another_routine_and_a_condition()
    {
        var log = new List<string>();
        var first = _runner.StartRoutine(Mark(log, new WaitForSeconds(0.1f), "first"));
        var after = new List<string>();
        // The wait here is the handle of the first routine. It ends at 0.1 * 60 = frame 6, and the
        // waiting one resumes in that frame too.
        _runner.StartRoutine(Mark(after, first, "after"));
        var flag = false;
        var cond = new List<string>();
        _runner.StartRoutine(Mark(cond, new WaitUntil(() => flag), "cond"));

        _host.Step(6);
        Assert.Equal("first@6", log[1]);
        Assert.Equal("after@6", after[1]);
        Assert.Single(cond);
        // The lambda captures the variable and not its value, so the change is seen at the next
        // check, in frame 7.
        flag = true;
        _host.Step();
        Assert.Equal("cond@7", cond[1]);
    }
}
