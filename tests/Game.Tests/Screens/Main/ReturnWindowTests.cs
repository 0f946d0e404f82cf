using System.Numerics;
using Ironmerge.Game.Core;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The recall on the shipped content: paid once, then stage 1 behind a cooldown.</summary>
public sealed class ReturnWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private static CMsgBoxRewards? RewardBox() => Mgr.m_BoxWindows.OfType<CMsgBoxRewards>().FirstOrDefault(x => x.IsAlive);

    private void Until(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += 0.1f) _play.Run.Host.Step(0.1f);
        Assert.True(done(), "timed out");
    }

    private CReturnWindow OpenAt(ulong stage)
    {
        Player.StageNumber = stage;
        return _play.Open<CReturnWindow>(EWINDOW_ID.ReturnWindow);
    }

    /// <summary>Plays the confirmed recall through the battle to the reward popup and closes it.</summary>
    private void Recall(CReturnWindow window, bool doubled)
    {
        if (doubled) window.OnBtnADS();
        else window.OnBtnReturn();
        Answer(true);
        if (doubled) _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        Until(() => RewardBox() != null, 20);
        RewardBox()!.OnBtnOK();
        _play.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recall_pays_once_keeps_the_stage_and_restarts_at_stage_1_behind_the_cooldown(bool doubled)
    {
        Player.AddPoint(EPOINT_TYPE.Cash, (ulong)GlobalValue.ReturnReward2Cash, false);
        var cash = Player.GetPoint(EPOINT_TYPE.Cash);
        var window = OpenAt(250);
        Assert.True(CReturnWindow.IsReturn);
        Assert.True(Enabled(window.m_BtnReturn));
        Assert.True(Enabled(window.m_BtnADS));
        var coin = Player.Coin;

        Recall(window, doubled);

        var paid = Player.Coin - coin;
        Assert.True(paid > BigInteger.Zero, "no coin paid");
        Assert.Equal(250UL, Records.UserSaveDataReturn.LastStage);
        Assert.Equal(1U, Records.UserSaveDataReturn.ReturnCount);
        // The 300 cash is a threshold: the balance only gains the table's cash row, doubled for the video.
        Assert.Equal(cash + (doubled ? 40UL : 20UL), Player.GetPoint(EPOINT_TYPE.Cash));
        Until(() => Player.StageNumber == 1 && !Global.GameControlMgr!.IsLoading, 10);
        Assert.True(Timers.Contains(ETIME_ID.ReturnTime));
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.ReturnWindow));
        Assert.NotEqual(0f, Engine.Time.Clock.Current.TimeScale);

        // Nothing more is paid and no second recall starts until stage 250 is passed again.
        var after = Player.Coin;
        window = OpenAt(200);
        Assert.False(CReturnWindow.IsReturn);
        Assert.False(Enabled(window.m_BtnReturn));
        Assert.Equal("250", window.m_ReturnStageValue!.Text);
        window.OnBtnReturn();
        _play.Step(5);
        Assert.Equal(after, Player.Coin);
        Assert.Equal(1U, Records.UserSaveDataReturn.ReturnCount);
    }

    [Fact]
    public void The_doubled_recall_pays_twice_the_plain_coin()
    {
        Player.AddPoint(EPOINT_TYPE.Cash, (ulong)GlobalValue.ReturnReward2Cash, false);
        var coin = Player.Coin;
        Recall(OpenAt(120), false);
        var plain = Player.Coin - coin;
        Until(() => !Global.GameControlMgr!.IsLoading, 10);
        Timers.RemoveTimer(ETIME_ID.ReturnTime);
        Records.UserSaveDataReturn.m_LastStage = 0;

        coin = Player.Coin;
        Recall(OpenAt(120), true);
        Assert.Equal(plain * 2, Player.Coin - coin);
        Assert.Equal("ad_view_return,ad_return", string.Join(",", _play.Platform.Events.Where(e => e.Contains("return", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(299UL, 20UL, 120UL, false, true)]
    [InlineData(300UL, 500UL, 400UL, false, false)]
    public void Refusals_leave_the_buttons_off_and_pay_nothing(ulong cash, ulong lastStage, ulong stage, bool adsOn, bool returnOn)
    {
        Player.SetPoint(EPOINT_TYPE.Cash, cash, ulong.MaxValue);
        Records.UserSaveDataReturn.m_LastStage = lastStage;
        var window = OpenAt(stage);
        Assert.Equal((adsOn, returnOn), (Enabled(window.m_BtnADS), Enabled(window.m_BtnReturn)));
        var coin = Player.Coin;
        window.OnBtnADS();
        _play.Step(3);
        Assert.Equal(coin, Player.Coin);
        Assert.Null(RewardBox());
    }

    [Fact]
    public void The_seventh_time_cut_is_refused_and_the_label_shows_none_left()
    {
        Records.UserSaveDataReturn.m_ReturnTimeReductionCount = 6;
        Records.UserSaveDataTimer.AddLastReturnTime();
        _play.Step();
        var window = OpenAt(50);
        Assert.False(Enabled(window.m_BtnTimeReduction));
        window.OnBtnTimeReduction();
        Assert.Equal(6, Records.UserSaveDataReturn.ReturnTimeReductionCount);
        Assert.False(Timers.Contains(ETIME_ID.ADS_ReturnTime));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(CReturnWindow.TextReductionsLeft), 0, 6), window.m_TimeReductionValue!.Text);
    }
}
