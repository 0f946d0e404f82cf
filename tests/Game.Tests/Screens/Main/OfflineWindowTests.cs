/*
 * Drives the offline earnings popup in a running game and checks what each way out of it pays.
 * Away backdates the save time, runs the player's return check and steps once, so the window under
 * test is one the game opened itself. A test then reads the balances, takes a way out (plain take,
 * video, ad pass or back key) and compares the change with the amounts the window held. Video
 * results arrive only when the test feeds them to the platform, which lets a test act between the
 * request and its result.
 */
using System.Numerics;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The offline earnings popup in play: opened by the records' return check, paid once whichever way out.</summary>
public sealed class OfflineWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// player, windows or recorded events.
    /// </summary>
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Tuples compare by value, so one assertion checks all three balances together.
    /// </summary>
    private (BigInteger Coin, ulong Skill, ulong Green) Balances() =>
        (Player.Coin, Player.GetPoint(EPOINT_TYPE.SkillPoint), Player.GetPoint(EPOINT_TYPE.DiamondGreen));

    /// <summary>The player comes back after that many hours; the popup the return check opened.</summary>
    private COfflineWindow Away(double hours)
    {
        // The stage is pinned so that two absences in one test can be compared. The save time is
        // counted back from the game's own clock.
        Player.StageNumber = 120;
        Player.SaveDateTime(RecordClock.Now.AddHours(-hours));
        Player.CheckOfflineRewards();
        _play.Step();
        return Mgr.GetActiveWindow<COfflineWindow>(EWINDOW_ID.OfflineWindow) ?? throw new InvalidOperationException("no popup");
    }

    /// <summary>
    /// Null once the popup has closed, where Away throws instead, so tests can assert that it is
    /// gone.
    /// </summary>
    private static COfflineWindow? Popup() => Mgr.GetActiveWindow<COfflineWindow>(EWINDOW_ID.OfflineWindow);

    /// <summary>
    /// Nine hours must show 08:00 and carry the same amounts as a true eight hour absence, which is
    /// measured first and closed.
    /// </summary>
    [Fact]
    public void Nine_hours_away_show_eight_and_pay_eight_and_the_plain_take_pays_once()
    {
        var eight = Away(8);
        var paid = (eight.m_StageValue!.Text, eight.m_CoinPoint, eight.m_SkillPoint, eight.m_DiamondGreenPoint);
        eight.Close();

        var window = Away(9);
        Assert.Equal("08:00", window.m_OfflineTime!.Text);
        Assert.Equal(paid, (window.m_StageValue!.Text, window.m_CoinPoint, window.m_SkillPoint, window.m_DiamondGreenPoint));
        Assert.Equal("+ " + GlobalUtill.ConvertIdleMU(window.m_CoinPoint, 1), window.m_CoinValue!.Text);
        Assert.Equal($"x {window.m_SkillPoint}", window.m_SkillValue!.Text);

        // Read after both popups have been opened, so whatever closing the first one did is left
        // out of the sum.
        var before = Balances();
        window.DefReward();
        // The second take must only raise the already-taken box. The button press after it is a
        // third try, and the balances may still rise by a single payment.
        window.DefReward();
        Assert.Equal(Text(COfflineWindow.TextAlreadyTaken), BoxText());
        window.OnBtnReward();

        var c = BigInteger.Parse(paid.m_CoinPoint, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((before.Coin + c, before.Skill + paid.m_SkillPoint, before.Green + paid.m_DiamondGreenPoint), Balances());
        Assert.Null(Popup());
    }

    /// <summary>
    /// The number is how many times the earnings are paid, and the flag is whether the popup is
    /// still open just after the result. Success pays twice and leaves the popup up behind the
    /// rewards box, Cancel pays once and closes it, and Failed and Close pay nothing, so the player
    /// can choose again.
    /// </summary>
    [Theory]
    [InlineData(EAD_RESULT_TYPE.Success, 2, true, "ad_view_comback,ad_comback")]
    [InlineData(EAD_RESULT_TYPE.Cancel, 1, false, "ad_view_comback")]
    [InlineData(EAD_RESULT_TYPE.Failed, 0, true, "ad_view_comback")]
    [InlineData(EAD_RESULT_TYPE.Close, 0, true, "ad_view_comback")]
    public void A_video_doubles_a_cancel_takes_the_plain_earnings_and_a_failure_keeps_the_popup(EAD_RESULT_TYPE result, int times,
        bool open, string events)
    {
        var window = Away(5);
        var before = Balances();
        var c = BigInteger.Parse(window.m_CoinPoint, System.Globalization.CultureInfo.InvariantCulture);
        var (skill, green) = (window.m_SkillPoint, window.m_DiamondGreenPoint);

        window.OnBtnAD();
        _play.Platform.Answer(result);
        _play.Step();

        Assert.Equal((before.Coin + c * times, before.Skill + skill * (ulong)times, before.Green + green * (ulong)times), Balances());
        Assert.Equal(open, Popup() != null);
        // The view event is logged for every result, the second event only for a finished video.
        Assert.Equal(events, string.Join(",", _play.Platform.Events));
        var rewards = Mgr.m_BoxWindows.OfType<CMsgBoxRewards>().ToList();
        if (times == 2)
        {
            var box = Assert.Single(rewards);
            Assert.Equal(Text(COfflineWindow.TextDoubledTitle), box.m_Title!.Text);
            // After a video the popup goes only when the rewards box is confirmed.
            box.OnBtnOK();
            _play.Step();
            Assert.Null(Popup());
        }
        else
        {
            Assert.Empty(rewards);
        }
    }

    /// <summary>The box lists a reward row only for an amount earned, the shown rows packed from the top.</summary>
    [Theory]
    [InlineData("1500", 5UL, 8UL, "coin,skill,green")]
    [InlineData("1500", 0UL, 1UL, "coin,green")]
    [InlineData("1500", 0UL, 0UL, "coin")]
    [InlineData("0", 3UL, 0UL, "skill")]
    public void A_reward_row_with_nothing_earned_is_left_out_and_the_rest_close_up(string coin, ulong skill, ulong green, string rows)
    {
        var window = Away(5);
        // A box filled before with every row shows none of them stale.
        window.SetData(TimeSpan.FromMinutes(16), "10", coin, skill, green);
        _play.Step();

        (string Name, UiLabel? Value)[] all = [("coin", window.m_CoinValue), ("skill", window.m_SkillValue), ("green", window.m_DiamondGreenValue)];
        var shown = all.Where(r => Shown(r.Value)).ToArray();
        Assert.Equal(rows, string.Join(",", shown.Select(r => r.Name)));
        // Row i sits at RewardRowTop - i * RewardRowStep, counted over shown rows only. With
        // "coin,green" the green row has i = 1, directly under the coin row, and no gap is left
        // for skill.
        Assert.Equal(shown.Select((_, i) => COfflineWindow.RewardRowTop - i * COfflineWindow.RewardRowStep),
            shown.Select(r => r.Value!.Transform.Parent!.LocalPosition.Y));
        // The icon goes with its amount.
        Assert.All(all, r => Assert.Equal(Shown(r.Value), r.Value!.Transform.Parent!.GameObject.GetComponentsInChildren<UiSprite>().Any(s => Shown(s))));
    }

    [Fact]
    public void A_doubled_take_lists_no_slot_for_a_point_not_earned()
    {
        var window = Away(5);
        // Skill is 0 and green is 1, while the coins stay as earned.
        window.SetData(TimeSpan.FromMinutes(16), "10", window.m_CoinPoint, 0, 1);
        window.OnBtnAD();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        _play.Step();

        var box = Assert.Single(Mgr.m_BoxWindows.OfType<CMsgBoxRewards>());
        // The unearned point's slot is switched off but keeps its place, so the green amount is
        // read from index 1, doubled from 1 to 2.
        Assert.Equal([false, true], box.m_Icons.Take(2).Select(i => i!.GameObject.ActiveSelf));
        Assert.Equal(Global.DataMgr.GetRewardValueText(EREWARD_TYPE.DiamondGreen, 2, 0, 1), box.m_Counts[1]!.Text);
    }

    /// <summary>A window opened over the popup (the wheel, from a notice) stays when the popup under it is taken.</summary>
    [Fact]
    public void Taking_the_popup_under_another_window_closes_only_the_popup()
    {
        var window = Away(5);
        Mgr.ShowWindow(EWINDOW_ID.RouletteWindow, true);
        _play.Step();

        window.OnBtnReward();
        _play.Step();
        Assert.Null(Popup());
        Assert.True(Mgr.IsActiveWindow(EWINDOW_ID.RouletteWindow));

        // The back key still reaches the wheel, and then nothing is left for it.
        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.RouletteWindow));
        // An empty stack shows that the popup's own entry went too when it was closed from beneath
        // the wheel.
        Assert.Empty(Mgr.m_DisplayStack);
    }

    [Fact]
    public void An_ad_pass_holder_is_paid_double_at_once_and_the_popup_closes_under_the_rewards_box()
    {
        Player.SetPoint(EPOINT_TYPE.ADPass);
        var window = Away(2);
        var coin = Player.Coin;

        // No video result is fed in this test, so the double pay has to come from the button press
        // alone.
        window.OnBtnAD();
        _play.Step();

        Assert.Null(Popup());
        Assert.Single(Mgr.m_BoxWindows.OfType<CMsgBoxRewards>());
        Assert.Equal(["ad_pass_comback"], _play.Platform.Events);
        // The closed window still holds its amounts, so they can be read after the popup is gone.
        Assert.Equal(coin + 2 * BigInteger.Parse(window.m_CoinPoint, System.Globalization.CultureInfo.InvariantCulture), Player.Coin);
    }

    [Fact]
    public void A_video_result_after_the_back_key_took_the_plain_earnings_pays_nothing_more()
    {
        var window = Away(3);
        var before = Balances();
        var c = BigInteger.Parse(window.m_CoinPoint, System.Globalization.CultureInfo.InvariantCulture);
        // The video is requested but left unanswered, so the back key closes the popup while the
        // result is still due.
        window.OnBtnAD();

        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        _play.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
        _play.Step();

        // The coins rise by c once: the back key paid it, and the late Success adds nothing.
        Assert.Equal(before.Coin + c, Player.Coin);
        Assert.Null(Popup());
        Assert.Empty(Mgr.m_BoxWindows.OfType<CMsgBoxRewards>());
    }

    [Fact]
    public void Saving_while_the_popup_waits_keeps_the_old_save_time_so_the_next_start_counts_the_same_absence()
    {
        // Only the open, untaken popup matters here, so the returned window is dropped.
        Away(4);
        var stamp = Player.SaveTime;

        Records.SaveAll();

        // If saving moved the stamp to now, a quit at this point would lose the four hours not yet
        // paid.
        Assert.Equal(stamp, Player.SaveTime);
    }
}
