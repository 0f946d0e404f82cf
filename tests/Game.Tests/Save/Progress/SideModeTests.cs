/*
 * Checks the records of the side modes: tower floors, boss dungeons, the recall, the leaderboard
 * entry and the arena. Each test takes its record from the fixture's manager, calls it in the
 * order play would, and compares the stored counters. Some records read others on the way: opening
 * dungeons depends on the stage and recall records, and the leaderboard copies from the character.
 * Day changes are made by moving the host's wall clock.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Save.Progress;

public sealed class SideModeTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Boss-dungeon rows 1 to <paramref name="count"/>, row i opening at stage 10 x i.</summary>
    private void DungeonRows(int count)
    {
        // With four rows the stages are 10, 20, 30 and 40. Ids have no gaps because the fake table
        // reports its row count as the maximum.
        for (var id = 1; id <= count; id++) _f.Data.BossDungeons[id] = new SBossDungeonTable { Id = id, OpenStage = 10 * id };
    }

    [Fact]
    public void The_highest_tower_floor_cleared_wins()
    {
        var tower = _f.Records.UserSaveDataTowerStep;
        // -1 means no floor has been cleared, which leaves 0 free as a real floor number; the rank
        // score is then 0.
        Assert.Equal((-1, 0), (tower.GetOpenTowerStep(), tower.RankScore));

        tower.Clear(5);
        // Clearing a lower floor afterwards must not lower the result. The score is the floor plus
        // one, so floor 5 gives 6.
        tower.Clear(3);

        Assert.Equal((5, 6), (tower.GetOpenTowerStep(), tower.RankScore));
    }

    [Fact]
    public void Dungeon_clears_count_up_and_the_hourglass_lowers_every_step_below_the_highest_by_one_down_to_zero()
    {
        var dungeon = _f.Records.UserSaveDataBossDungeonStep;
        dungeon.OpenBossDungeonStep[1] = 1;
        dungeon.OpenBossDungeonStep[2] = 0;
        dungeon.OpenBossDungeonStep[3] = 4;

        // Step 1 goes from 1 to 2. The rank score is 1 because it follows the clears made, not the
        // sum of the step values, which is 6 here.
        dungeon.AddClear(1);
        Assert.Equal((2, 1), (dungeon.GetClearValue(1), dungeon.RankScore));

        // Step 3 is the highest open one and keeps its 4. Step 1 drops from 2 to 1, step 2 is
        // already 0 and stays there, and the total clear count is untouched.
        dungeon.AllSubClear();

        Assert.Equal([1, 0, 4], dungeon.OpenBossDungeonStep.Values);
        Assert.Equal(1, dungeon.TotalClearCount);
    }

    [Fact]
    public void A_step_that_is_not_open_reads_0_clears_and_a_win_on_it_counts_nothing()
    {
        var dungeon = _f.Records.UserSaveDataBossDungeonStep;
        dungeon.OpenBossDungeonStep[1] = 2;
        using var log = new LogRecorder();

        Assert.Equal(0, dungeon.GetClearValue(2));
        // The win must not create an entry for step 2, since an entry is what marks a step as
        // open. Reading and winning together log one warning.
        dungeon.AddClear(2);

        Assert.Equal([1], dungeon.OpenBossDungeonStep.Keys);
        Assert.Equal(0, dungeon.TotalClearCount);
        Assert.Equal(["Out of Range... BossDungeonStep:2"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Dungeon_steps_open_one_per_call_in_id_order_as_the_stages_advance()
    {
        DungeonRows(4);
        var dungeon = _f.Records.UserSaveDataBossDungeonStep;
        // Stage 35 is enough for rows 1 to 3, yet each call opens only one, so three calls are
        // needed.
        _f.Records.UserSaveData.StageNumber = 35;

        Assert.True(dungeon.CheckOpen());
        Assert.Equal([1], dungeon.OpenBossDungeonStep.Keys);
        Assert.True(dungeon.CheckOpen());
        Assert.True(dungeon.CheckOpen());
        Assert.Equal([1, 2, 3], dungeon.OpenBossDungeonStep.Keys);
        Assert.All(dungeon.OpenBossDungeonStep.Values, count => Assert.Equal(0, count));

        // Step 4 opens at stage 40: asked, nothing opens.
        Assert.True(dungeon.CheckOpen());
        Assert.False(dungeon.IsOpen(4));

        // The highest stage reached counts, not the current one.
        _f.Records.UserSaveDataReturn.m_LastStage = 40;
        Assert.True(dungeon.CheckOpen());
        Assert.True(dungeon.IsOpen(4));
        Assert.False(dungeon.CheckOpen());
        Assert.Equal(4, dungeon.OpenBossDungeonStep.Count);
    }

    [Fact]
    public void A_recall_keeps_the_highest_stage_and_restarts_the_ad_counters()
    {
        var recall = _f.Records.UserSaveDataReturn;
        recall.m_LastStage = 150;
        // The current stage is set below the highest one reached, so the recall has to keep 150
        // and not overwrite it with 120.
        _f.Records.UserSaveData.StageNumber = 120;
        for (var i = 0; i < 6; i++) Assert.True(recall.AddTimeReductionCount());
        Assert.True(recall.AddJumpStageCount());

        // Six time reductions are allowed per recall; the seventh is refused and the counter stays
        // at 6.
        Assert.False(recall.AddTimeReductionCount());
        Assert.Equal(6, recall.ReturnTimeReductionCount);

        recall.SetLastStage();

        Assert.Equal((150UL, 1U, 0, 0), (recall.LastStage, recall.ReturnCount, recall.ReturnTimeReductionCount, recall.JumpStageCount));
        Assert.Equal(150UL, _f.Records.GetLastStageNumber);

        // Now the current stage is above the stored one, so the second recall raises the highest
        // stage from 150 to 200.
        _f.Records.UserSaveData.StageNumber = 200;
        recall.SetLastStage();
        Assert.Equal((200UL, 2U), (recall.LastStage, recall.ReturnCount));
    }

    [Fact]
    public void Stage_jumps_stop_at_three()
    {
        var recall = _f.Records.UserSaveDataReturn;

        // Four attempts against a limit of three: the last returns false and adds nothing.
        var results = Enumerable.Range(0, 4).Select(_ => recall.AddJumpStageCount()).ToList();

        Assert.Equal([true, true, true, false], results);
        Assert.Equal(3, recall.JumpStageCount);
    }

    [Fact]
    public void The_leaderboard_data_is_sent_again_only_after_the_character_changed()
    {
        var rank = _f.Records.UserSaveDataRank;
        var character = _f.Records.UserSaveDataCharacter;

        // UpdateData compares its own copy with the character and returns true only when they
        // differ, taking over the new values as it does. A second call without a change therefore
        // returns false.
        Assert.False(rank.UpdateData());
        character.mNickName = "Ada";
        Assert.True(rank.UpdateData());
        Assert.False(rank.UpdateData());
        character.mLevel = 3;
        Assert.True(rank.UpdateData());
        Assert.Equal(("Ada", 3), (rank.NickName, rank.Level));
    }

    [Fact]
    public void Claimed_arena_rewards_and_the_days_results_last_until_the_next_day()
    {
        var arena = _f.Records.UserSaveDataArena;
        // The first check of the day returns false and stores the date. It has to come before the
        // wins, because a check that starts a day also clears the results.
        Assert.False(arena.CheckDay());
        Assert.Equal(_f.Host.Wall.Now.Date, arena.LastDateTime);
        arena.AddWin();
        arena.AddWin();
        arena.AddLose();
        arena.Rank = 12;
        // Reward flags are bit masks, not indexes: 1 and 8 combine to 9, so asking for 8 answers
        // true and for 2 false.
        arena.AddRewardFlag(1 << 0);
        arena.AddRewardFlag(1 << 3);

        Assert.True(arena.CheckDay());
        Assert.Equal((9, 2, 1), (arena.RewardFlag, arena.Win, arena.Lose));
        Assert.True(arena.IsRewardFlag(8));
        Assert.False(arena.IsRewardFlag(2));

        // Next day the check clears rank, wins, losses and claimed rewards together.
        _f.Host.Wall.Advance(TimeSpan.FromDays(1));
        Assert.False(arena.CheckDay());

        Assert.Equal((0, 0, 0, 0), (arena.Rank, arena.Win, arena.Lose, arena.RewardFlag));
        Assert.Equal(_f.Host.Wall.Now.Date, arena.LastDateTime);
    }

    [Fact]
    public void A_matching_reply_leaves_exactly_its_opponents()
    {
        var arena = _f.Records.UserSaveDataArena;
        arena.AddArenaMatchData(3, "old", 50);

        // Adding never removes earlier opponents, so the list is cleared before a new reply is
        // stored; otherwise "old" would remain.
        arena.ClearArenaMatchData();
        arena.AddArenaMatchData(1, "a:1", 900);
        arena.AddArenaMatchData(2, "b:2", 800);
        arena.AddArenaMatchData(5, "c:3", 700);
        // "b:2" is already listed, so this replaces its rank and score with 4 and 810 and keeps
        // its place. Four additions therefore leave three opponents.
        arena.AddArenaMatchData(4, "b:2", 810);

        Assert.Equal(["a:1", "b:2", "c:3"], arena.DicArenaMatch.Keys);
        Assert.Equal((3, 3, true), (arena.ArenaMatchCount, arena.MaxArenaMatch, arena.IsArenaMatchList));
        Assert.Equal((4, 810L), (arena.GetArenaMatchList("b:2")!.Rank, arena.GetArenaMatchList("b:2")!.Score));
        Assert.Null(arena.GetArenaMatchList("old"));
    }
}
