/*
 * Checks the records behind play-time rewards, coupons, the growth fund and limited products, and
 * the links that join timers and windows to them. Each test gets its own ProgressFixture, which
 * loads a new game and swaps the progress links for recorders, then drives the records directly
 * and compares stored values with what the recorders saw. The play-time tests depend on two
 * separate clocks: the host's wall clock decides whether a new day has begun, and the fake timer's
 * TimerNow is the base for a step's end time. The two wiring classes call through the real link
 * classes instead.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Save.Progress;

public sealed class PlayTimeAndShopTests : IDisposable
{
    /// <summary>
    /// Minutes per step, indexed by the step number: step 0 lasts 5 minutes, step 2 lasts 30 and
    /// step 5, the last, lasts 120.
    /// </summary>
    private static readonly int[] s_Minutes = [5, 15, 30, 60, 90, 120];
    private readonly ProgressFixture _f = new();

    public PlayTimeAndShopTests()
    {
        // The rows go in under table id 1 before a test calls LoadData, because the record looks
        // up its step lengths there.
        _f.Data.ConnectionTimes[1] = s_Minutes.Select(m => new SConnectionTimeTable { Id = 1, TitleTimeValue = m }).ToList();
    }

    public void Dispose()
    {
        // The coupon tests set this static, so it is cleared before the fixture goes; otherwise
        // their code would stay set for tests that run later.
        GameSettings.Current = null!;
        _f.Dispose();
    }

    private CUserSaveDataConnectionTime PlayTime => _f.Records.UserSaveDataConnectionTime;

    [Fact]
    public void The_first_start_of_a_day_restarts_the_track_and_loses_what_was_not_collected()
    {
        // Yesterday's date makes the next LoadData the first of a new day. The step, seconds and
        // flags set below exist only to be wiped.
        PlayTime.LastRewardTime = _f.Host.Wall.Now.AddDays(-1);
        PlayTime.m_Step = 4;
        PlayTime.m_RemainTime = 70;
        PlayTime.AddFlag(ECONNECTION_TIME_FLAGS.IsOpen_3 | ECONNECTION_TIME_FLAGS.IsReward_2);

        PlayTime.LoadData();

        Assert.Equal((0, 0f, ECONNECTION_TIME_FLAGS.None), (PlayTime.GetStep(), PlayTime.RemainingTime, PlayTime.m_ConnectionTimeFlags));
        Assert.Equal(_f.Host.Wall.Now, PlayTime.LastRewardTime);
        // The timer receives an end time, not a duration: TimerNow 1000 plus 5 minutes of 60
        // seconds gives 1300.
        Assert.Equal([1000f + 5 * 60], _f.Game.ConnectingTimes);
        Assert.Equal(1, _f.Windows.ConnectionTimeUpdates);
    }

    [Fact]
    public void Time_left_in_a_step_carries_over_to_a_later_session_of_the_same_day()
    {
        PlayTime.LoadData();
        PlayTime.m_Step = 2;
        PlayTime.RemainingTime = 200;
        // Three hours on from 9:00 is still the same day, so the step and its seconds must
        // survive. The timer clock is moved to 50 on its own, to show that the end time is built
        // again from the seconds left: 50 + 200 = 250.
        _f.Host.Wall.Advance(TimeSpan.FromHours(3));
        _f.Game.ConnectingTimes.Clear();
        _f.Game.TimerNow = 50f;

        PlayTime.LoadData();

        Assert.Equal((2, 200f), (PlayTime.GetStep(), PlayTime.RemainingTime));
        Assert.Equal([250f], _f.Game.ConnectingTimes);

        // A step saved with nothing left starts at its full length.
        PlayTime.RemainingTime = 0;
        PlayTime.LoadData();
        Assert.Equal(30 * 60f, PlayTime.RemainingTime);

        // Crossing midnight resets the track, so the newest end time is that of step 0 again: 50 +
        // 300 = 350.
        _f.Host.Wall.Advance(TimeSpan.FromDays(1));
        PlayTime.LoadData();
        Assert.Equal((0, ECONNECTION_TIME_FLAGS.None), (PlayTime.GetStep(), PlayTime.m_ConnectionTimeFlags));
        Assert.Equal(50f + 5 * 60, _f.Game.ConnectingTimes[^1]);
    }

    [Fact]
    public void After_the_last_step_runs_out_no_timer_runs_that_day()
    {
        PlayTime.LoadData();
        var results = new List<bool>();
        // Six passes walk through the six steps. Each sets one of bits 0 to 5 before moving on,
        // and just the sixth NextStep returns true.
        for (var step = 0; step < 6; step++)
        {
            PlayTime.AddFlag((ECONNECTION_TIME_FLAGS)(1 << step));
            results.Add(PlayTime.NextStep());
        }
        // Drops the end times recorded so far, so the empty list checked at the end speaks for the
        // reload alone.
        _f.Game.ConnectingTimes.Clear();

        PlayTime.LoadData();

        Assert.Equal([false, false, false, false, false, true], results);
        // Step 6 lies past the last index of the six-row table, so no seconds are left and the
        // reload has no length to start a timer with.
        Assert.Equal((6, 0f), (PlayTime.GetStep(), PlayTime.RemainingTime));
        Assert.True(PlayTime.IsFlag(ECONNECTION_TIME_FLAGS.IsOpen_5));
        Assert.Empty(_f.Game.ConnectingTimes);
    }

    [Fact]
    public void A_step_just_reached_never_inherits_the_seconds_kept_for_the_one_before()
    {
        PlayTime.LoadData();
        PlayTime.m_Step = 2;
        // These 200 seconds belong to step 2. After NextStep the record is on step 3, whose full
        // 60 minutes, 3600 seconds, must come back from the reload.
        PlayTime.RemainingTime = 200;

        PlayTime.NextStep();
        PlayTime.LoadData();

        Assert.Equal(60 * 60f, PlayTime.RemainingTime);
    }

    [Theory]
    [InlineData(ECONNECTION_TIME_FLAGS.IsOpen_2, true)]
    [InlineData(ECONNECTION_TIME_FLAGS.IsReward_2, true)]
    [InlineData(ECONNECTION_TIME_FLAGS.IsOpen_2 | ECONNECTION_TIME_FLAGS.IsReward_2, true)]
    [InlineData(ECONNECTION_TIME_FLAGS.IsOpen_1, false)]
    public void A_flag_test_answers_for_any_of_its_bits(ECONNECTION_TIME_FLAGS set, bool expected)
    {
        PlayTime.AddFlag(set);

        // The mask holds two bits and one match is enough, so IsOpen_2 alone answers true while
        // IsOpen_1, outside the mask, answers false.
        Assert.Equal(expected, PlayTime.IsFlag(ECONNECTION_TIME_FLAGS.IsOpen_2 | ECONNECTION_TIME_FLAGS.IsReward_2));

        PlayTime.RemoveFlag(set);
        Assert.Equal(ECONNECTION_TIME_FLAGS.None, PlayTime.m_ConnectionTimeFlags);
    }

    [Theory]
    [InlineData("IRONMERGEONE", ECOUPON_FLAGS.GStart)]
    [InlineData("ironmergeone", ECOUPON_FLAGS.None)]
    [InlineData("IRONMERGE", ECOUPON_FLAGS.None)]
    [InlineData("", ECOUPON_FLAGS.None)]
    public void Only_the_honoured_code_exactly_as_set_yields_the_coupon(string code, ECOUPON_FLAGS expected)
    {
        // The honoured code comes from the CouponCode setting, so it must be in place before
        // GetFlag is asked. The match is whole and case-sensitive: the lower-case spelling and the
        // first nine letters alone both yield None.
        GameSettings.Current = GameSettings.FromValues(new Dictionary<string, string> { ["CouponCode"] = "IRONMERGEONE" }, _ => null);
        var coupon = _f.Records.UserSaveDataCoupon;

        Assert.Equal(expected, coupon.GetFlag(code));
    }

    [Fact]
    public void Without_a_configured_code_no_coupon_is_honoured()
    {
        // These settings have no CouponCode key at all, so there is nothing for GetFlag to honour.
        GameSettings.Current = GameSettings.FromValues(new Dictionary<string, string>(), _ => null);

        Assert.Equal(ECOUPON_FLAGS.None, _f.Records.UserSaveDataCoupon.GetFlag(""));
    }

    [Fact]
    public void A_redeemed_coupon_stays_redeemed()
    {
        var coupon = _f.Records.UserSaveDataCoupon;
        Assert.False(coupon.IsFlag(ECOUPON_FLAGS.GStart));

        coupon.AddFlag(ECOUPON_FLAGS.GStart);

        Assert.True(coupon.IsFlag(ECOUPON_FLAGS.GStart));
    }

    [Fact]
    public void A_second_growth_fund_grant_warns_and_keeps_the_steps_collected()
    {
        using var log = new LogRecorder();
        var fund = _f.Records.UserSaveDataFund;
        // A step flag set before the fund is granted is dropped without a warning, so the fund has
        // to be added first.
        fund.AddFlag(EFUND_TYPE.Growth, EGROWTH_FUND_FLAGS.IsReward_0);
        Assert.False(fund.IsFlag(EFUND_TYPE.Growth, EGROWTH_FUND_FLAGS.IsReward_0));

        fund.Add(EFUND_TYPE.Growth);
        fund.AddFlag(EFUND_TYPE.Growth, EGROWTH_FUND_FLAGS.IsReward_0 | EGROWTH_FUND_FLAGS.IsReward_2);
        // The second grant must not replace the stored flags with an empty set; it leaves them
        // alone and logs the one warning expected below.
        fund.Add(EFUND_TYPE.Growth);

        Assert.True(fund.Contains(EFUND_TYPE.Growth));
        Assert.True(fund.IsFlag(EFUND_TYPE.Growth, EGROWTH_FUND_FLAGS.IsReward_2));
        Assert.False(fund.IsFlag(EFUND_TYPE.Growth, EGROWTH_FUND_FLAGS.IsReward_1));
        Assert.Equal(EGROWTH_FUND_FLAGS.IsReward_0 | EGROWTH_FUND_FLAGS.IsReward_2, fund.m_DicGrowthFund[EFUND_TYPE.Growth]);
        Assert.Equal(["Why? Type: Growth"], log.Of(LogType.Warning));
    }

    [Fact]
    public void A_limited_product_counts_its_grants()
    {
        var purchase = _f.Records.UserSaveDataPurchase;
        Assert.False(purchase.IsLimit(30, 1));

        // The second argument is an amount, not a new total: 1 + 2 = 3, which meets a limit of 3
        // but not one of 4. Product 31, with no grants, reads 0.
        purchase.AddCount(30, 1);
        purchase.AddCount(30, 2);

        Assert.True(purchase.IsLimit(30, 3));
        Assert.False(purchase.IsLimit(30, 4));
        Assert.Equal((3, 0), (purchase.GetLimitCount(30), purchase.GetLimitCount(31)));
    }
}

/// <summary>
/// Calls the records through UserRecordsLink, which finds them by way of the locator the fixture
/// filled, and checks that each call arrives.
/// </summary>
public sealed class ProgressTimerWiringTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_timers_reach_the_arena_day_and_the_play_time_track()
    {
        _f.Data.ConnectionTimes[1] = [new SConnectionTimeTable { Id = 1, TitleTimeValue = 5 }];
        var link = new Ironmerge.Game.Core.Services.UserRecordsLink();

        // The first check of a day starts that day and returns false; later checks on the same day
        // return true. Arena and play time follow the same rule.
        Assert.False(link.CheckDayArena());
        Assert.True(link.CheckDayArena());
        Assert.False(link.CheckDayConnectionTime());
        Assert.True(link.CheckDayConnectionTime());
        // The table has a single row, so step 1 has no length. NextStep still returns false, and
        // no end time joins the 1300 recorded for step 0.
        Assert.False(link.NextConnectionTimeStep());
        Assert.Equal(1, link.GetConnectionTimeStep());
        Assert.Equal([1000f + 300], _f.Game.ConnectingTimes);
    }
}

/// <summary>
/// Runs window refreshes through WindowManagerProgressLink and compares the calls that come out
/// with the windows marked loaded or shown.
/// </summary>
public sealed class ProgressWindowWiringTests : IDisposable
{
    private readonly ProgressFixture _f = new();
    private readonly Ironmerge.Game.Tests.Core.Timers.TimerFakes _windows = new();

    public ProgressWindowWiringTests()
    {
        // The refreshes go through the real progress link, to the windows the timers and the records refresh.
        Ironmerge.Game.Core.Services.TimerLinks.Windows = _windows;
        RecordLinks.Windows = _windows;
        // The fixture, built earlier as a field, has already put its own recorder in this static,
        // so the real link has to be assigned after it.
        ProgressLinks.Windows = new Game.Ui.WindowManagerProgressLink();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Refreshes_reach_the_window_classes_only_when_loaded_or_shown()
    {
        var windows = ProgressLinks.Windows;
        // Nothing is loaded yet, so these two calls must leave no trace; the exact list compared
        // at the end would show them as extra entries.
        windows.LegendHeroWindowUpdateUI();
        windows.QuestWindowUpdateUI(2);
        _windows.Loaded.Add(EWINDOW_ID.LegendHeroWindow);
        _windows.Loaded.Add(EWINDOW_ID.PlayGameWindow);
        _windows.Loaded.Add(EWINDOW_ID.QuestWindow);
        // The play-time window is marked as shown, while the other three are only loaded.
        _windows.Shown.Add(EWINDOW_ID.ConnectionTimeWindow);

        windows.LegendHeroWindowUpdateUI();
        windows.CheckAlarmQuest(true);
        windows.QuestWindowUpdateUI(2);
        windows.ConnectionTimeWindowUpdateUI_Timer();

        // A loaded quest window hears of progress while hidden, so it is not stale when it opens again.
        Assert.Equal(["LegendHeroWindow.UpdateUI", "PlayGameWindow.CheckAlarmQuest(True)", "QuestWindow.UpdateUI(2)",
            "ConnectionTimeWindow.UpdateUI_Timer"], _windows.Calls);
        Assert.Null(windows.TutorialWindow);
    }
}
