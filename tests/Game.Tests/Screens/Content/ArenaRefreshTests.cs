/*
 * Plays the refresh of the arena's opponents from the button through the question box, the video
 * and the arena's reply to the cooldown, checking the button and its countdown at each stage.
 * ArenaReady has to run first in each test, because the helpers read the window, the arena and the
 * timers from Global. The test then answers the video by hand, and lets game time pass so that the
 * reply and the countdown can take effect.
 */
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Tests.Battle.Flow;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>The arena's video-paid refresh of its opponents and the cooldown after it, offline on the shipped content.</summary>
public sealed class ArenaRefreshTests
{
    private static CArenaWindow Window => Global.WindowMgr.GetActiveWindow<CArenaWindow>(EWINDOW_ID.ArenaWindow)!;

    private static OfflineArena Arena => Global.VarroCloud!.Arena!;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>
    /// Closed boxes may still be in the list, so only live, active ones count; a second open box
    /// fails the test.
    /// </summary>
    private static CMsgBox OnlyBox() =>
        Assert.Single(Global.WindowMgr.m_BoxWindows.OfType<CMsgBox>(), b => b.IsAlive && b.IsActive);

    private static bool Cooling => Global.timeMgr!.Contains(ETIME_ID.ADS_ArenaRefreshBattleList);

    /// <summary>
    /// The button and the countdown label exclude each other: one is usable exactly when the other
    /// is hidden.
    /// </summary>
    private static void AssertRefreshShown(bool buttonEnabled)
    {
        Assert.Equal(buttonEnabled, Window.m_BtnADSRefreshBattle!.IsEnabled);
        Assert.Equal(!buttonEnabled, Window.m_ADSRefreshBattleList!.GameObject.ActiveSelf);
    }

    /// <summary>Asks with text 1731 and says yes.</summary>
    private static void AskAndAgree()
    {
        Window.OnBtnRefreshBattleList();
        var ask = OnlyBox();
        Assert.Equal(Text(CArenaWindow.TextRefreshAsk), ask.m_TextLable!.Text);
        ask.OnBtnYes();
    }

    [Fact]
    public void A_watched_video_brings_the_opponents_again_and_the_button_waits_out_its_180_second_countdown()
    {
        using var b = ArenaTests.ArenaReady();
        AssertRefreshShown(buttonEnabled: true);
        AskAndAgree();
        Assert.Equal(["ad_view_arena"], b.Platform.Events.Where(e => e.StartsWith("ad_", StringComparison.Ordinal)));

        // Blanking the keys means that a filled first cell can only come from the refresh.
        foreach (var cell in Window.m_Cells) cell.CharKey = "";
        b.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
        Assert.True(b.Until(() => Window.m_Cells[0].CharKey.Length > 0, 1), "the refresh brought no opponents");

        Assert.Contains("ad_arena", b.Platform.Events);
        Assert.True(Cooling);
        Assert.True(b.Records.UserSaveDataTimer.timers.ContainsKey(ETIME_ID.ADS_ArenaRefreshBattleList), "the cooldown is not kept");
        AssertRefreshShown(buttonEnabled: false);
        b.Seconds(1.1f);
        Assert.Equal(Global.timeMgr!.RemainingTimeString(ETIME_ID.ADS_ArenaRefreshBattleList), Window.m_ADSRefreshBattleList!.Text);

        // Reopening shows that the button's state follows the running timer and is not lost with
        // the window.
        Global.WindowMgr.HideWindow(EWINDOW_ID.ArenaWindow);
        Global.WindowMgr.ShowWindow(EWINDOW_ID.ArenaWindow, true);
        AssertRefreshShown(buttonEnabled: false);

        // With the 1.1 seconds already passed, 180 steps of one second go beyond the end of the
        // countdown.
        b.Start.Host.Step(180, 1f);
        Assert.False(Cooling);
        AssertRefreshShown(buttonEnabled: true);
        Assert.Equal("00:00", Window.m_ADSRefreshBattleList!.Text);
    }

    [Theory]
    [InlineData(EAD_RESULT_TYPE.Cancel)]
    [InlineData(EAD_RESULT_TYPE.Failed)]
    public void A_video_not_watched_to_the_end_refreshes_nothing_and_starts_no_countdown(EAD_RESULT_TYPE result)
    {
        using var b = ArenaTests.ArenaReady();
        AskAndAgree();
        b.Platform.Answer(result);
        b.Seconds(0.5f);

        Assert.DoesNotContain("ad_arena", b.Platform.Events);
        Assert.False(Cooling);
        AssertRefreshShown(buttonEnabled: true);
    }

    /// <summary>
    /// The pass skips the video but not the cooldown, so Shown stays 0 while the timer still
    /// starts.
    /// </summary>
    [Fact]
    public void A_pass_holder_refreshes_at_once_and_saying_no_to_the_question_does_nothing()
    {
        using var b = ArenaTests.ArenaReady();
        Window.OnBtnRefreshBattleList();
        OnlyBox().OnBtnNo();
        b.Seconds(0.1f);
        Assert.Equal(0, b.Platform.Shown);
        Assert.False(Cooling);

        b.Save.SetPoint(EPOINT_TYPE.ADPass);
        AskAndAgree();
        Assert.True(b.Until(() => Cooling, 1), "the pass holder's refresh was not answered");
        Assert.Equal(0, b.Platform.Shown);
        Assert.Contains("ad_pass_arena_refresh", b.Platform.Events);
    }

    /// <summary>
    /// The cooldown starts with the arena's reply and not with the click, so an unanswered request
    /// costs the player no waiting time.
    /// </summary>
    [Fact]
    public void A_refresh_the_arena_does_not_answer_says_so_and_leaves_the_button_free_to_try_again()
    {
        using var b = ArenaTests.ArenaReady();
        b.Save.SetPoint(EPOINT_TYPE.ADPass);
        Arena.AnswerMatching = false;
        AskAndAgree();
        b.Seconds(0.1f);

        Assert.Equal(Text(CGameControlManager.TextNoReply), OnlyBox().m_TextLable!.Text);
        Assert.False(Cooling);
        AssertRefreshShown(buttonEnabled: true);
    }
}
