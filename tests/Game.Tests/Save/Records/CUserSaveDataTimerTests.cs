/*
 * Checks how the timer record is rebuilt at load and how its start, extend and shorten calls
 * behave. Two clocks have to agree: `Timer.timers` holds the saved wall-clock end times, and the
 * fixture's `Left` gives the seconds remaining on the run-time countdown, or null when none runs.
 * The load tests write points and end times straight into the records, call `LoadData` once and
 * compare both sides; the others go through the record's own methods. The wall clock stands at
 * `Now` unless a test advances it, so end times are compared exactly.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Save.Records;

public sealed class CUserSaveDataTimerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no timers or points carry over from one
    /// test to the next.
    /// </summary>
    private readonly RecordsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CUserSaveDataTimer Timer => _f.Records.UserSaveDataTimer;
    private CUserSaveData Core => _f.Core;
    /// <summary>
    /// The fixture's start time, not the live clock: after a test advances the wall, expectations
    /// still count from here.
    /// </summary>
    private static DateTime Now => RecordsFixture.Start;

    /// <summary>
    /// A key takes 600 s, so periods ended at -1500, -900 and -300 s: three keys, 1 + 3 = 4. The
    /// next end falls at +300 s, and since 4 is still below the charge maximum of 5, the timer runs
    /// on to it.
    /// </summary>
    [Fact]
    public void A_key_timer_that_ended_two_and_a_half_periods_ago_pays_three_keys_and_runs_on_for_half_a_period()
    {
        Core.Points[EPOINT_TYPE.KeyTower] = 1;
        Timer.timers[ETIME_ID.KeyTower] = Now.AddSeconds(-1500);

        Timer.LoadData();

        Assert.Equal(4UL, Core.GetPoint(EPOINT_TYPE.KeyTower));
        Assert.Equal(Now.AddSeconds(300), Timer.timers[ETIME_ID.KeyTower]);
        Assert.Equal(300f, _f.Left(ETIME_ID.KeyTower)!.Value, 3);
        // The countdown keeps the whole period as its default length although only half of it is
        // left.
        Assert.Equal(600f, _f.Timers.dicTimers[ETIME_ID.KeyTower].DefTime);
    }

    /// <summary>
    /// The same three periods would give 3 + 3 = 6, but charging stops at 5. With nothing left to
    /// charge, the saved entry and the countdown both go.
    /// </summary>
    [Fact]
    public void A_key_timer_whose_catch_up_fills_the_keys_ends()
    {
        Core.Points[EPOINT_TYPE.KeyTower] = 3;
        Timer.timers[ETIME_ID.KeyTower] = Now.AddSeconds(-1500);

        Timer.LoadData();

        Assert.Equal(5UL, Core.GetPoint(EPOINT_TYPE.KeyTower));
        Assert.False(Timer.timers.ContainsKey(ETIME_ID.KeyTower));
        Assert.Null(_f.Left(ETIME_ID.KeyTower));
    }

    /// <summary>
    /// Cutting the count to the charge maximum of 5 would take four keys from the player, so a
    /// count of 9 has to pass through the catch-up untouched.
    /// </summary>
    [Fact]
    public void A_key_timer_catching_up_on_keys_above_their_charge_maximum_leaves_them_and_ends()
    {
        Core.Points[EPOINT_TYPE.KeyArena] = 9;
        Timer.timers[ETIME_ID.KeyArena] = Now.AddSeconds(-1500);

        Timer.LoadData();

        Assert.Equal(9UL, Core.GetPoint(EPOINT_TYPE.KeyArena));
        Assert.False(Timer.timers.ContainsKey(ETIME_ID.KeyArena));
        Assert.Null(_f.Left(ETIME_ID.KeyArena));
    }

    [Fact]
    public void A_boost_closed_with_300_seconds_left_runs_300_seconds_more_a_day_later()
    {
        var closed = Now.AddDays(-1);
        // This end passed almost a day ago; by the wall clock alone the boost would be over. The
        // seconds kept on the next line are what carry it across the closed time.
        Timer.timers[ETIME_ID.TrainingSchoolTime] = closed.AddSeconds(300);
        Timer.AddRemainTime(ETIME_ID.TrainingSchoolTime, 300f);
        // A boost that is still running at load takes its kept seconds too, not its wall-clock end.
        Timer.timers[ETIME_ID.GoldBuffTime] = Now.AddSeconds(1000);
        Timer.AddRemainTime(ETIME_ID.GoldBuffTime, 90.5f);

        Timer.LoadData();

        Assert.Equal(Now.AddSeconds(300), Timer.timers[ETIME_ID.TrainingSchoolTime]);
        Assert.Equal(300f, _f.Left(ETIME_ID.TrainingSchoolTime)!.Value, 3);
        Assert.Equal(90.5f, _f.Left(ETIME_ID.GoldBuffTime)!.Value, 3);
        // The load uses the kept seconds up, so they cannot be granted a second time.
        Assert.Empty(Timer.remainTimers!);
    }

    /// <summary>
    /// The ended ids cover four outcomes. EnterWolf, ADS_QuestReset, ReturnTime and
    /// ADS_ArenaRefreshBattleList lose their entry; RouletteHeroInit keeps it without a countdown;
    /// AutoSave and Pass30DayGameSpeed keep it with 0 s left, so they are due at once;
    /// AutoLocalSave starts over at 600 s.
    /// </summary>
    [Fact]
    public void Ended_timers_are_dropped_kept_or_made_due_and_running_ones_rearmed_for_what_is_left()
    {
        var past = Now.AddMinutes(-1);
        foreach (var id in new[]
                 {
                     ETIME_ID.EnterWolf, ETIME_ID.RouletteHeroInit, ETIME_ID.ADS_QuestReset, ETIME_ID.ReturnTime, ETIME_ID.AutoSave,
                     ETIME_ID.AutoLocalSave, ETIME_ID.Pass30DayGameSpeed, ETIME_ID.ADS_ArenaRefreshBattleList,
                 })
            Timer.timers[id] = past;
        Timer.timers[ETIME_ID.ADS_StageJump] = Now.AddSeconds(40);
        // Holding this pass is what makes a GameSpeedTime entry appear below, although the test
        // sets none.
        Core.Points[EPOINT_TYPE.Pass30DayGameSpeed] = 1;
        _f.Host.Monotonic.Advance(0.5);
        using var log = new LogRecorder();

        Timer.LoadData();

        // The keys are sorted by enum value because the dictionary's own order is not under test;
        // the expected list has to follow that order too.
        Assert.Equal(
            [ETIME_ID.RouletteHeroInit, ETIME_ID.GameSpeedTime, ETIME_ID.ADS_StageJump, ETIME_ID.AutoSave, ETIME_ID.AutoLocalSave, ETIME_ID.Pass30DayGameSpeed],
            Timer.timers.Keys.Order());
        Assert.Null(_f.Left(ETIME_ID.RouletteHeroInit));
        Assert.Equal(40f, _f.Left(ETIME_ID.ADS_StageJump)!.Value, 3);
        Assert.Equal(600f, _f.Timers.dicTimers[ETIME_ID.ADS_StageJump].DefTime);
        Assert.Equal((0f, 86400f), (_f.Left(ETIME_ID.AutoSave)!.Value, _f.Timers.dicTimers[ETIME_ID.AutoSave].DefTime));
        Assert.Equal(0f, _f.Left(ETIME_ID.Pass30DayGameSpeed));
        // The periodic local save runs from the load; the held game-speed pass starts its boost in full.
        Assert.Equal((600f, 600f), (_f.Left(ETIME_ID.AutoLocalSave)!.Value, _f.Timers.dicTimers[ETIME_ID.AutoLocalSave].DefTime));
        Assert.Equal(2400f, _f.Left(ETIME_ID.GameSpeedTime)!.Value, 3);
        Assert.Equal(["Out of Range... AutoLocalSave"], log.Of(LogType.Warning));
    }

    /// <summary>
    /// Both points are short (2 of 5 and 0 of 3) and neither has an entry, so the load starts one
    /// full period for each: 600 s and 1200 s, as their rows in the fake data say.
    /// </summary>
    [Fact]
    public void Points_below_their_charge_maximum_start_charging_at_load()
    {
        Core.Points[EPOINT_TYPE.KeyArena] = 2;
        Core.Points[EPOINT_TYPE.RoulettePointItem] = 0;

        Timer.LoadData();

        Assert.Equal([ETIME_ID.RoulettePointItem, ETIME_ID.KeyArena], Timer.timers.Keys.Order());
        Assert.Equal(Now.AddSeconds(600), Timer.timers[ETIME_ID.KeyArena]);
        Assert.Equal(1200f, _f.Left(ETIME_ID.RoulettePointItem)!.Value, 3);
    }

    /// <summary>
    /// A pass of `ulong.MaxValue` outlives its day timer. A count of 3 is removed, and that loss is
    /// written at once with a single flush. The timer entry stays in both cases.
    /// </summary>
    [Theory]
    [InlineData(3UL, false, true)]
    [InlineData(ulong.MaxValue, true, true)]
    public void An_ended_day_timer_ends_a_timed_ad_pass_and_saves_the_core_record(ulong adPass, bool kept, bool entryStays)
    {
        Core.Points[EPOINT_TYPE.ADPass] = adPass;
        Timer.timers[ETIME_ID.ADPassDay] = Now.AddSeconds(-5);

        Timer.LoadData();

        Assert.Equal(kept, Core.Points.ContainsKey(EPOINT_TYPE.ADPass));
        Assert.Equal(entryStays, Timer.timers.ContainsKey(ETIME_ID.ADPassDay));
        Assert.Equal(kept ? 0 : 1, _f.Prefs.Flushes);
        Assert.Equal(kept ? [] : [UserDataManager.SaveKeyName, UserDataManager.ClockOffsetKey], _f.Prefs.Committed.Keys);
    }

    /// <summary>
    /// Points and timers disagree in two ways here. The pass count of 2 has no ADPassDay entry to
    /// run it down, so it is taken away; the gold countdown still has 50 s but no point behind it,
    /// so it is stopped.
    /// </summary>
    [Fact]
    public void A_timed_ad_pass_without_its_day_timer_ends_and_a_pass_no_longer_held_stops_its_timer()
    {
        Core.Points[EPOINT_TYPE.ADPass] = 2;
        _f.Timers.AddTimer(ETIME_ID.Pass30DayGoldBuff, RecordsFixture.Unscaled + 50, 0);

        Timer.LoadData();

        Assert.False(Core.IsADPass);
        Assert.False(_f.Timers.Contains(ETIME_ID.Pass30DayGoldBuff));
    }

    /// <summary>
    /// The 7200 s match `AutoSaveTime` of the fake neighbours, not the 86400 s that `GetChargeTime`
    /// gives for the same id. Without a sign-in, neither clock gets an entry.
    /// </summary>
    [Theory]
    [InlineData(true, 7200f)]
    [InlineData(false, null)]
    public void A_signed_in_player_gets_the_cloud_auto_save_armed_at_load(bool signedIn, float? left)
    {
        CoreLinks.Online = new FakeOnline { IsSigin = signedIn };

        Timer.LoadData();

        Assert.Equal(left, _f.Left(ETIME_ID.AutoSave));
        Assert.Equal(signedIn, Timer.timers.ContainsKey(ETIME_ID.AutoSave));
    }

    /// <summary>
    /// KeyTower, ADPassDay and Pass30DayGoldBuff match charge times in `FakeRecordData` (2592000 s
    /// is 30 days), so changing those rows breaks these cases.
    /// </summary>
    [Theory]
    [InlineData(ETIME_ID.EnterWolf, 300f)]
    [InlineData(ETIME_ID.ADS_RouletteHero, 0f)]
    [InlineData(ETIME_ID.AutoSave, 86400f)]
    [InlineData(ETIME_ID.ADS_ArenaRefreshBattleList, 180f)]
    [InlineData(ETIME_ID.KeyTower, 600f)]
    [InlineData(ETIME_ID.ADPassDay, 86400f)]
    [InlineData(ETIME_ID.Pass30DayGoldBuff, 2592000f)]
    public void Default_lengths_are_fixed_or_the_charge_time_of_the_point(ETIME_ID id, float seconds) =>
        Assert.Equal(seconds, CUserSaveDataTimer.GetChargeTime(id));

    /// <summary>
    /// A missing row is answered with 0 and a warning, not with an exception.
    /// </summary>
    [Fact]
    public void A_timer_without_a_charge_row_has_no_length()
    {
        using var log = new LogRecorder();

        Assert.Equal(0f, CUserSaveDataTimer.GetChargeTime(ETIME_ID.None));
        Assert.Equal(["Check System.... None"], log.Of(LogType.Warning));
    }

    /// <summary>
    /// The second argument is added to the id's default length instead of replacing it, so 0 means
    /// one full default length.
    /// </summary>
    [Fact]
    public void Timers_are_started_extended_and_shortened_on_both_clocks()
    {
        // 600 - 100 = 500 s.
        Timer.SetLastTime(ETIME_ID.KeyTower, -100f);
        Assert.Equal((Now.AddSeconds(500), 500f), (Timer.timers[ETIME_ID.KeyTower], _f.Left(ETIME_ID.KeyTower)!.Value));

        // The first call starts the timer at 300 + 20 = 320 s and the second adds 300 more.
        // `DefTime` stays at 300, since extending a timer does not change its default length.
        Timer.AddLastTime(ETIME_ID.EnterWolf, 20f);
        Timer.AddLastTime(ETIME_ID.EnterWolf, 0f);
        Assert.Equal((Now.AddSeconds(620), 620f, 300f),
            (Timer.timers[ETIME_ID.EnterWolf], _f.Left(ETIME_ID.EnterWolf)!.Value, _f.Timers.dicTimers[ETIME_ID.EnterWolf].DefTime));

        Timer.SubLastTime(ETIME_ID.EnterWolf, 0f);
        Assert.Equal((Now.AddSeconds(320), 320f), (Timer.timers[ETIME_ID.EnterWolf], _f.Left(ETIME_ID.EnterWolf)!.Value));
        // Takes 300 + 100 = 400 s off the 320 left. The saved end moves into the past, at -80 s,
        // while the countdown stops at 0.
        Timer.SubLastTime(ETIME_ID.EnterWolf, 100f);
        Assert.Equal((Now.AddSeconds(-80), 0f), (Timer.timers[ETIME_ID.EnterWolf], _f.Left(ETIME_ID.EnterWolf)!.Value));
        // Shortening a timer that has no entry must not create one.
        Timer.SubLastTime(ETIME_ID.ADS_Interstitial, 0f);
        Assert.False(Timer.timers.ContainsKey(ETIME_ID.ADS_Interstitial));
    }

    /// <summary>
    /// Without an entry the answer depends on the id, so a caller cannot take false as proof that a
    /// timer is running.
    /// </summary>
    [Fact]
    public void A_timer_has_ended_once_its_end_has_passed_and_without_an_entry_only_the_wheel_videos_have()
    {
        Timer.timers[ETIME_ID.EnterWolf] = Now.AddSeconds(-1);
        Timer.timers[ETIME_ID.ADS_RouletteItem] = Now.AddSeconds(1);

        Assert.True(Timer.IsTime(ETIME_ID.EnterWolf));
        Assert.False(Timer.IsTime(ETIME_ID.ADS_RouletteItem));
        Assert.True(Timer.IsTime(ETIME_ID.ADS_RouletteHero));
        Assert.True(Timer.IsTime(ETIME_ID.ADS_RouletteHeroInit));
        Assert.False(Timer.IsTime(ETIME_ID.ADS_QuestReset));
    }

    /// <summary>
    /// A video gives game speed 20 minutes, limited to the full 40: 5 + 20 = 25, but 25 + 20 = 45
    /// becomes 40. For training one video already reaches the full 30. A purchase gives the full
    /// length and sets no cool-down.
    /// </summary>
    public static TheoryData<ETIME_ID, int?, bool, int, int?> Boosts => new()
    {
        // boost, minutes left before, by video, minutes after, cool-down seconds
        { ETIME_ID.TrainingSchoolTime, 25, true, 30, 10 },
        { ETIME_ID.TrainingSchoolTime, null, true, 30, 10 },
        { ETIME_ID.TrainingSchoolTime, 25, false, 30, null },
        { ETIME_ID.GameSpeedTime, 5, true, 25, 10 },
        { ETIME_ID.GameSpeedTime, 25, true, 40, 10 },
        { ETIME_ID.GameSpeedTime, null, true, 20, 10 },
        { ETIME_ID.GoldBuffTime, null, false, 40, null },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_is_bought_in_full_or_extended_by_a_video_up_to_its_full_length(ETIME_ID id, int? minutesLeft, bool video, int minutesAfter, int? coolDown)
    {
        if (minutesLeft is { } left) Timer.timers[id] = Now.AddMinutes(left);

        if (id == ETIME_ID.TrainingSchoolTime) Timer.AddLastTrainingSchoolTime(video);
        else if (id == ETIME_ID.GameSpeedTime) Timer.AddLastGameSpeedTime(video);
        else Timer.AddLastGoldBuffTime(video);

        Assert.Equal(Now.AddMinutes(minutesAfter), Timer.timers[id]);
        Assert.Equal(minutesAfter * 60f, _f.Left(id)!.Value, 2);
        // The cool-down's id is the boost's id plus one, so these enum values must stay adjacent.
        // It exists on the countdown only and is not put into the saved timers.
        Assert.Equal(coolDown, _f.Left(id + 1));
        Assert.False(Timer.timers.ContainsKey(id + 1));
    }

    [Fact]
    public void The_gold_boost_puts_its_coin_bonus_in_first_and_the_tutorial_training_has_no_cool_down()
    {
        Timer.AddLastGoldBuffTime(false);
        Timer.AddLastTrainingSchoolTimeTutorial();

        Assert.True(_f.Status.IsGoldBuff);
        Assert.Equal(1800f, _f.Left(ETIME_ID.TrainingSchoolTime)!.Value, 2);
        Assert.Null(_f.Left(ETIME_ID.ADS_TrainingSchool));
    }

    /// <summary>
    /// The cut is 3600 s: 10800 becomes 7200, and 1800 becomes -1800, which both clocks keep as a
    /// negative value. With 59 s left the entry is removed and the countdown set to 0 instead.
    /// </summary>
    [Theory]
    [InlineData(59, false, 0)]
    [InlineData(30 * 60, true, -30 * 60)]
    [InlineData(3 * 3600, true, 2 * 3600)]
    public void A_video_cuts_the_recall_wait_by_an_hour(int secondsLeft, bool entry, int secondsAfter)
    {
        Timer.AddLastReturnTime();
        Assert.Equal(Now.AddSeconds(14400), Timer.timers[ETIME_ID.ReturnTime]);
        Timer.timers[ETIME_ID.ReturnTime] = Now.AddSeconds(secondsLeft);

        Timer.SubReturnTime();

        Assert.Equal(entry, Timer.timers.ContainsKey(ETIME_ID.ReturnTime));
        if (entry) Assert.Equal(Now.AddSeconds(secondsAfter), Timer.timers[ETIME_ID.ReturnTime]);
        Assert.Equal(secondsAfter, _f.Left(ETIME_ID.ReturnTime)!.Value, 2);
        Assert.Equal((Now.AddSeconds(300), 300f), (Timer.timers[ETIME_ID.ADS_ReturnTime], _f.Left(ETIME_ID.ADS_ReturnTime)!.Value));
    }

    [Fact]
    public void A_second_start_of_a_cool_down_keeps_the_first()
    {
        Timer.AddLastADS_JumpStage();
        Timer.AddLastAutoSave();
        Timer.AddLastReturnTime();
        Timer.SubReturnTime();
        // With 30 s between the rounds, a timer that was started again would end 30 s later and
        // fail the comparison.
        _f.Host.Wall.Advance(TimeSpan.FromSeconds(30));
        // Opened after the first round, so it records just the repeated calls; the capitalised
        // text comes from `SubReturnTime`.
        using var log = new LogRecorder();

        Timer.AddLastADS_JumpStage();
        Timer.AddLastAutoSave();
        Timer.SubReturnTime();

        Assert.Equal((Now.AddSeconds(600), Now.AddSeconds(7200), Now.AddSeconds(300)),
            (Timer.timers[ETIME_ID.ADS_StageJump], Timer.timers[ETIME_ID.AutoSave], Timer.timers[ETIME_ID.ADS_ReturnTime]));
        Assert.Equal(["check system", "check system", "Check System"], log.Of(LogType.Warning));
    }
}
