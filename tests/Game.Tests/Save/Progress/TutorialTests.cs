/*
 * Drives the tutorial manager in a simulated host and checks when it shows hints and starts
 * scripted tutorials. A test arms a hint with SetTutorialStep, advances the host frame by frame,
 * then reads the calls that the fake window recorded. Waits run on the game clock, which follows
 * TimeScale, so frame counts matter only through the time they add up to: 180 seconds for the drag
 * hint, 300 for the training hint. The upper bounds leave about ten more seconds for the hint to
 * appear after its deadline.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Progress;

public sealed class TutorialTests : IDisposable
{
    private readonly ProgressFixture _f = new();
    private readonly CTutorialManager _tutorial;

    public TutorialTests()
    {
        // Field initialisers run before the constructor body, so the fixture is already in place
        // when the component is added and registers itself in Global.tutorialMgr.
        _tutorial = new GameObject("Tutorial").AddComponent<CTutorialManager>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reading this creates the fake window on first use, so a bare read is how a test makes the
    /// window exist. Tests that check for its absence, or that the manager loads it, must read
    /// _f.Windows.Tutorial instead.
    /// </summary>
    private FakeTutorialWindow Window => _f.Windows.Tutorial ??= new FakeTutorialWindow();

    private double GameTime => _f.Host.World.Clock.Time;

    [Fact]
    public void The_manager_registers_and_a_later_one_replaces_it()
    {
        Assert.Same(_tutorial, Global.tutorialMgr);
        var later = new GameObject("Tutorial 2").AddComponent<CTutorialManager>();
        Assert.Same(later, Global.tutorialMgr);
    }

    /// <summary>
    /// Stage 1 with no recall is the one starting case; the other rows break one condition each, by
    /// stage 2 or by a recall at stage 30.
    /// </summary>
    [Theory]
    [InlineData(1UL, 0UL, true)]
    [InlineData(2UL, 0UL, false)]
    [InlineData(1UL, 30UL, false)]
    public void Only_a_new_game_at_stage_one_that_never_recalled_starts_the_first_steps(ulong stage, ulong recalled, bool starts)
    {
        _f.Records.UserSaveData.StageNumber = stage;
        _f.Records.UserSaveDataReturn.m_LastStage = recalled;

        _tutorial.CheckFirstTutorialStep();

        // The window is loaded and shown either way.
        Assert.NotNull(_f.Windows.Tutorial);
        Assert.Equal(starts, _tutorial.IsTutorial);
        Assert.Equal(starts ? ["Start 0"] : [], _f.Windows.Tutorial!.Calls);
        Assert.Equal(starts, _f.Windows.Tutorial.Active);
    }

    [Fact]
    public void A_hint_the_window_fails_to_show_leaves_the_hints_running()
    {
        Window.FailTraining = true;
        using var log = new LogRecorder();
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        // 31 frames of 10 seconds make 310 seconds, just past the 300-second wait.
        _f.Host.Step(31, 10f);
        Assert.Single(log.Of(LogType.Exception));

        Window.FailTraining = false;
        // The failed hint has to be armed again. That it then shows proves the exception did not
        // end the update loop.
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        _f.Host.Step(31, 10f);

        Assert.Equal(["Training"], Window.Calls);
        Assert.True(_tutorial.IsUpdateStep);
    }

    [Fact]
    public void A_drag_hint_armed_at_speed_one_and_three_quarters_shows_after_three_minutes_of_game_time()
    {
        _f.Windows.Pair = (new Vector3(10, 20, 0), new Vector3(30, 40, 0));
        _ = Window;
        _f.Host.World.Clock.TimeScale = 1.75f;
        _f.Host.Step();
        var armedGame = GameTime;
        var armedReal = _f.Host.Monotonic.Seconds;

        _tutorial.SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);
        // 2000 frames of 0.1 seconds are 200 real seconds, or 350 of game time at this speed, well
        // past the deadline.
        Assert.True(_f.Host.StepUntil(() => Window.Calls.Count > 0, maxFrames: 2000, delta: 0.1f));

        Assert.InRange(GameTime - armedGame, 180, 190.2);
        // The same wait in real seconds: 180 / 1.75 is about 102.9, and 190.2 / 1.75 about 108.7.
        Assert.InRange(_f.Host.Monotonic.Seconds - armedReal, 102.8, 108.8);
        Assert.Equal(["Drag 10,20 -> 30,40"], Window.Calls);
        Assert.True(Window.Active);
        // The hint comes back three minutes later.
        Assert.InRange(_tutorial.GetEndTime(ETUTORIAL_STEP.DragAndDropStep) - GameTime, 179.5, 180);
    }

    [Fact]
    public void While_the_game_is_paused_no_hint_shows()
    {
        _f.Windows.Pair = (new Vector3(10, 20, 0), new Vector3(30, 40, 0));
        _ = Window;
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        _f.Host.World.Clock.TimeScale = 0f;

        // 400 real seconds would outlast both waits, but at scale 0 the game clock stands still
        // and neither deadline comes nearer.
        _f.Host.Step(4000, 0.1f);

        Assert.Empty(Window.Calls);

        _f.Host.World.Clock.TimeScale = 1f;
        Assert.True(_f.Host.StepUntil(() => Window.Calls.Count > 0, maxFrames: 2000, delta: 0.1f));
        // The drag hint comes first because its wait is the shorter one, 180 seconds against 300.
        Assert.Equal(["Drag 10,20 -> 30,40"], Window.Calls);
    }

    [Fact]
    public void Without_a_pair_the_drag_hint_waits_and_asks_again_every_three_minutes()
    {
        _ = Window;
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);

        // 190 seconds pass the first deadline. With no pair to point at, the manager shows nothing
        // and sets a new deadline 180 seconds on, which is why 160 to 180 seconds remain below.
        _f.Host.Step(1900, 0.1f);
        Assert.Empty(Window.Calls);
        Assert.True(_tutorial.IsUpdateStep);
        var deadline = _tutorial.GetEndTime(ETUTORIAL_STEP.DragAndDropStep);
        Assert.InRange(deadline - GameTime, 160, 180);

        _f.Windows.Pair = (new Vector3(1, 2, 0), new Vector3(3, 4, 0));
        Assert.True(_f.Host.StepUntil(() => Window.Calls.Count > 0, maxFrames: 2000, delta: 0.1f));
        Assert.InRange(GameTime - deadline, 0, 10.2);
    }

    [Fact]
    public void The_training_hint_shows_once_per_arming_and_a_later_arming_moves_it()
    {
        _ = Window;
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        _f.Host.Step(1000, 0.1f);
        // Arming again at 100 seconds replaces the first deadline, so the hint is due near 400
        // seconds rather than 300.
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        var armed = GameTime;

        Assert.True(_f.Host.StepUntil(() => Window.Calls.Count > 0, maxFrames: 5000, delta: 0.1f));
        Assert.InRange(GameTime - armed, 300, 310.2);
        Assert.Equal(["Training"], Window.Calls);
        // An end time of 0 marks the hint as no longer armed; unlike the drag hint, it does not
        // set itself again.
        Assert.Equal(0f, _tutorial.GetEndTime(ETUTORIAL_STEP.TrainingStep));

        _f.Host.Step(4000, 0.1f);
        Assert.Single(Window.Calls);
    }

    [Fact]
    public void A_training_boost_started_before_the_deadline_cancels_the_hint()
    {
        _ = Window;
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        _f.Host.Step(1000, 0.1f);

        _tutorial.StopTrainingStep();
        // 100 and 300 seconds together pass the cancelled deadline, even with the ten seconds of
        // leeway.
        _f.Host.Step(3000, 0.1f);

        Assert.Empty(Window.Calls);
    }

    [Fact]
    public void A_boost_tutorial_runs_its_entry_step_shows_the_button_and_stops_the_hints()
    {
        // An armed hint gives the boost tutorial something to stop.
        _tutorial.SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);

        _tutorial.StartTutorialStepBuffGameSpeed();

        Assert.True(_tutorial.IsTutorial);
        Assert.False(_tutorial.IsUpdateStep);
        Assert.Equal(["Start 13"], _f.Windows.Tutorial!.Calls);
        Assert.Equal([ETUTORIAL_STEP_STATIC.Step_1_2_1_Click_GameSpeed], _f.Windows.BoostButtons);

        _tutorial.CloseTutorial();
        Assert.False(_tutorial.IsTutorial);
    }

    [Fact]
    public void The_maximum_order_tutorial_never_runs_again_once_completed()
    {
        _f.Game.IsTutorialUnitOrder = true;

        _tutorial.StartTutorialStepMaxUnitOrder2();

        Assert.False(_tutorial.IsTutorial);
        // The completed flag is checked before the window is loaded, so a refused start leaves no
        // window behind.
        Assert.Null(_f.Windows.Tutorial);

        _f.Game.IsTutorialUnitOrder = false;
        _tutorial.StartTutorialStepMaxUnitOrder2();
        Assert.True(_tutorial.IsTutorial);
        Assert.Equal(["Start 26"], _f.Windows.Tutorial!.Calls);
    }

    [Fact]
    public void Closing_a_hint_or_the_block_area_needs_the_window_to_exist()
    {
        // Without a window these calls do nothing, and they must not load one either.
        _tutorial.CloseStep(ETUTORIAL_STEP.DragAndDropStep);
        _tutorial.SetActiveBlockArea(true);
        Assert.Null(_f.Windows.Tutorial);

        _tutorial.CloseStep(ETUTORIAL_STEP.TrainingStep);
        _tutorial.SetActiveBlockArea(false);
        _ = Window;
        _tutorial.CloseStep(ETUTORIAL_STEP.TrainingStep);
        _tutorial.SetActiveBlockArea(false);

        // Only the calls made once the window exists are recorded; the earlier ones are not
        // replayed.
        Assert.Equal(["Close TrainingStep", "Block False"], Window.Calls);
    }

    [Fact]
    public void The_window_advances_the_scripted_step_one_by_one()
    {
        _tutorial.TutorialStepStatic = ETUTORIAL_STEP_STATIC.Step_0_9_PopupReward;

        _tutorial.NextStep();

        Assert.Equal(ETUTORIAL_STEP_STATIC.Step_0_10_Talk, _tutorial.TutorialStepStatic);
    }
}
