/*
 * Runs the timer manager in a headless scene and checks what it does when timers run, run out, sit
 * through a pause or follow a failed save. A test sets plain fields on the fakes, adds timers
 * relative to Now, usually starts the scan, moves the clock through the scene and compares the
 * fakes' call list, order included. StartTimer scans at once, so several tests assert right after
 * it without stepping a frame. The fake record answers a restart by adding the timer again, so the
 * time left after such an expiry comes from the manager and the fake together.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Core.Timers;

public sealed class CTimeManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so timers, balances and
    /// recorded calls do not carry over from one case to the next.
    /// </summary>
    private readonly TimerScene _scene = new();

    /// <summary>
    /// The largest step back used below is 1500 seconds, so 5000 keeps every past end time above 0.
    /// That matters because AddTimer treats an end of 0 as "run for the given length from now".
    /// </summary>
    public CTimeManagerTests()
    {
        // Let some time pass so that timers can have ended in the past.
        _scene.Advance(5000f);
    }

    public void Dispose() => _scene.Dispose();

    private CTimeManager Timers => _scene.Timers;

    private TimerFakes Fakes => _scene.Fakes;

    private static float Now => TimerScene.Now;

    /// <summary>
    /// Sets the design row and the balance together. The fakes index the row directly when a point
    /// is added or its timer restarts, so a point timer that pays out without a row would throw
    /// there.
    /// </summary>
    private void ChargedPoint(EPOINT_TYPE type, int maxCharge, float chargeTime, ulong balance)
    {
        Fakes.PointTimers[type] = new SPointTimer { Id = (int)type, MaxCharge = maxCharge, ChargeTime = chargeTime };
        Fakes.Points[type] = balance;
    }

    [Fact]
    public void Table_answers_by_id_and_a_missing_id_gives_0_and_empty_texts()
    {
        Assert.Equal(0f, Timers.RemainingTime(ETIME_ID.KeyArena));
        Assert.Equal("", Timers.RemainingTimeString(ETIME_ID.KeyArena));
        Assert.Equal("", Timers.RemainingTimeStringMS(ETIME_ID.KeyArena));

        // With an end of 0 the length decides. 90061 is 86400 + 3600 + 60 + 1, hence one day and
        // 01:01:01. The minute form does not split off hours or days: 1501 * 60 + 1 is the same
        // 90061.
        Timers.AddTimer(ETIME_ID.ReturnTime, 0, 90061);
        Assert.Equal("1 01:01:01", Timers.RemainingTimeString(ETIME_ID.ReturnTime));
        Assert.Equal("1501:01", Timers.RemainingTimeStringMS(ETIME_ID.ReturnTime));

        // A non-zero end wins over the length, so 30 seconds remain and not 5. Adding the same id
        // again replaces its entry, which is why the table still holds one timer at the end.
        Timers.AddTimer(ETIME_ID.ReturnTime, Now + 30, 5);
        Assert.Equal(30f, Timers.RemainingTime(ETIME_ID.ReturnTime), 0.01f);
        Timers.AddTimer(ETIME_ID.ReturnTime, 0, 45);
        Assert.Equal(45f, Timers.RemainingTime(ETIME_ID.ReturnTime), 0.01f);
        Assert.Single(Timers.dicTimers);

        // The play time step lives outside the timer table, so ClearAll leaves it running. After
        // 20 of its 120 seconds, 100 remain, shown as 01:40, and destroying it hands those 100
        // seconds to the record.
        Timers.SetConnectingTimeData(Now + 120);
        Timers.ClearAll();
        Assert.All(Enum.GetValues<ETIME_ID>(), id => Assert.False(Timers.Contains(id)));
        _scene.Advance(20f);
        Assert.Equal("01:40", Timers.GetConnectiongTimeRemainingTimeStringMS());
        Timers.DestroyCheckConnectiongTime();
        Assert.Equal("SetConnectionTimeRemainTime(100)", Assert.Single(Fakes.Calls));
    }

    [Fact]
    public void Point_timer_pays_every_period_missed_and_restarts_with_the_rest_of_the_current_one()
    {
        ChargedPoint(EPOINT_TYPE.KeyTower, 10, 600, 2);
        Fakes.Loaded.Add(EWINDOW_ID.TowerWindow);
        Fakes.Loaded.Add(EWINDOW_ID.PlayGameWindow);
        // The timer ended 1500 seconds ago with a period of 600. One point was due at the end
        // itself and two more for the whole periods since, which makes 3 and takes the balance
        // from 2 to 5. The remaining 300 seconds belong to the current period, so the record gets
        // -300 and 600 - 300 = 300 seconds are left.
        Timers.AddTimer(ETIME_ID.KeyTower, Now - 1500, 600);

        Timers.StartTimer();

        Assert.Equal(
            ["AddChargePoint(KeyTower,3)", "Record.SetLastTime(KeyTower,-300)", "TowerWindow.UpdateUIPoint", "TowerWindow.UpdateAllCellData",
                "PlayGameWindow.CheckAlarmCharge_Tower(True)"],
            Fakes.Calls);
        Assert.Equal(5UL, Fakes.Points[EPOINT_TYPE.KeyTower]);
        Assert.Equal(300f, Timers.RemainingTime(ETIME_ID.KeyTower), 0.01f);
    }

    [Fact]
    public void Point_timer_that_fills_the_balance_stops_and_a_key_timer_at_its_maximum_adds_nothing()
    {
        // Two ways to stop: the boss key goes from 4 to its maximum of 5 through a payment, while
        // the arena key is already at 5 and must be removed without an AddChargePoint call.
        ChargedPoint(EPOINT_TYPE.KeyBossDungeon, 5, 600, 4);
        ChargedPoint(EPOINT_TYPE.KeyArena, 5, 600, 5);
        Timers.AddTimer(ETIME_ID.KeyBossDungeon, Now - 1, 600);
        Timers.AddTimer(ETIME_ID.KeyArena, Now - 1, 600);

        Timers.StartTimer();

        Assert.Equal(["AddChargePoint(KeyBossDungeon,1)", "Record.Remove(KeyBossDungeon)", "Record.Remove(KeyArena)"], Fakes.Calls);
        Assert.False(Timers.Contains(ETIME_ID.KeyBossDungeon));
        Assert.False(Timers.Contains(ETIME_ID.KeyArena));
        Assert.Equal(5UL, Fakes.Points[EPOINT_TYPE.KeyArena]);
    }

    [Fact]
    public void Wheel_point_at_or_above_its_maximum_is_not_lowered_and_its_record_entry_stays()
    {
        // The balance of 7 is above the maximum of 5. The fake caps at the maximum when a point is
        // added, so a needless AddChargePoint would show up both in the calls and as a balance of
        // 5.
        ChargedPoint(EPOINT_TYPE.RoulettePointHero, 5, 600, 7);
        Fakes.Loaded.Add(EWINDOW_ID.RouletteWindow);
        Timers.AddTimer(ETIME_ID.RoulettePointHero, Now - 1, 600);

        Timers.StartTimer();

        Assert.Equal(7UL, Fakes.Points[EPOINT_TYPE.RoulettePointHero]);
        Assert.False(Timers.Contains(ETIME_ID.RoulettePointHero));
        // Unlike the key timers above, no Record.Remove is expected here, although the run-time
        // timer is gone.
        Assert.Equal(["RouletteWindow.UpdateUI_EndFreeChargeTimer"], Fakes.Calls);
    }

    [Fact]
    public void Wheel_point_refreshes_its_window_while_running_and_flags_the_first_free_point()
    {
        // Starts from a balance of 0 so that the point paid below is the first one, the case in
        // which the window is told True.
        ChargedPoint(EPOINT_TYPE.RoulettePointItem, 5, 100, 0);
        Fakes.Shown.Add(EWINDOW_ID.RouletteWindow);
        Timers.AddTimer(ETIME_ID.RoulettePointItem, Now + 1, 100);
        Timers.StartTimer();
        Assert.Equal(["RouletteWindow.UpdateUI_FreeChargeTimer(False)"], Fakes.Calls);

        Fakes.Calls.Clear();
        // The timer is 1 second overdue after this step, hence one point and a restart offset of
        // -1. The last False is the ordinary running refresh of the restarted timer, made in the
        // same frame.
        _scene.Advance(2f);
        Assert.Equal(
            ["AddChargePoint(RoulettePointItem,1)", "Record.SetLastTime(RoulettePointItem,-1)", "RouletteWindow.UpdateUI_FreeChargeTimer(True)",
                "RouletteWindow.ChanagePoint", "RouletteWindow.UpdateUI_FreeChargeTimer(False)"],
            Fakes.Calls);
    }

    [Fact]
    public void A_point_timer_without_a_charge_length_stops_with_a_warning()
    {
        // With a period of 0 the number of missed periods cannot be worked out. The manager has to
        // drop the timer and leave the balance at 1.
        ChargedPoint(EPOINT_TYPE.KeyTower, 5, 0, 1);
        Timers.AddTimer(ETIME_ID.KeyTower, Now - 1, 0);
        using var log = new LogRecorder();

        Timers.StartTimer();

        Assert.False(Timers.Contains(ETIME_ID.KeyTower));
        Assert.Equal(1UL, Fakes.Points[EPOINT_TYPE.KeyTower]);
        Assert.Equal(["Check System.... KeyTower"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Several_timers_running_out_together_are_all_handled_in_the_same_frame()
    {
        // Scanning starts on an empty table, so the three short timers run out together inside one
        // later frame and not in the first scan. Removing entries while going through the table
        // must not skip one: the calls follow the order of adding, and the wolf timer, not yet
        // due, stays.
        Timers.StartTimer();
        Timers.AddTimer(ETIME_ID.ADS_QuestReset, Now + 1, 10);
        Timers.AddTimer(ETIME_ID.ADS_GoldBuff, Now + 1, 10);
        Timers.AddTimer(ETIME_ID.ADS_StageJump, Now + 1, 600);
        Timers.AddTimer(ETIME_ID.EnterWolf, Now + 100, 300);

        _scene.Advance(1.5f);

        Assert.Equal(["Record.Remove(ADS_QuestReset)", "Record.Remove(ADS_GoldBuff)", "Record.Remove(ADS_StageJump)"], Fakes.Calls);
        Assert.Equal([ETIME_ID.EnterWolf], Timers.dicTimers.Keys);
    }

    [Fact]
    public void A_timer_added_already_ended_runs_out_at_the_next_scan_and_StartTimer_twice_scans_once()
    {
        // A shown play time window is refreshed once per scan, which makes it a counter of scans.
        // The calls are cleared after both starts because starting scans as well; a second running
        // scan would then give two refreshes in the next frame.
        Fakes.Shown.Add(EWINDOW_ID.ConnectionTimeWindow);
        Timers.SetConnectingTimeData(Now + 100);
        Fakes.ConnectionStep = 0;
        Timers.StartTimer();
        Timers.StartTimer();
        Fakes.Calls.Clear();

        _scene.Advance(1f);
        Assert.Equal(["ConnectionTimeWindow.UpdateUI_Timer"], Fakes.Calls);

        Timers.AddTimer(ETIME_ID.ADS_Interstitial, Now - 10, 120);
        _scene.Advance(1f);
        Assert.Contains("Record.Remove(ADS_Interstitial)", Fakes.Calls);
        Assert.False(Timers.Contains(ETIME_ID.ADS_Interstitial));
    }

    [Fact]
    public void With_the_ad_pass_the_gold_buff_restarts_at_full_length()
    {
        // The pass makes the expiry go to the record's restart instead of its removal. The fake
        // then adds the timer for BoostLength from now, so the full length is left and the second
        // of delay is not deducted.
        Fakes.AdPass = true;
        Fakes.Loaded.Add(EWINDOW_ID.PlayGameWindow);
        Timers.AddTimer(ETIME_ID.GoldBuffTime, Now - 1, 0);

        Timers.StartTimer();

        Assert.Equal(["Record.AddLastGoldBuffTime(False)", "PlayGameWindow.UpdateUI_GoldBuffTimer"], Fakes.Calls);
        Assert.Equal(Fakes.BoostLength, Timers.RemainingTime(ETIME_ID.GoldBuffTime), 0.01f);
    }

    [Fact]
    public void Without_a_pass_the_gold_buff_ends_and_the_screens_get_their_end_refresh()
    {
        Fakes.Loaded.Add(EWINDOW_ID.PlayGameWindow);
        Fakes.Loaded.Add(EWINDOW_ID.GoldBuffWindow);
        // Sets the power saving state as well as loading its window, so that the third screen
        // refresh is part of the expected order. Record and buff are cleared before any window is
        // told.
        _scene.Battle.IsPowerSavingMode = true;
        Fakes.Loaded.Add(EWINDOW_ID.PowerSavingModeWindow);
        Timers.AddTimer(ETIME_ID.GoldBuffTime, Now - 1, 0);

        Timers.StartTimer();

        Assert.Equal(
            ["Record.Remove(GoldBuffTime)", "ClearGoldBuff", "GoldBuffWindow.UpdateUI_EndTimer", "PlayGameWindow.UpdateUI_EndGoldBuffTimer",
                "PowerSavingModeWindow.UpdateUI_EndGoldBuffTimer"],
            Fakes.Calls);
        Assert.False(Timers.Contains(ETIME_ID.GoldBuffTime));
    }

    [Fact]
    public void A_30_day_pass_keeps_the_game_speed_up_and_its_end_sets_it_back()
    {
        // The advert pass is off here, so the non-zero balance of the 30 day pass is what causes
        // the restart. The time scale of 1.75 shows that the speed set before the expiry was kept.
        Fakes.Points[EPOINT_TYPE.Pass30DayGameSpeed] = 30;
        _scene.Speed.SetSpeed(EGAME_SPEED_TYPE.Up);
        Timers.AddTimer(ETIME_ID.GameSpeedTime, Now - 1, 0);
        Timers.StartTimer();
        Assert.Equal(["Record.AddLastGameSpeedTime(False)"], Fakes.Calls);
        Assert.Equal(1.75f, _scene.Host.World.Clock.TimeScale);

        Fakes.Points.Remove(EPOINT_TYPE.Pass30DayGameSpeed);
        Fakes.Calls.Clear();
        // Replaces the timer that was just restarted with one already past its end. With the pass
        // balance gone, the same expiry now removes the record entry and puts the speed back to 1.
        Timers.AddTimer(ETIME_ID.GameSpeedTime, Now - 1, 0);
        _scene.Advance(0.1f);
        Assert.Equal(["Record.Remove(GameSpeedTime)"], Fakes.Calls);
        Assert.Equal(1f, _scene.Host.World.Clock.TimeScale);
        Assert.Equal(EGAME_SPEED_TYPE.Def, _scene.Speed.gameSpeedType);
    }

    [Fact]
    public void A_restart_that_leaves_the_timer_due_cannot_hang_the_frame()
    {
        Fakes.AdPass = true;
        // A boost length of 0 makes the restart arm the timer at the current time, so it is due
        // again straight away. Handling due timers until none is left would then not finish; the
        // timer must be dropped with a warning.
        Fakes.BoostLength = 0;
        Timers.AddTimer(ETIME_ID.TrainingSchoolTime, Now - 1, 0);
        using var log = new LogRecorder();

        Timers.StartTimer();

        Assert.False(Timers.Contains(ETIME_ID.TrainingSchoolTime));
        Assert.Equal(["Check System.... TrainingSchoolTime"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Training_boost_end_refreshes_and_arms_the_tutorial_hints()
    {
        Fakes.Loaded.Add(EWINDOW_ID.SpeedTrainingWindow);
        Timers.AddTimer(ETIME_ID.TrainingSchoolTime, Now - 1, 0);
        Timers.StartTimer();
        Assert.Equal(["Record.Remove(TrainingSchoolTime)", "SpeedTrainingWindow.UpdateUI_EndTimer", "SetTutorialStepsAfterTraining"], Fakes.Calls);
    }

    /// <summary>
    /// The three fight stages each have to hold back the wolf and both saves. For Arena the way
    /// back leads to InfiniteBattle, for the others to Normal, so both field stages are tried as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(ESTAGE_TYPE.Tower)]
    [InlineData(ESTAGE_TYPE.BossDungeon)]
    [InlineData(ESTAGE_TYPE.Arena)]
    public void Wolf_and_auto_saves_wait_out_a_fight_and_fire_on_the_first_frame_back_on_the_field(ESTAGE_TYPE fight)
    {
        Fakes.Stage = fight;
        // Needed for the cloud save: without a signed-in player the due timer is dropped and no
        // request is made.
        _scene.Online.IsSigin = true;
        Timers.AddTimer(ETIME_ID.EnterWolf, Now + 1, 300);
        Timers.AddTimer(ETIME_ID.AutoSave, Now + 1, 0);
        Timers.AddTimer(ETIME_ID.AutoLocalSave, Now + 1, 600);
        Timers.StartTimer();

        // The timers are due after 1 second and stay overdue for the rest of the 120. They must
        // remain in the table without any effect, or the wolf and the saves would be lost.
        _scene.Host.Step(120, 1f);
        Assert.Empty(Fakes.Calls);
        Assert.Equal(0, _scene.Save.Saves);
        Assert.Equal(3, Timers.dicTimers.Count);

        Fakes.Stage = fight == ESTAGE_TYPE.Arena ? ESTAGE_TYPE.InfiniteBattle : ESTAGE_TYPE.Normal;
        _scene.Advance(0.02f);

        Assert.Equal(["Record.Remove(EnterWolf)", "PlayWolf", "Record.Remove(AutoSave)", "RequestAutoSaveData"], Fakes.Calls);
        Assert.Equal(1, _scene.Save.Saves);
        // The local save starts a new interval from the frame it fires in, so 600 seconds are left
        // however long the fight held it back.
        Assert.Equal(600f, Timers.RemainingTime(ETIME_ID.AutoLocalSave), 0.01f);
        Assert.Equal([ETIME_ID.AutoLocalSave], Timers.dicTimers.Keys);
    }

    [Fact]
    public void Cloud_auto_save_due_without_a_signed_in_player_is_dropped_with_a_warning()
    {
        Timers.AddTimer(ETIME_ID.AutoSave, Now - 1, 0);
        using var log = new LogRecorder();
        Timers.StartTimer();
        Assert.Equal(["Record.Remove(AutoSave)"], Fakes.Calls);
        Assert.Equal(["Check System"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Local_auto_save_with_no_length_still_waits_a_full_interval()
    {
        // A length of 0 carried into the restart would leave the timer due in every frame and save
        // each time. One save and 590 seconds left after 10 steps show that a 600 second interval
        // is used instead.
        Timers.AddTimer(ETIME_ID.AutoLocalSave, Now - 1, 0);
        Timers.StartTimer();
        _scene.Host.Step(10, 1f);
        Assert.Equal(1, _scene.Save.Saves);
        Assert.Equal(590f, Timers.RemainingTime(ETIME_ID.AutoLocalSave), 0.05f);
    }

    /// <summary>
    /// A balance of ulong.MaxValue marks a pass that does not end with the day: its day timer goes
    /// away, but the point is not removed and no window is refreshed. A balance of 3 takes the full
    /// ending.
    /// </summary>
    [Theory]
    [InlineData(ulong.MaxValue, false)]
    [InlineData(3UL, true)]
    public void Advert_pass_day_ends_a_timed_pass_only(ulong balance, bool ends)
    {
        Fakes.Points[EPOINT_TYPE.ADPass] = balance;
        Fakes.Shown.Add(EWINDOW_ID.GoldBuffWindow);
        Fakes.Loaded.Add(EWINDOW_ID.PlayGameWindow);
        Timers.AddTimer(ETIME_ID.ADPassDay, Now - 1, 0);

        Timers.StartTimer();

        string[] expected = ends
            ? ["Record.Remove(ADPassDay)", "RemovePoint(ADPass)", "SaveFromUserData(True)", "GoldBuffWindow.UpdateUIBtnState",
                "ReloadReuseMsgBox(ReuseMsgBoxBuff)", "PlayGameWindow.CheckAndLoadBanner"]
            : ["Record.Remove(ADPassDay)"];
        Assert.Equal(expected, Fakes.Calls);
        Assert.False(Timers.Contains(ETIME_ID.ADPassDay));
    }

    /// <summary>
    /// Follows the same steps as the end of a timed advert pass: the point is removed before the
    /// save, so the saved data no longer holds it, and the windows come last.
    /// </summary>
    [Fact]
    public void A_30_day_pass_end_removes_its_point_and_saves()
    {
        Fakes.Loaded.Add(EWINDOW_ID.AttackSpeedWindow);
        Timers.AddTimer(ETIME_ID.Pass30DayGameSpeed, Now - 1, 0);
        Timers.StartTimer();
        Assert.Equal(
            ["Record.Remove(Pass30DayGameSpeed)", "RemovePoint(Pass30DayGameSpeed)", "SaveFromUserData(True)", "AttackSpeedWindow.UpdateUIBtnState",
                "ReloadReuseMsgBox(ReuseMsgBoxBuff)"],
            Fakes.Calls);
    }

    [Fact]
    public void Boosts_and_the_play_time_step_do_not_run_down_in_the_background()
    {
        Fakes.ConnectionStep = 2;
        Timers.AddTimer(ETIME_ID.TrainingSchoolTime, Now + 600, 0);
        Timers.AddTimer(ETIME_ID.KeyTower, Now + 600, 600);
        Timers.AddTimer(ETIME_ID.ADS_GameSpeed, Now + 600, 10);
        Timers.SetConnectingTimeData(Now + 900);
        Timers.StartTimer();

        // Five minutes pass on the clock while the game is in the background. The boost and the
        // play time step get those 300 seconds added to their ends and keep 600 and 900, while the
        // key and advert timers go on running and drop to 300.
        _scene.Host.SpendInBackground(TimeSpan.FromMinutes(5));

        Assert.Equal(600f, Timers.RemainingTime(ETIME_ID.TrainingSchoolTime), 0.05f);
        Assert.Equal(300f, Timers.RemainingTime(ETIME_ID.KeyTower), 0.05f);
        Assert.Equal(300f, Timers.RemainingTime(ETIME_ID.ADS_GameSpeed), 0.05f);
        Assert.Equal("15:00", Timers.GetConnectiongTimeRemainingTimeStringMS());
        // The boost's end moved in the manager alone. Without the advert flag nothing is written
        // to the record.
        Assert.Empty(Fakes.Calls);
    }

    [Fact]
    public void A_boost_video_pause_extends_the_record_too_and_clears_the_flag()
    {
        Timers.AddTimer(ETIME_ID.GoldBuffTime, Now + 100, 0);
        Timers.StartTimer();
        // Marks the coming pause as one caused by a video. The 40 seconds then go to the record
        // too, and the flag is used up, so a later ordinary pause does not extend the record.
        Timers.IsADView = true;

        _scene.Host.SpendInBackground(TimeSpan.FromSeconds(40));

        Assert.Equal(["Record.AddLastTime(GoldBuffTime,40)"], Fakes.Calls);
        Assert.False(Timers.IsADView);
    }

    /// <summary>
    /// Same boost and pause as above but without StartTimer. The end is not shifted, so 600 - 300 =
    /// 300 seconds remain.
    /// </summary>
    [Fact]
    public void A_pause_before_the_scan_has_started_moves_nothing()
    {
        Timers.AddTimer(ETIME_ID.TrainingSchoolTime, Now + 600, 0);
        _scene.Host.SpendInBackground(TimeSpan.FromMinutes(5));
        Assert.Equal(300f, Timers.RemainingTime(ETIME_ID.TrainingSchoolTime), 0.05f);
    }

    /// <summary>
    /// StartTimer is not called here, so the retry wait does not depend on the timer scan.
    /// </summary>
    [Fact]
    public void Failed_auto_save_retries_after_300_game_seconds_and_two_failures_leave_one_retry()
    {
        Timers.RecvAutoSave(false);
        _scene.Host.Step(100, 1f);
        // The second failure starts the wait over. 250 seconds later 350 have passed since the
        // first failure but not yet 300 since the second, so nothing may be sent; 51 more reach
        // 301.
        Timers.RecvAutoSave(false);
        _scene.Host.Step(250, 1f);
        Assert.Empty(Fakes.Calls);
        Assert.True(Timers.IsWaitingAutoSave);

        _scene.Host.Step(51, 1f);
        Assert.Equal(["RequestAutoSaveData"], Fakes.Calls);
        Assert.False(Timers.IsWaitingAutoSave);
        // Another 400 seconds would bring out a second waiting retry if the first failure had left
        // one behind.
        _scene.Host.Step(400, 1f);
        Assert.Single(Fakes.Calls);

        // A success asks the record for the next save time, and the fake adds the AutoSave timer
        // in answer.
        Timers.RecvAutoSave(true);
        Assert.Equal("Record.AddLastAutoSave", Fakes.Calls[^1]);
        Assert.True(Timers.Contains(ETIME_ID.AutoSave));
    }

    /// <summary>
    /// Same timing as the cloud retry: the wait restarts at the second failure and ends 301 seconds
    /// after it. The retry is a full save through the save link, so it is counted in Saves and not
    /// in the fakes' calls.
    /// </summary>
    [Fact]
    public void A_failed_local_save_saves_all_again_after_300_game_seconds_and_a_good_save_drops_the_retry()
    {
        Timers.RecvLocalSave(false);
        _scene.Host.Step(100, 1f);
        Timers.RecvLocalSave(false);
        _scene.Host.Step(250, 1f);
        Assert.Equal(0, _scene.Save.Saves);

        _scene.Host.Step(51, 1f);
        Assert.Equal(1, _scene.Save.Saves);
        Assert.False(Timers.IsWaitingLocalSave);

        // A good result that arrives while a retry waits must cancel it, or the count would rise
        // to 2 during the next 400 seconds.
        Timers.RecvLocalSave(false);
        Timers.RecvLocalSave(true);
        _scene.Host.Step(400, 1f);
        Assert.Equal(1, _scene.Save.Saves);
        Assert.False(Timers.IsWaitingLocalSave);
    }

    [Fact]
    public void The_retry_wait_counts_game_time()
    {
        Timers.RecvAutoSave(false);
        // While paused, 400 seconds of real steps add nothing to the wait. After the pause it
        // still needs its whole 300 seconds, which 301 steps of one second cover.
        _scene.Speed.SetPause(true);
        _scene.Host.Step(400, 1f);
        Assert.Empty(Fakes.Calls);
        _scene.Speed.SetPause(false);
        _scene.Host.Step(301, 1f);
        Assert.Equal(["RequestAutoSaveData"], Fakes.Calls);
    }

    [Fact]
    public void Play_time_step_opens_its_flag_and_arms_the_next_step_from_the_table()
    {
        // The rows hold 5, 10, 15, 20, 25 and 30 minutes. Step 1 runs out and sets flag 1 << 1 =
        // 2, the step becomes 2, and the row at index 2 gives 15 minutes for the next wait.
        for (var i = 0; i < 6; i++) Fakes.ConnectionRows.Add(new SConnectionTimeTable { Id = 1, TitleTimeValue = 5 * (i + 1) });
        Fakes.ConnectionStep = 1;
        Fakes.Loaded.Add(EWINDOW_ID.PlayGameWindow);
        Timers.SetConnectingTimeData(Now + 1);
        Timers.StartTimer();

        _scene.Advance(2f);

        Assert.Equal(["AddConnectionTimeFlag(2)", "PlayGameWindow.CheckAlramConnectionTime(True)"], Fakes.Calls);
        Assert.Equal(2, Fakes.ConnectionStep);
        Assert.Equal("15:00", Timers.GetConnectiongTimeRemainingTimeStringMS());
        Assert.True(Timers.ConnectingTimeData.IsActive);
    }

    [Fact]
    public void The_sixth_play_time_step_sets_flag_32_and_ends_the_play_time_timer()
    {
        // Step 5 sets flag 1 << 5 = 32 and moves to 6, where no step is left. No table rows are
        // supplied because none is looked up. The second advance shows that the finished timer
        // does not fire again.
        Fakes.ConnectionStep = 5;
        Fakes.Loaded.Add(EWINDOW_ID.ConnectionTimeWindow);
        Timers.SetConnectingTimeData(Now + 1);
        Timers.StartTimer();

        _scene.Advance(2f);
        _scene.Advance(2f);

        Assert.Equal(
            ["AddConnectionTimeFlag(32)", "ConnectionTimeWindow.UpdateUI_NextStep(5)", "ConnectionTimeWindow.UpdateUI_EndTimer"],
            Fakes.Calls);
        Assert.False(Timers.ConnectingTimeData.IsActive);
        Assert.Equal(6, Fakes.ConnectionStep);
    }

    /// <summary>
    /// Covers both places where a window is called: a refresh of a running timer, which fails again
    /// at each scan, and the expiry itself. The other timers end at 3, 5 and 7 seconds so that each
    /// must still be reached after the failures.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_failing_in_a_refresh_or_an_expiry_leaves_every_other_timer_running(bool whileRunning)
    {
        Fakes.Failing.Add(EWINDOW_ID.QuestWindow);
        if (whileRunning) Fakes.Shown.Add(EWINDOW_ID.QuestWindow);
        else Fakes.Loaded.Add(EWINDOW_ID.QuestWindow);
        Timers.AddTimer(ETIME_ID.ADS_QuestReset, Now + (whileRunning ? 100 : 1), 0);
        Timers.AddTimer(ETIME_ID.ADS_Interstitial, Now + 3, 0);
        Timers.AddTimer(ETIME_ID.AutoLocalSave, Now + 5, 600);
        Fakes.ConnectionStep = 5;
        Timers.SetConnectingTimeData(Now + 7);
        using var log = new LogRecorder();
        Timers.StartTimer();

        _scene.Host.Step(10, 1f);

        Assert.NotEmpty(log.Of(LogType.Exception));
        Assert.False(Timers.Contains(ETIME_ID.ADS_Interstitial));
        Assert.Equal(1, _scene.Save.Saves);
        Assert.Equal(6, Fakes.ConnectionStep);
        // The failing timer is kept while it has time left, 100 seconds against 10 steps, but is
        // gone once it has run out, even though its window threw.
        Assert.Equal(whileRunning, Timers.Contains(ETIME_ID.ADS_QuestReset));
    }

    [Fact]
    public void A_failing_play_time_window_counts_the_step_that_ran_out_once()
    {
        for (var i = 0; i < 6; i++) Fakes.ConnectionRows.Add(new SConnectionTimeTable { Id = 1, TitleTimeValue = 5 * (i + 1) });
        Fakes.ConnectionStep = 1;
        Fakes.Shown.Add(EWINDOW_ID.ConnectionTimeWindow);
        // The window throws in refreshes and when the step changes. The step, its flag and the new
        // end time must be settled regardless; a timer still due after the exception would count
        // the same step again in the next scan.
        Fakes.Failing.Add(EWINDOW_ID.ConnectionTimeWindow);
        Timers.SetConnectingTimeData(Now + 1);
        Timers.StartTimer();

        _scene.Host.Step(5, 1f);

        Assert.Equal(2, Fakes.ConnectionStep);
        Assert.Equal(["AddConnectionTimeFlag(2)"], Fakes.Calls.Where(c => c.StartsWith("AddConnectionTimeFlag", StringComparison.Ordinal)));
        // The next step lasts 15 minutes, so a few seconds later more than 14 must be left.
        Assert.True(Timers.ConnectingTimeData.RemainingTime > 14 * 60);
    }

    [Fact]
    public void A_local_auto_save_that_throws_still_saves_again_an_interval_later()
    {
        _scene.Save.Fail = true;
        Timers.AddTimer(ETIME_ID.AutoLocalSave, Now + 1, 600);
        Timers.StartTimer();

        // Saves fall due after 1 second and again 600 later, both within 605 steps. The count
        // includes attempts that throw, so 2 proves that the failed save still started a new
        // interval.
        _scene.Host.Step(605, 1f);

        Assert.Equal(2, _scene.Save.Saves);
        Assert.True(Timers.Contains(ETIME_ID.AutoLocalSave));
    }

    [Fact]
    public void Play_time_step_without_a_row_for_the_next_step_ends_the_track_with_a_warning()
    {
        // With no rows added the fake returns null for the table. The step has already moved from
        // 0 to 1 when the lookup happens, hence the 1 in the warning, and the play time timer ends
        // instead of staying due.
        Fakes.ConnectionStep = 0;
        Timers.SetConnectingTimeData(Now + 1);
        Timers.StartTimer();
        using var log = new LogRecorder();

        _scene.Advance(2f);

        Assert.False(Timers.ConnectingTimeData.IsActive);
        Assert.Equal(["Out of Range... 1"], log.Of(LogType.Warning));
    }
}
