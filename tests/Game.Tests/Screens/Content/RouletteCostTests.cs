/*
 * Presses the roulette window's buttons in a started game and checks what a spin or a redraw
 * costs, when the cost is taken and what a refusal leaves untouched. Wheel opens the window on the
 * hero wheel or the item wheel, ClearBoard makes room for heroes, and Finish runs a spin to its
 * end and leaves the window open for another. Balances are written straight into the save's points
 * to choose the way of paying, and the fake platform answers the videos and counts those shown and
 * loaded.
 */
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>How the wheels are paid: free points, the daily hero videos, the item video's cool-down, the refusals, and the redraw.</summary>
public sealed class RouletteCostTests : IDisposable
{
    /// <summary>
    /// A new game for each test, so points, timers and platform counts start afresh.
    /// </summary>
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private Game.Save.CUserSaveData Data => _play.Data;

    private CRouletteWindow Wheel(bool items = false)
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        // The window opens on the hero wheel; the item wheel is behind this tab.
        if (items) wheel.OnTabGem();
        return wheel;
    }

    private void ClearBoard()
    {
        // Order id 0 marks a slot as free. A hero spin is refused while the board is full, so
        // tests that spin the hero wheel empty it first.
        foreach (var unit in _play.Records.UserSaveDataBattleUnit.MergeAreaUnit)
        {
            unit.OrderId = 0;
            unit.UnitMapPosIdx = GlobalValue.INVALID_VALUE;
        }
        // The board's own summons would fill the slots the test counts.
        _play.Board.m_bHeroSummon = false;
    }

    /// <summary>Runs a started spin to its popup and closes it.</summary>
    private void Finish(CRouletteWindow wheel)
    {
        // Fails if the wheel is still turning after 400 steps, instead of waiting forever.
        Assert.True(_play.Host.StepUntil(() => !wheel.IsPlayRoulette, 400));
        if (wheel.m_PopupResult!.ActiveSelf) wheel.OnBtnPopupOK();
        // The window may have closed by the end of the spin; it is shown again so that the caller
        // can go on using the same object.
        if (!wheel.IsActive) _play.Windows.ShowWindow(EWINDOW_ID.RouletteWindow, true);
    }

    [Fact]
    public void A_free_point_is_spent_after_the_grant_the_first_starts_its_regeneration_and_goes_before_any_video()
    {
        ClearBoard();
        var wheel = Wheel();
        Assert.Equal(1UL, Data.GetPoint(EPOINT_TYPE.RoulettePointHero));
        // The regeneration timer is not yet running in a new game, so finding it after the spin
        // shows that spending the point started it.
        Assert.False(Global.timeMgr!.Contains(ETIME_ID.RoulettePointHero));
        var adsLeft = Data.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount);

        wheel.OnBtnPlayRoulette();
        Assert.Equal(CRouletteWindow.EPLAY_TYPE.Free, wheel.m_ePlayType);
        _play.Host.Step(60);
        // Still unspent 60 steps into the spin: a free point is taken only at the end, with the
        // grant.
        Assert.Equal(1UL, Data.GetPoint(EPOINT_TYPE.RoulettePointHero));
        Finish(wheel);

        Assert.Equal(0UL, Data.GetPoint(EPOINT_TYPE.RoulettePointHero));
        Assert.True(Global.timeMgr.Contains(ETIME_ID.RoulettePointHero));
        Assert.Equal(adsLeft, Data.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount));
        Assert.Equal(0, _play.Platform.Shown);
        Assert.Equal(["roulette_unit_time"], _play.Platform.Events.Where(e => e.StartsWith("roulette", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_hero_video_spin_takes_one_of_the_days_ten_before_the_wheel_turns_and_the_tenth_turns_the_button_off()
    {
        // A free point would be used before a video, so it has to go first.
        Data.Points[EPOINT_TYPE.RoulettePointHero] = 0;
        Data.Points[EPOINT_TYPE.ADRouletteHeroChargeCount] = (ulong)GlobalValue.MaxADRouletteHeroChargeCount;
        var wheel = Wheel();
        for (var i = 0; i < 10; i++)
        {
            // Repeated before each press so that a board filled in the meantime cannot refuse the
            // spin.
            ClearBoard();
            wheel.OnBtnPlayRoulette();
            // The press only asks for the video; the wheel starts once the platform answers with
            // success.
            Assert.False(wheel.IsPlayRoulette);
            _play.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
            Assert.True(wheel.IsPlayRoulette);
            // Already taken while the wheel turns, unlike a free point: 9 are left after the first
            // video (i = 0) and 0 after the tenth (i = 9).
            Assert.Equal((ulong)(9 - i), Data.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount));
            Finish(wheel);
        }
        Assert.False(wheel.m_BtnADS!.IsEnabled);
        Assert.Equal("0 / 10", wheel.m_ADSTime!.Text);
        Assert.Equal(10, _play.Platform.Events.Count(e => e == "ad_unit_roulette"));

        // Calls the handler directly, past the disabled button, to show that the handler too
        // refuses when no videos are left; the count shown stays at 10.
        wheel.OnBtnPlayRoulette();
        Assert.Equal(10, _play.Platform.Shown);
    }

    [Fact]
    public void An_item_video_spin_starts_the_15_minute_cool_down_during_which_a_press_does_nothing()
    {
        Data.Points[EPOINT_TYPE.RoulettePointItem] = 0;
        var wheel = Wheel(items: true);
        Assert.Equal(PlayFixture.Text(CRouletteWindow.TextAdReady), wheel.m_ADSTime!.Text);

        wheel.OnBtnPlayRoulette();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        Finish(wheel);

        // The cool-down is 900 seconds and began before the spin was run to its end, so up to ten
        // seconds may have passed.
        Assert.InRange(Global.timeMgr!.RemainingTime(ETIME_ID.ADS_RouletteItem), 890f, 900f);
        // Allows both 15:00 and 14:59 or less, depending on how much time the spin took.
        Assert.Matches("^1[45]:[0-9]{2}$", wheel.m_ADSTime.Text);
        wheel.OnBtnPlayRoulette();
        Assert.Equal(1, _play.Platform.Shown);
        Assert.False(wheel.IsPlayRoulette);
    }

    [Theory]
    [InlineData(true, true, CRouletteWindow.TextFullBoard, 0)]
    [InlineData(false, true, CRouletteWindow.TextNoVideo, 1)]
    [InlineData(false, false, CRouletteWindow.TextNoNetwork, 0)]
    public void A_full_board_or_a_missing_video_spends_nothing_and_says_why(bool fullBoard, bool network, int text, int loads)
    {
        Data.Points[EPOINT_TYPE.ADRouletteHeroChargeCount] = 5;
        if (fullBoard)
        {
            // The free point is left in place here, so the refusal comes from the full board and
            // not from a lack of points.
            foreach (var unit in _play.Records.UserSaveDataBattleUnit.MergeAreaUnit) unit.OrderId = 1;
        }
        else
        {
            ClearBoard();
            Data.Points[EPOINT_TYPE.RoulettePointHero] = 0;
        }
        _play.Platform.Ready = false;
        // With the network up, a missing video is asked for once (loads is 1); with no network, or
        // with a full board, no load is tried.
        _play.Platform.IsReachable = network;
        var wheel = Wheel();
        // Read after the setup, because the expected balance differs by case: the full-board case
        // keeps its starting point, the others have 0.
        var free = Data.GetPoint(EPOINT_TYPE.RoulettePointHero);

        wheel.OnBtnPlayRoulette();

        Assert.Equal([PlayFixture.Text(text)], PlayFixture.BoxTexts());
        Assert.Equal(loads, _play.Platform.Loads);
        Assert.False(wheel.IsPlayRoulette);
        Assert.Equal((free, 5UL), (Data.GetPoint(EPOINT_TYPE.RoulettePointHero), Data.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount)));
    }

    [Theory]
    [InlineData(9UL, false)]
    [InlineData(10UL, true)]
    public void A_cash_redraw_takes_10_cash_draws_eight_new_slots_with_the_scale_in_and_restarts_the_hour(ulong cash, bool redrawn)
    {
        var wheel = Wheel();
        // Lets the redraw hour run below 3599 seconds first, so that a later reading above it can
        // only come from a restart.
        _play.Host.Step(120);
        Data.Points[EPOINT_TYPE.Cash] = cash;
        var orders = _play.Records.UserSaveDataRoulette.m_HeroTableOrder;
        Array.Fill(orders, 0);
        wheel.LoadRoulletData();
        wheel.OnBtnRouletteInit();
        Assert.Equal(redrawn, wheel.m_PopupBtnRouletteInitCash!.IsEnabled);

        // Called even when the button is off: the question appears with 9 cash too, and it is the
        // answer Yes that must then take nothing.
        wheel.OnBtnRouletteInitCash();
        Assert.Equal([string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CRouletteWindow.TextCashQuestion), 10)],
            PlayFixture.BoxTexts());
        Assert.Single(StartFixture.Boxes()).OnBtnYes();

        Assert.Equal(redrawn ? 0UL : 9UL, Data.GetPoint(EPOINT_TYPE.Cash));
        // No step has run since the redraw, so a sprite smaller than full size shows that the
        // scale-in has just begun.
        Assert.Equal(redrawn, wheel.m_UnitSprite[0]!.Transform.LocalScale.X < 1f);
        Assert.Equal(redrawn, Global.timeMgr!.RemainingTime(ETIME_ID.RouletteHeroInit) > 3599f);
        Assert.Equal(redrawn, _play.Platform.Events.Contains("roulette_unit_reset_crystal"));
    }

    /// <summary>
    /// In every language the redraw timer, read at its longest on a fresh hour, ends a margin before the redraw button
    /// and starts clear of the point balance.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void The_redraw_timer_stays_clear_of_the_redraw_button_in_each_language(ELANGUAGE_TYPE language)
    {
        const float margin = 10f;
        // The window is opened inside the callback so that its labels are set in the language
        // under test.
        _play.InLanguage(language, () =>
        {
            var wheel = Wheel();
            _play.Host.Step();
            var timer = wheel.m_InitTime!;
            Assert.NotEmpty(timer.Text);
            // Replaces the running time with the full hour, so the result does not depend on how
            // much has already elapsed.
            timer.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CRouletteWindow.TextRedrawIn), "01:00:00");
            var (left, width) = LabelFit.Span(timer);
            var button = wheel.m_InitBtn!.GetComponent<UiSprite>()!;
            // The sprite's position is its centre, so half the width is taken off to reach the
            // left edge.
            var buttonLeft = button.Transform.LocalPosition.X - button.Width / 2f;
            Assert.True(left + width <= buttonLeft - margin, $"\"{timer.Text}\" ends at {left + width:0}, within {margin} of the button at {buttonLeft:0}");
            var (pointsLeft, pointsWidth) = LabelFit.Span(wheel.m_PointValue!);
            Assert.True(left >= pointsLeft + pointsWidth + margin, $"\"{timer.Text}\" starts at {left:0}, over the point balance");
        });
    }

    [Fact]
    public void The_back_key_closes_the_redraw_popup_first_and_the_wheel_only_at_the_next_press()
    {
        var wheel = Wheel();
        wheel.OnBtnRouletteInit();
        // Plays the back key, which closes only the topmost thing: the popup now, the wheel at the
        // next call.
        _play.Windows.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(wheel.m_PopupInit!.ActiveSelf);
        Assert.True(wheel.IsActive);

        _play.Windows.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(wheel.IsActive);
    }

    [Fact]
    public void A_video_redraw_turns_its_button_off_for_ten_minutes()
    {
        var wheel = Wheel();
        wheel.OnBtnRouletteInit();
        Assert.True(wheel.m_PopupBtnRouletteInitADS!.IsEnabled);

        wheel.OnBtnRouletteInitADS();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        Assert.False(wheel.m_PopupBtnRouletteInitADS.IsEnabled);
        // The popup stays open after the redraw; only its video button is off.
        Assert.True(wheel.m_PopupInit!.ActiveSelf);
        Assert.InRange(Global.timeMgr!.RemainingTime(ETIME_ID.ADS_RouletteHeroInit), 599f, 600f);
        Assert.Equal(["ad_view_unit_roulette_reset", "ad_unit_roulette_reset"], _play.Platform.Events.Where(e => e.Contains("reset", StringComparison.Ordinal)));

        // Pressed again during the cool-down, the handler shows no second video.
        wheel.OnBtnRouletteInitADS();
        Assert.Equal(1, _play.Platform.Shown);
    }
}
