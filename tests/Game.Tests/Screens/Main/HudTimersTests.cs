/*
 * Checks what the battle HUD does at the start of a battle and around it, in a game that
 * PlayFixture runs frame by frame. A test first sets up records, timers, options or the shop
 * table, then calls a HUD method or steps the game, and reads widgets, timers, the clock or the
 * platform's recorded calls. Much of that state is reached through Global and other statics and
 * not through the fixture, so a test that changes it has to put it back. Power saving is followed
 * through its effects: frame rate, camera, bottom bar, overlay and draw calls.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The battle HUD's battle-start checks, alarm dots, package offer, banner and power saving, in play.</summary>
public sealed class HudTimersTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose()
    {
        // A static switch that the fixture does not own; left on, it would lay out the next test's
        // HUD for a cut-out screen.
        UISafeArea.SimulateNotch = false;
        // Runs before the fixture goes, while the game that has to leave the mode still exists.
        // The null check covers a game without a control manager.
        Global.GameControlMgr?.SetPowerSavingMode(false);
        _play.Dispose();
    }

    private static CPlayGameWindow Hud => Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    /// <summary>
    /// A dot that was never built counts as off.
    /// </summary>
    private static bool On(GameObject? dot) => dot != null && dot.ActiveSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_battle_start_check_resumes_the_boosts_with_an_ad_pass_and_clears_them_without(bool adPass)
    {
        // Both timers are removed and the speed is raised by hand, so the outcome depends on the
        // ad pass alone: with it the timers come back, without it the speed falls to 1.
        Timers.RemoveTimer(ETIME_ID.GameSpeedTime);
        Timers.RemoveTimer(ETIME_ID.GoldBuffTime);
        Global.GameSpeed!.SetSpeed(EGAME_SPEED_TYPE.Up);
        if (adPass) Player.SetPoint(EPOINT_TYPE.ADPass);
        // Read before the check runs, as the base that a single gold buff is measured from.
        var coinRate = Global.statusMgr!.GetStatus(ESTATUS_TYPE.CoinRate);

        Hud.FirstCheckTimer();
        // The second call is the point: a buff added per call would raise the coin rate twice.
        Hud.FirstCheckTimer();

        Assert.Equal(adPass, Timers.Contains(ETIME_ID.GameSpeedTime));
        Assert.Equal(adPass, Timers.Contains(ETIME_ID.GoldBuffTime));
        // The timer starts at 1800 seconds; the range allows one second for time passing during
        // the check.
        if (adPass) Assert.InRange(Timers.RemainingTime(ETIME_ID.GameSpeedTime), 1799f, 1800f);
        Assert.Equal(adPass ? 1.75f : 1f, Global.GameSpeed.TimeScale);
        Assert.Equal(adPass, Hud.m_GameSpeedCoolTime!.Enabled);
        // Even with the pass, where the gold buff's timer runs, its HUD label stays off, unlike
        // the one for game speed.
        Assert.False(Hud.m_BuffGoldTimer!.Enabled);
        Assert.False(Hud.m_SpeedTrainingTimer!.Enabled);
        // The gold buff is applied once, however often the check runs.
        Assert.Equal(coinRate + (adPass ? GlobalValue.GoldBuffMulValue : 0f), Global.statusMgr.GetStatus(ESTATUS_TYPE.CoinRate), 3);
    }

    /// <summary>
    /// Either 500 green or 1000 red pays for a draw. The middle row is one short of both, which
    /// shows that the two currencies are not added together.
    /// </summary>
    [Theory]
    [InlineData(500UL, 0UL, true)]
    [InlineData(499UL, 999UL, false)]
    [InlineData(0UL, 1000UL, true)]
    public void The_artifact_dot_shows_once_a_draw_can_be_paid_and_stays_after_spending(ulong green, ulong red, bool shown)
    {
        // Emptied first, so that the player holds just the amounts of the row under test.
        Player.RemovePoint(EPOINT_TYPE.DiamondGreen);
        Player.RemovePoint(EPOINT_TYPE.DiamondRed);
        Player.AddPoint(EPOINT_TYPE.DiamondGreen, green, false);
        Player.AddPoint(EPOINT_TYPE.DiamondRed, red, false);

        Hud.CheckAlramArtifact();
        Assert.Equal(shown, On(Hud.m_AlramArtifact));

        // With nothing left to spend the check runs again: it can light the dot but does not put
        // it out.
        Player.RemovePoint(EPOINT_TYPE.DiamondGreen);
        Player.RemovePoint(EPOINT_TYPE.DiamondRed);
        Hud.CheckAlramArtifact();
        Assert.Equal(shown, On(Hud.m_AlramArtifact));
    }

    [Fact]
    public void The_package_offer_follows_the_level_hides_at_its_limit_and_ends_with_the_last_row()
    {
        var shop = Global.DataMgr.m_ShopDef;
        // The shop table is shared game data. Null here means that there was no such entry, and
        // the finally block then removes the test's rows.
        var saved = shop.GetValueOrDefault(GlobalValue.LimitPackageId);
        // The rows are tiers by level: 902 covers 5 to 10, and 903 starts at 11, where a maximum
        // of 0 means no upper limit. Level 9 therefore gets 902 and level 12 gets 903.
        shop[GlobalValue.LimitPackageId] =
        [
            new SShopDef { Id = 1, RewardTableId = 901, LimitCount = 1, LimitLevelMin = 0 },
            new SShopDef { Id = 1, RewardTableId = 902, LimitCount = 1, LimitLevelMin = 5, LimitLevelMax = 10 },
            new SShopDef { Id = 1, RewardTableId = 903, LimitCount = 2, LimitLevelMin = 11, LimitLevelMax = 0 },
        ];
        try
        {
            var hud = Hud;
            var button = hud.m_BtnPackageLimit!.GameObject;
            var character = Records.UserSaveDataCharacter;
            // Purchases are counted by reward table id, and a tier's count is compared with its
            // LimitCount.
            var bought = Records.UserSaveDataPurchase.limit;

            character.mLevel = 9;
            hud.CheckOpenPackageLimit();
            Assert.True(button.ActiveSelf);
            Assert.Equal(902, hud.SavePakageLimitRewardTableId);

            character.mLevel = 12;
            hud.CheckOpenPackageLimit();
            Assert.Equal(903, hud.SavePakageLimitRewardTableId);

            // Two purchases reach the LimitCount of 903, and since no tier follows the button goes
            // away.
            bought[903] = 2;
            hud.CheckOpenPackageLimit();
            Assert.False(button.ActiveSelf);

            // Another scene's HUD meets the last row at its limit: no package is offered again.
            hud.SavePakageLimitRewardTableId = 0;
            hud.CheckOpenPackageLimit();
            Assert.True(hud.IsPassOpenPackage);
            // With the purchase gone 903 would be on offer again by its count; IsPassOpenPackage
            // is already set, so the button stays hidden and no table id is saved.
            bought.Remove(903);
            hud.CheckOpenPackageLimit();
            Assert.False(button.ActiveSelf);
            Assert.Equal(0, hud.SavePakageLimitRewardTableId);
        }
        finally
        {
            // Runs after a failed assertion as well, so other tests never meet these three rows.
            if (saved != null) shop[GlobalValue.LimitPackageId] = saved;
            else shop.Remove(GlobalValue.LimitPackageId);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_quest_window_shows_the_top_banner_and_an_ad_pass_destroys_it(bool adPass, bool shownAfter)
    {
        var ads = _play.Platform;
        // The banner is loaded and shown before the pass is given, so that the quest window finds
        // one it can destroy.
        ads.LoadBanner(EBANNER_TYPE.Top);
        ads.Banner_Show(EBANNER_TYPE.Top);
        if (adPass) Player.SetPoint(EPOINT_TYPE.ADPass);
        // Drops the calls made by the setup, leaving the one that opening the window causes.
        ads.BannerCalls.Clear();

        var quests = _play.Open<CQuestWindow>(EWINDOW_ID.QuestWindow);

        Assert.Equal(shownAfter, ads.BannerShown[(int)EBANNER_TYPE.Top]);
        Assert.Equal(adPass ? "destroy Top" : "show Top", Assert.Single(ads.BannerCalls));
        quests.OnBtnClose();
        // Holds in both cases: closing hides a shown banner, and a destroyed one stays gone.
        Assert.False(ads.BannerShown[(int)EBANNER_TYPE.Top]);
    }

    [Theory]
    [InlineData(60, 30)]
    [InlineData(30, 30)]
    public void Power_saving_runs_a_60_frame_option_at_30_and_turning_it_off_restores_the_option(int option, int during)
    {
        var clock = World.Current.Clock;
        // Two values are set because they play different parts: the option is what the player
        // chose and gets back, the clock's rate is what runs now.
        Global.GameMgr!.m_Option.Frame = option;
        clock.TargetFrameRate = option;
        Player.CurStageType = ESTAGE_TYPE.Normal;

        Hud.OnBtnPowerSavingMode();
        _play.Step();

        Assert.True(Global.GameControlMgr!.IsPowerSavingMode);
        Assert.Equal(during, clock.TargetFrameRate);
        Assert.False(Hud.m_Bottom.ActiveSelf);
        Assert.NotNull(Mgr.GetActiveWindow<CPowerSavingModeWindow>(EWINDOW_ID.PowerSavingModeWindow));

        // The same button switches the mode off again. An option of 60 goes 60, 30, 60; an option
        // of 30 stays at 30 throughout.
        Hud.OnBtnPowerSavingMode();
        Assert.False(Global.GameControlMgr.IsPowerSavingMode);
        Assert.Equal(option, clock.TargetFrameRate);
        Assert.True(Hud.m_Bottom.ActiveSelf);
    }

    [Fact]
    public void Under_the_power_saving_overlay_the_battle_camera_is_off_and_nothing_under_the_overlay_is_drawn()
    {
        Player.CurStageType = ESTAGE_TYPE.Normal;
        var device = (NullGraphicsDevice)_play.Run.Host.Graphics;
        // Counts the draw calls of one frame: the counters are reset, one step is run and the
        // device is read.
        int Drawn()
        {
            device.ResetCounters();
            _play.Step();
            return device.DrawCalls;
        }
        // Measured before the mode is on, as the figure to compare with.
        var battle = Drawn();

        Hud.OnBtnPowerSavingMode();
        // Gives the overlay two frames to open before its draws are counted.
        _play.Step(2);
        var overlay = Drawn();
        // The HUD under the overlay is no part of what is drawn: taking it away changes nothing.
        var hud = Hud.GameObject;
        hud.SetActive(false);
        var withoutHud = Drawn();
        hud.SetActive(true);

        Assert.False(Global.CameraAction!.mainCamera!.Enabled);
        Assert.Equal(withoutHud, overlay);
        // Less than half is asked for, by integer division: with 101 draws in battle the overlay
        // may take 49 at most.
        Assert.True(overlay < battle / 2, $"{overlay} draws under the overlay, {battle} in battle");
    }

    [Fact]
    public void The_overlay_shows_idle_and_running_boosts_hears_a_boost_end_and_its_back_key_ends_the_mode()
    {
        Player.CurStageType = ESTAGE_TYPE.Normal;
        // Starts a gold buff but no speed boost, so the overlay has one running label and one idle
        // label to show.
        Records.UserSaveDataTimer.AddLastGoldBuffTime(false);
        Hud.OnBtnPowerSavingMode();
        _play.Step(2);
        var overlay = Mgr.GetActiveWindow<CPowerSavingModeWindow>(EWINDOW_ID.PowerSavingModeWindow)!;

        Assert.Equal(Text(CPowerSavingModeWindow.TextIdle), overlay.m_GameSpeedCoolTime!.Text);
        Assert.Matches(@"^\d\d:\d\d$", overlay.m_BuffGoldTimer!.Text);
        Assert.Equal(Text(CPowerSavingModeWindow.TextNormal), overlay.m_StageProcess!.Text);

        // The buff's end is held twice, as a time in the records and as a running timer. Both are
        // moved to two seconds from now so that they agree.
        Records.UserSaveDataTimer.timers[ETIME_ID.GoldBuffTime] = RecordClock.Now.AddSeconds(2);
        Timers.AddTimer(ETIME_ID.GoldBuffTime, STimeData.Now + 2, 0f);
        Hud.SetTimeGameSpeed();
        // Switched on by hand, so that finding it off afterwards proves the HUD handled the buff's
        // end under the overlay.
        Hud.m_BuffGoldTimer!.Enabled = true;
        _play.Wait(3);
        Assert.Equal(Text(CPowerSavingModeWindow.TextIdle), overlay.m_BuffGoldTimer.Text);
        Assert.False(Hud.m_BuffGoldTimer.Enabled);

        // Closes the top window the way the back key does; the overlay must end the mode itself
        // and not merely disappear.
        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(Global.GameControlMgr!.IsPowerSavingMode);
        Assert.False(overlay.IsActive);
    }

    [Fact]
    public void Coming_back_from_a_minimised_window_ends_power_saving_but_a_lost_focus_alone_does_not()
    {
        var clock = World.Current.Clock;
        Global.GameMgr!.m_Option.Frame = 60;
        clock.TargetFrameRate = 60;
        Player.CurStageType = ESTAGE_TYPE.Normal;
        Hud.OnBtnPowerSavingMode();
        _play.Step();
        var overlay = Mgr.GetActiveWindow<CPowerSavingModeWindow>(EWINDOW_ID.PowerSavingModeWindow)!;
        var host = _play.Run.Host;

        // First round: focus is lost and regained without minimising, and the mode, the overlay
        // and the rate of 30 all survive.
        host.SetWindowState(focused: false);
        _play.Step();
        host.SetWindowState(focused: true);
        _play.Step();
        Assert.True(Global.GameControlMgr!.IsPowerSavingMode);
        Assert.True(overlay.IsActive);
        Assert.Equal(30, clock.TargetFrameRate);

        // Second round: the window is minimised, the host keeps running, and it is the return that
        // ends the mode and brings back the rate, bottom bar and camera.
        host.SetWindowState(focused: false, minimized: true);
        host.Step(600);
        host.SetWindowState(focused: true);
        _play.Step();

        Assert.False(Global.GameControlMgr.IsPowerSavingMode);
        Assert.False(overlay.IsActive);
        Assert.Equal(60, clock.TargetFrameRate);
        Assert.True(Hud.m_Bottom.ActiveSelf);
        Assert.True(Global.CameraAction!.mainCamera!.Enabled);
    }

    /// <summary>
    /// On a plain screen the banner pushes both edges down by 125 and the strip keeps its height of
    /// 100. On a cut-out screen the lower edge stays at -247 and the banner only brings the upper
    /// one from -147 to -245, which leaves a height of 2.
    /// </summary>
    [Theory]
    // cut-out, banner shown -> the top strip's centre below the screen's top (the mean of its two anchors)
    [InlineData(false, true, -230f, -130f)]
    [InlineData(false, false, -105f, -5f)]
    [InlineData(true, true, -247f, -245f)]
    [InlineData(true, false, -247f, -147f)]
    public void The_banner_moves_the_top_strip_and_only_a_cut_out_screen_lifts_the_lower_edge_board_and_background(
        bool notch, bool banner, float bottom, float top)
    {
        // Built, the strip stands as with no banner on a plain screen.
        AssertStripEdges(-105f, -5f);
        // Switched on after the strip's built position is checked and before ChangePosBanner, the
        // call that lays the HUD out again.
        UISafeArea.SimulateNotch = notch;
        var edge = Hud.m_BottomWidget.Transform.LocalPosition.Y;
        var board = Mgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)!.m_BottomWidget!;
        var boardAt = board.Transform.LocalPosition.Y;

        Hud.ChangePosBanner(banner);

        AssertStripEdges(bottom, top);
        // Local positions count from the screen's centre, so minus half the height is its lower
        // edge. A cut-out screen puts the widget 93.5 above that edge and the board 145.5; a plain
        // one leaves both where they were.
        Assert.Equal(notch ? -WindowLayouts.ScreenHeight / 2f + 93.5f : edge, Hud.m_BottomWidget.Transform.LocalPosition.Y);
        Assert.Equal(notch ? -WindowLayouts.ScreenHeight / 2f + 145.5f : boardAt, board.Transform.LocalPosition.Y);
    }

    private void AssertStripEdges(float bottom, float top)
    {
        var strip = Hud.m_TopWidget;
        // Turns the strip's position into a distance from the screen's top, where 0 is the top and
        // lower is negative. A centre of -55 with a height of 100 gives the edges -105 and -5.
        var centre = strip.Transform.LocalPosition.Y - WindowLayouts.ScreenHeight / 2f;
        Assert.Equal((bottom, top), (centre - strip.Height / 2f, centre + strip.Height / 2f));
    }
}
