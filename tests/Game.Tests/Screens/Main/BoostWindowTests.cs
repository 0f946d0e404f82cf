/*
 * Drives the training, game speed and gold boost windows through their button handlers and checks
 * the timers, the cash, the logged platform events and the state of the buttons. One theory often
 * serves several windows, because they share BoostWindow and differ in timer, event key and video
 * length. The fixture's platform stands between a press and its grant: a test sets its readiness
 * or answers a video with chosen results. Boost time is read from the global timer table, so each
 * case relies on the fixture starting it without a running boost.
 */
using System.Globalization;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The three boost windows in play over the shipped data: cash, video and pass grants, dates, tutorial.</summary>
public sealed class BoostWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose()
    {
        // The flag lives on a global manager and one case turns it on, so it is cleared before the
        // fixture is torn down. The pattern skips this when there is no manager.
        if (Global.tutorialMgr is { } tutorial) tutorial.IsTutorial = false;
        _play.Dispose();
    }

    private BoostWindow Open(EWINDOW_ID id) => _play.Open<BoostWindow>(id);

    private static float Left(ETIME_ID id) => Timers.RemainingTime(id);

    [Theory]
    [InlineData(EWINDOW_ID.SpeedTrainingWindow, "automerge")]
    [InlineData(EWINDOW_ID.AttackSpeedWindow, "speedx2")]
    [InlineData(EWINDOW_ID.GoldBuffWindow, "goldx2")]
    public void Two_cash_purchases_leave_the_full_length_and_spend_fifty_each(EWINDOW_ID id, string key)
    {
        Player.AddPoint(EPOINT_TYPE.Cash, 120, false);
        var cash = Player.GetPoint(EPOINT_TYPE.Cash);
        var window = Open(id);

        for (var i = 0; i < 2; i++)
        {
            window.OnBtnCash();
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text(BoostWindow.TextCashAsk), 50), BoxText());
            Answer(yes: true);
            _play.Step(30);
        }

        // The second purchase does not stack: two of them leave 1800 s, not 3600. The margin of
        // one second covers the frames stepped after the last answer.
        Assert.InRange(Left(window.BoostTimer), 1800f - 1f, 1800f);
        Assert.Equal(cash - 100, Player.GetPoint(EPOINT_TYPE.Cash));
        Assert.Equal([$"{key} crystal=1", $"{key} crystal=1"], _play.Platform.Events);
        // Cash must not start the wait between videos; that timer belongs to the ad button alone.
        Assert.False(Timers.Contains(window.AdsTimer));

        // A third with 20 left: the yes does nothing at all, and no means no.
        window.OnBtnCash();
        Answer(yes: true);
        window.OnBtnCash();
        Answer(yes: false);
        Assert.Equal(cash - 100, Player.GetPoint(EPOINT_TYPE.Cash));
        Assert.Equal(2, _play.Platform.Events.Count);
    }

    /// <summary>
    /// A training video is worth 1800 s, the other two 1200 s. On a running boost the sum is
    /// capped: 600 + 1800 = 2400 becomes 1800, while 300 + 1200 = 1500 fits. With nothing running
    /// the cap is not applied, so full lengths of 900 and 600 still give 1800 and 1200.
    /// </summary>
    [Theory]
    [InlineData(EWINDOW_ID.SpeedTrainingWindow, 600f, 1800f, 1800f)]
    [InlineData(EWINDOW_ID.GoldBuffWindow, 300f, 1800f, 1500f)]
    [InlineData(EWINDOW_ID.SpeedTrainingWindow, 0f, 900f, 1800f)]
    [InlineData(EWINDOW_ID.AttackSpeedWindow, 0f, 600f, 1200f)]
    public void A_video_extends_by_its_minutes_capped_at_the_full_length_only_when_running(EWINDOW_ID id, float left, float full, float after)
    {
        var window = Open(id);
        var common = Global.DataMgr.m_CommonTable[1];
        var shorter = common;
        // The three lengths are set together, so the same row serves whichever window the case
        // opens. The finally block puts the kept row back even when an assertion throws.
        shorter.TrainingTotalTime = shorter.GameSpeedTotalTime = shorter.GoldBuffTotalTime = full;
        Global.DataMgr.m_CommonTable[1] = shorter;
        try
        {
            // Zero means that no timer is added at all, which is the not-running case.
            if (left > 0) Running(window.BoostTimer, left);

            window.OnBtnADS();
            Assert.True(Timers.IsADView);
            // The success is followed by the close of the video, and that second result must
            // neither undo the grant nor repeat it.
            _play.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);

            Assert.InRange(Left(window.BoostTimer), after - 1f, after);
            // The view is logged on the press and the reward on the success, so the order of the
            // two events is part of the check.
            Assert.Equal([$"ad_view_{window.Key}", $"ad_{window.Key}"], _play.Platform.Events);
            Assert.False(Enabled(window.m_BtnADS));
            Assert.True(Timers.Contains(window.AdsTimer));

            // Eleven seconds outlast the wait between videos; the button then comes back and its
            // caption changes from the countdown to the watch text.
            _play.Wait(11);
            Assert.True(Enabled(window.m_BtnADS));
            Assert.Equal(Text(BoostWindow.TextWatch), window.m_ADSRemainingTime!.Text);
        }
        finally
        {
            Global.DataMgr.m_CommonTable[1] = common;
        }
    }

    [Theory]
    [InlineData(EAD_RESULT_TYPE.Failed)]
    [InlineData(EAD_RESULT_TYPE.Close)]
    [InlineData(EAD_RESULT_TYPE.Cancel)]
    public void A_video_that_does_not_finish_grants_nothing(EAD_RESULT_TYPE result)
    {
        var window = Open(EWINDOW_ID.GoldBuffWindow);
        window.OnBtnADS();
        // The unfinished result comes first and a success after it: the first answer settles the
        // request, so the late success must grant nothing.
        _play.Platform.Answer(result, EAD_RESULT_TYPE.Success);

        Assert.False(Timers.Contains(ETIME_ID.GoldBuffTime));
        Assert.Equal(["ad_view_goldx2"], _play.Platform.Events);
        // A failed view costs no waiting time, so the player can try again at once.
        Assert.True(Enabled(window.m_BtnADS));
    }

    /// <summary>
    /// Online with no video ready gives text 907 and asks for one load. Offline gives text 906 and
    /// asks for none.
    /// </summary>
    [Theory]
    [InlineData(true, 907, 1)]
    [InlineData(false, 906, 0)]
    public void Without_a_video_a_box_says_why_and_nothing_is_granted(bool online, int text, int loads)
    {
        _play.Platform.Ready = false;
        _play.Platform.IsReachable = online;
        var window = Open(EWINDOW_ID.SpeedTrainingWindow);

        window.OnBtnADS();

        Assert.Equal(Text(text), BoxText());
        Assert.Equal(loads, _play.Platform.Loads);
        Assert.Equal(0, _play.Platform.Shown);
        Assert.False(Timers.Contains(ETIME_ID.TrainingSchoolTime));
    }

    [Fact]
    public void A_permanent_pass_holder_finds_cash_off_and_the_ad_button_granting_at_once()
    {
        Player.SetPoint(EPOINT_TYPE.ADPass);
        var window = Open(EWINDOW_ID.SpeedTrainingWindow);

        Assert.False(Enabled(window.m_BtnCash));
        Assert.True(Enabled(window.m_BtnADS));
        // A permanent pass has no end, so there is no date to show.
        Assert.False(Shown(window.m_BuyTextDateTime));

        window.OnBtnADS();

        // The pass replaces the video: nothing is shown, and a single pass event is logged instead
        // of the view and reward pair.
        Assert.Equal(0, _play.Platform.Shown);
        Assert.Equal(["ad_pass_automerge"], _play.Platform.Events);
        Assert.InRange(Left(ETIME_ID.TrainingSchoolTime), 1799f, 1800f);
    }

    [Fact]
    public void The_game_speed_window_says_x2_while_the_battle_runs_at_one_and_three_quarters()
    {
        Player.AddPoint(EPOINT_TYPE.Cash, 50, false);
        var window = (CAttackSpeedWindow)Open(EWINDOW_ID.AttackSpeedWindow);
        window.OnBtnCash();
        Answer(yes: true);

        Assert.Equal("x2", window.m_GameSpeedValue!.Text);
        // The label and the real time scale differ on purpose here; changing either one to match
        // the other breaks this test.
        Assert.Equal(1.75f, Global.GameSpeed!.TimeScale);
        _play.Step(2);
        Assert.Matches(@"^\d\d:\d\d$", window.m_RemainingTime!.Text);
        Assert.InRange(window.m_RemainingTimeSlider!.Value, 0.99f, 1f);
    }

    [Fact]
    public void A_thirty_day_pass_ending_while_open_hides_its_date_and_frees_the_cash_button()
    {
        // The language decides the date format: German expects day, month and year with dots, as
        // in 31.12.2030.
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.ger);
        Player.AddPoint(EPOINT_TYPE.Pass30DayGoldBuff, 1, false);
        // The pass needs both its point and its timer; the point alone would leave it without an
        // end to reach.
        Running(ETIME_ID.Pass30DayGoldBuff, 5f);
        var window = Open(EWINDOW_ID.GoldBuffWindow);

        Assert.False(Enabled(window.m_BtnCash));
        Assert.True(Shown(window.m_BuyTextDateTime));
        Assert.Equal(RecordClock.Now.AddSeconds(5).ToString("dd.MM.yyyy", CultureInfo.InvariantCulture), window.m_BuyTextDateTime!.Text);

        // Six seconds outlast the five left on the pass. Its end must also take the point back to
        // zero, and the open window must redraw without being reopened.
        _play.Wait(6);

        Assert.Equal(0UL, Player.GetPoint(EPOINT_TYPE.Pass30DayGoldBuff));
        Assert.True(Enabled(window.m_BtnCash));
        Assert.False(Shown(window.m_BuyTextDateTime));
        Assert.False(Shown(window.m_BuyIcon));
    }

    /// <summary>
    /// The lengths are those of one video, 1800 s for training and 1200 s for the other two.
    /// Training also has its own caption and leaves the ad button usable.
    /// </summary>
    [Theory]
    [InlineData(EWINDOW_ID.SpeedTrainingWindow, 2519, false, 1800f)]
    [InlineData(EWINDOW_ID.AttackSpeedWindow, 2521, true, 1200f)]
    [InlineData(EWINDOW_ID.GoldBuffWindow, 2521, true, 1200f)]
    public void In_the_tutorial_the_ad_press_grants_without_events_and_only_training_skips_the_cooldown(EWINDOW_ID id, int caption,
        bool coolDown, float length)
    {
        Global.tutorialMgr!.IsTutorial = true;
        var window = Open(id);
        Assert.Equal(Text(caption), window.m_ADSRemainingTime!.Text);

        window.OnBtnADS();

        Assert.Empty(_play.Platform.Events);
        Assert.Equal(0, _play.Platform.Shown);
        Assert.Equal(coolDown, Timers.Contains(window.AdsTimer));
        Assert.Equal(!coolDown, Enabled(window.m_BtnADS));
        Assert.InRange(Left(window.BoostTimer), length - 1f, length);
    }

    [Fact]
    public void Closing_the_training_window_rearms_the_training_hint_and_the_back_key_does_not()
    {
        var tutorial = Global.tutorialMgr!;
        var window = Open(EWINDOW_ID.SpeedTrainingWindow);
        // Stopping the step puts its end time at zero, so a value above zero later can only come
        // from the window's own close button.
        tutorial.StopTrainingStep();
        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(window.IsActive);
        Assert.Equal(0f, tutorial.GetEndTime(ETUTORIAL_STEP.TrainingStep));

        window = Open(EWINDOW_ID.SpeedTrainingWindow);
        window.OnBtnClose();
        Assert.False(window.IsActive);
        Assert.True(tutorial.GetEndTime(ETUTORIAL_STEP.TrainingStep) > 0f);
    }

    /// <summary>A boost or pass already running with that many seconds left, in the record and the timer table.</summary>
    private static void Running(ETIME_ID id, float left)
    {
        // The same end is written twice on different clocks: the record keeps a date, the timer
        // table a number of seconds. Setting one alone would leave the two disagreeing.
        Records.UserSaveDataTimer.timers[id] = RecordClock.Now.AddSeconds(left);
        Timers.AddTimer(id, STimeData.Now + left, 0f);
    }
}
