/*
 * Checks the stage jump window: how far a jump goes, what it pays, and when it refuses or closes
 * by itself. The tests set the last stage in the saved records and the player's current stage
 * before the window opens, because the jump is worked out from those two. A paid jump then runs in
 * a set order: the button asks for a video, the fake platform answers, one step lets the game act
 * on the answer, and the reward box is confirmed. Outcomes are read from the player, the records
 * and the timers.
 */
using System.Numerics;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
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

    /// <summary>
    /// 250 / 10 - 1 gives 24 stages, but from stage 240 only 250 - 240 = 10 are left, so the jump
    /// is cut to 10. 19 / 10 - 1 would be 0, yet the row expects 1: a jump has a floor of one
    /// stage. At 15 of 15 the distance left wins over that floor and the size is 0.
    /// </summary>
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
    public void A_jump_from_1_pays_stages_1_to_24_with_both_boss_tables_and_the_skill_point_rate()
    {
        Records.UserSaveDataReturn.m_LastStage = 250;
        Player.StageNumber = 1;
        // A coin bonus of 0 lets the expected coins be summed straight from the tables, while a
        // skill point bonus of 0.5 turns 22 points into 33.
        Global.statusMgr!.Status[(int)ESTATUS_TYPE.CoinRate] = 0f;
        Global.statusMgr.Status[(int)ESTATUS_TYPE.SkillPointRate] = 0.5f;
        var coin = Player.Coin;
        var points = (Player.GetPoint(EPOINT_TYPE.SkillPoint), Player.GetPoint(EPOINT_TYPE.DiamondGreen), Player.GetPoint(EPOINT_TYPE.BlessedStone));
        var expectedCoin = BigInteger.Zero;
        // Stages 1 to 24 are the skipped ones; the tens among them, 10 and 20, read the boss coin
        // table instead of the monster one.
        for (ulong s = 1; s <= 24; s++)
            expectedCoin += CommonTable.GetTable(s % 10 == 0 ? ETABLE_TYPE.MiddleBossCoin : ETABLE_TYPE.MonsterCoin, s);

        var window = _play.Open<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow);
        window.OnBtnJumpStage();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        _play.Step();

        // Stage 10 pays table 110000 (5 skill points growing to 6, 5 green), stage 20 table 120000 (16 skill points,
        // 1 stone, 10 green); stage 25, the one reached, pays nothing. The 22 skill points earn half again.
        Assert.Equal(expectedCoin, Player.Coin - coin);
        Assert.Equal((points.Item1 + 33, points.Item2 + 15, points.Item3 + 1),
            (Player.GetPoint(EPOINT_TYPE.SkillPoint), Player.GetPoint(EPOINT_TYPE.DiamondGreen), Player.GetPoint(EPOINT_TYPE.BlessedStone)));
        var box = RewardBox()!;
        // The box lists skill points, green and stone in that order. The leading x and spaces are
        // trimmed so that just the numbers are compared, and the fourth place has nothing to show.
        Assert.Equal(["33", "15", "1"], box.m_Counts.Take(3).Select(c => c!.Text.TrimStart('x', ' ')));
        Assert.False(box.m_Counts[3]!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(EAD_RESULT_TYPE.Failed)]
    [InlineData(EAD_RESULT_TYPE.Cancel)]
    [InlineData(EAD_RESULT_TYPE.Close)]
    public void A_video_not_watched_pays_nothing_and_leaves_the_jumps_and_the_cooldown(EAD_RESULT_TYPE result)
    {
        Records.UserSaveDataReturn.m_LastStage = 250;
        Player.StageNumber = 1;
        var window = _play.Open<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow);
        var coin = Player.Coin;
        var left = window.m_JumpStageValue!.Text;

        window.OnBtnJumpStage();
        _play.Platform.Answer(result);
        _play.Step();

        Assert.Equal(0, Records.UserSaveDataReturn.JumpStageCount);
        Assert.Equal(left, window.m_JumpStageValue!.Text);
        Assert.Equal(coin, Player.Coin);
        Assert.Equal(1UL, Player.StageNumber);
        Assert.False(Timers.Contains(ETIME_ID.ADS_StageJump));
        Assert.Null(RewardBox());
        Assert.True(window.m_BtnJumpStage!.Enabled);
    }

    [Fact]
    public void The_fourth_jump_is_refused_and_a_passed_last_stage_closes_the_window_unpaused()
    {
        Records.UserSaveDataReturn.m_LastStage = 250;
        // Three jumps are already counted, while stage 30 of 250 leaves plenty to skip, so the
        // count is the one reason to refuse.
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

    /// <summary>
    /// The rows stand on the last stage, one past it, and past a last stage of 0. The stage numbers
    /// are unsigned, so 250 - 251 would wrap to a huge distance instead of going negative, which
    /// makes a passed last stage a case of its own.
    /// </summary>
    [Theory]
    [InlineData(250UL, 250UL)]
    [InlineData(250UL, 251UL)]
    [InlineData(0UL, 1UL)]
    public void Nothing_ahead_closes_the_window_at_once_unpaused_and_charges_nothing(ulong last, ulong stage)
    {
        Records.UserSaveDataReturn.m_LastStage = last;
        Player.StageNumber = stage;
        Mgr.ShowWindow(EWINDOW_ID.StageJumpWindow, true);
        _play.Step();
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.StageJumpWindow));
        Assert.NotEqual(0f, Engine.Time.Clock.Current.TimeScale);
        Assert.Equal(0, Records.UserSaveDataReturn.JumpStageCount);
        Assert.False(Timers.Contains(ETIME_ID.ADS_StageJump));
    }
}
