/*
 * Joins the timer manager to a real UserDataManager and checks that a change on one side reaches
 * the other. The constructor loads the records, puts them into Global.userDataMgr, adds the
 * manager to a game object and runs the host on; Dispose takes the records out again, because that
 * static would outlive the test. The tests then go through TimerLinks, ProgressLinks or the
 * manager itself, and the host's steps make the time pass.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Core.Timers;

/// <summary>The timers against the real player records, reached through the locator.</summary>
public sealed class TimerWiringTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UserDataManager _records = new(new FakePreferences(), new FakeTables());
    private readonly CTimeManager _timers;

    public TimerWiringTests()
    {
        _records.LoadData();
        // The links find the records through this static, so it is filled before the manager is
        // created.
        Global.userDataMgr = _records;
        _timers = new GameObject("Managers").AddComponent<CTimeManager>();
        _host.Step(100f);
    }

    public void Dispose()
    {
        Global.userDataMgr = null;
        _host.Dispose();
    }

    /// <summary>
    /// End times given to the manager are built from this clock, whereas the timer record holds
    /// wall-clock dates.
    /// </summary>
    private static float Now => STimeData.Now;

    [Fact]
    public void The_records_link_reads_points_stage_and_play_time_from_the_loaded_records()
    {
        var link = TimerLinks.Records;
        _records.UserSaveData.Points[EPOINT_TYPE.ADPass] = 3;
        _records.UserSaveData.CurStageType = ESTAGE_TYPE.Tower;
        _records.UserSaveDataConnectionTime.m_Step = 4;

        Assert.True(link.IsADPass);
        Assert.Equal(3UL, link.GetPoint(EPOINT_TYPE.ADPass));
        // Nothing in the test sets DiamondRed, and the link answers 0 for it.
        Assert.Equal(0UL, link.GetPoint(EPOINT_TYPE.DiamondRed));
        Assert.Equal(ESTAGE_TYPE.Tower, link.CurStageType);
        Assert.Equal(4, link.GetConnectionTimeStep());
    }

    [Fact]
    public void Removing_a_timer_through_the_records_drops_both_sides()
    {
        // Fills the record and the manager's table separately, so that the one removal below has
        // to clear both.
        _records.UserSaveDataTimer.timers[ETIME_ID.ADS_QuestReset] = _host.Wall.Now.AddSeconds(10);
        _timers.AddTimer(ETIME_ID.ADS_QuestReset, 0, 10);

        ProgressLinks.Game.RemoveTimer(ETIME_ID.ADS_QuestReset);

        Assert.False(_timers.Contains(ETIME_ID.ADS_QuestReset));
        Assert.Empty(_records.UserSaveDataTimer.timers);
        Assert.Equal(Now, ProgressLinks.Game.TimerNow);
    }

    [Fact]
    public void Once_the_timers_run_a_save_keeps_the_boosts_and_the_play_time_step_seconds_left()
    {
        _timers.AddTimer(ETIME_ID.GoldBuffTime, Now + 100, 0);
        ProgressLinks.Game.SetConnectingTimeData(Now + 50);
        _records.SaveAll();
        // Before StartTimer a save writes no seconds left, although the boost has 100 and the
        // play-time step 50.
        Assert.Empty(_records.UserSaveDataTimer.remainTimers!);
        Assert.Equal(0f, _records.UserSaveDataConnectionTime.m_RemainTime);

        _timers.StartTimer();
        _host.Step(10f);
        _records.SaveAll();

        // 100 seconds less the 10 stepped leaves 90, and the play-time step goes from 50 to 40.
        Assert.Equal(90f, _records.UserSaveDataTimer.remainTimers![ETIME_ID.GoldBuffTime], 0.05f);
        Assert.Equal(40f, _records.UserSaveDataConnectionTime.m_RemainTime, 0.05f);
    }

    [Fact]
    public void Records_put_in_after_the_timers_started_still_keep_the_boosts_seconds_left()
    {
        // Started while the first records are still in the locator; the save below goes through
        // the ones put in afterwards.
        _timers.StartTimer();
        var later = new UserDataManager(new FakePreferences(), new FakeTables());
        later.LoadData();
        Global.userDataMgr = later;
        _timers.AddTimer(ETIME_ID.GoldBuffTime, Now + 100, 0);
        _timers.SetConnectingTimeData(Now + 50);
        _host.Step(10f);

        later.SaveAll();

        Assert.Equal(90f, later.UserSaveDataTimer.remainTimers![ETIME_ID.GoldBuffTime], 0.05f);
        Assert.Equal(40f, later.UserSaveDataConnectionTime.m_RemainTime, 0.05f);
    }

    [Fact]
    public void A_play_time_step_running_out_opens_its_flag_in_the_record()
    {
        _records.UserSaveDataConnectionTime.m_Step = 5;
        _timers.SetConnectingTimeData(Now + 1);
        _timers.StartTimer();
        _host.Step(2f);
        // Step 5 ran out, so flag 5 opens, the record moves on to step 6 and the countdown is no
        // longer active.
        Assert.True(_records.UserSaveDataConnectionTime.IsFlag(ECONNECTION_TIME_FLAGS.IsOpen_5));
        Assert.Equal(6, _records.UserSaveDataConnectionTime.GetStep());
        Assert.False(_timers.ConnectingTimeData.IsActive);
    }

    [Fact]
    public void The_training_boost_end_arms_both_tutorial_hints()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<CTutorialManager>();
        _timers.AddTimer(ETIME_ID.TrainingSchoolTime, Now - 1, 0);
        // No host step follows, so StartTimer itself has to handle the end that passed a second
        // ago.
        _timers.StartTimer();
        Assert.True(tutorial.GetEndTime(ETUTORIAL_STEP.TrainingStep) > 0);
        Assert.True(tutorial.GetEndTime(ETUTORIAL_STEP.DragAndDropStep) > 0);
    }
}
