using Ironmerge.Game.Core;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The stage jump after a recall on the shipped content.</summary>
public sealed class StageJumpWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private static CMsgBoxRewards? RewardBox() => Mgr.m_BoxWindows.OfType<CMsgBoxRewards>().FirstOrDefault(x => x.IsAlive);

    [Theory]
    [InlineData(250UL, 1UL, 24UL)]
    [InlineData(250UL, 240UL, 10UL)]
    [InlineData(100UL, 1UL, 9UL)]
    [InlineData(19UL, 1UL, 1UL)]
    [InlineData(15UL, 15UL, 0UL)]
    public void The_jump_is_a_tenth_of_the_last_stage_less_one_and_never_passes_it(ulong last, ulong stage, ulong size) =>
        Assert.Equal(size, CStageJumpWindow.JumpSize(last, stage));

    [Fact]
    public void A_jump_pays_the_skipped_stages_moves_the_stage_and_starts_the_cooldown()
    {
        Records.UserSaveDataReturn.m_LastStage = 250;
        Player.StageNumber = 1;
        var window = _play.Open<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow);
        Assert.Equal(24UL, window.TotalJumpStage);
        var coin = Player.Coin;

        window.OnBtnJumpStage();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        _play.Step();
        Assert.True(Player.Coin > coin, "no coin paid");
        Assert.True(Timers.Contains(ETIME_ID.ADS_StageJump));
        RewardBox()!.OnBtnOK();
        _play.Step();
        Assert.Equal(25UL, Player.StageNumber);
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.StageJumpWindow));

        // During the cooldown the button does nothing, not even count a jump.
        window = _play.Open<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow);
        window.OnBtnJumpStage();
        Assert.Equal(1, Records.UserSaveDataReturn.JumpStageCount);
    }

    [Fact]
    public void The_fourth_jump_is_refused_and_a_passed_last_stage_closes_the_window_unpaused()
    {
        Records.UserSaveDataReturn.m_LastStage = 250;
        Records.UserSaveDataReturn.m_JumpStageCount = 3;
        Player.StageNumber = 30;
        var window = _play.Open<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow);
        Assert.False(window.m_BtnJumpStage!.Enabled);
        window.OnBtnJumpStage();
        Assert.Equal(3, Records.UserSaveDataReturn.JumpStageCount);
        Assert.Null(RewardBox());
        window.OnBtnClose();
        _play.Step();

        Player.StageNumber = 251;
        Mgr.ShowWindow(EWINDOW_ID.StageJumpWindow, true);
        _play.Step();
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.StageJumpWindow));
        Assert.NotEqual(0f, Engine.Time.Clock.Current.TimeScale);
    }
}
