/*
 * Tests three save records against fake data tables: artifacts with their ability rows, global
 * skills, and the character's level and experience. Each test fills the tables it needs through
 * the fixture, changes a record, and reads back levels, statuses or window calls. xUnit creates
 * the class anew for each case, so no table or record carries over.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Records;

public sealed class ArtifactSkillCharacterTests : IDisposable
{
    private readonly RecordsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CUserSaveDataItemArtifact Artifacts => _f.Records.UserSaveDataItemArtifact;
    private CUserSaveDataGlobalSkill Skills => _f.Records.UserSaveDataGlobalSkill;
    private CUserSaveDataCharacter Character => _f.Records.UserSaveDataCharacter;

    [Fact]
    public void An_artifact_drawn_three_times_is_at_level_three_and_gives_its_third_ability_row()
    {
        // Three copies reach level 3, which gives the third row alone: 0.4, not the sum 0.7.
        _f.Data.AddItem(501, (ESTATUS_TYPE.Attack, 0.1f), (ESTATUS_TYPE.Attack, 0.2f), (ESTATUS_TYPE.Attack, 0.4f));
        _f.Data.AddItem(502, (ESTATUS_TYPE.CoinRate, 0.5f));
        for (var i = 0; i < 3; i++) Artifacts.Add(501, 1);
        // Copies past the ability rows give nothing.
        Artifacts.Add(502, 2);

        _f.Status.CalcStatusAll();

        // With a second argument the count comes back as text, "3/10"; an artifact not held counts
        // as 0 there too.
        Assert.Equal((3, 3, "3/10", "0/10"), (Artifacts.GetItemCount(501), Artifacts.GetLevel(501), Artifacts.GetItemCount(501, 10),
            Artifacts.GetItemCount(503, 10)));
        Assert.Equal(0.4f, _f.Status.GetStatus(ESTATUS_TYPE.Attack));
        Assert.Equal(0f, _f.Status.GetStatus(ESTATUS_TYPE.CoinRate));
        Assert.Equal(0f, Artifacts.GetCoinRate());
        // For an artifact not held, the count is 0 but the level is INVALID_VALUE, so callers must
        // not take the level as a row number unchecked.
        Assert.Equal((0, GlobalValue.INVALID_VALUE, false), (Artifacts.GetItemCount(503), Artifacts.GetLevel(503), Artifacts.Contains(503)));
    }

    [Fact]
    public void An_artifact_levels_up_while_the_next_level_stays_below_its_ability_levels()
    {
        _f.Data.AddItem(501, (ESTATUS_TYPE.CoinRate, 0.1f), (ESTATUS_TYPE.CoinRate, 0.2f), (ESTATUS_TYPE.CoinRate, 0.3f));
        Artifacts.Add(501, 1);

        // There are three ability rows. From level 1 the next level, 2, is below 3 and is allowed;
        // from level 2 the next would be 3, which is not below 3, so the second call refuses.
        Assert.True(Artifacts.LevelUp(501));
        Assert.False(Artifacts.LevelUp(501));
        Assert.False(Artifacts.LevelUp(777));
        Assert.Equal((2, false), (Artifacts.GetLevel(501), Artifacts.IsMaxLevel(501)));
        Assert.Equal(0.2f, Artifacts.GetCoinRate());
        // Adding a copy is not held to that limit and does reach level 3.
        Artifacts.Add(501, 1);
        Assert.True(Artifacts.IsMaxLevel(501));
        Assert.False(Artifacts.IsMaxLevel(777));
    }

    [Fact]
    public void Global_skills_are_learned_in_learn_row_order_once_the_stage_reaches_each()
    {
        // Row 1 teaches skill 4 and row 2 skill 3. The different numbers show that the learned
        // skills are keyed by row id, 1 and 2, not by GlobalSkillId.
        _f.Data.Learns[1] = new SGlobalSkillLearn { Id = 1, LearnStage = 30, GlobalSkillId = 4 };
        _f.Data.Learns[2] = new SGlobalSkillLearn { Id = 2, LearnStage = 50, GlobalSkillId = 3 };
        _f.Windows.Load(false, 8);

        Assert.Equal(GlobalValue.INVALID_VALUE, Skills.CheckLearn(29));
        Assert.Equal(0, Skills.CheckLearn(30));
        // The same stage again yields nothing, because the row is already learned.
        Assert.Equal(GlobalValue.INVALID_VALUE, Skills.CheckLearn(30));
        // Window 8 was loaded but not shown for the first reload. Marking it shown turns the
        // argument of the next reload from False to True.
        _f.Windows.Shown.Add(8);
        Assert.Equal(1, Skills.CheckLearn(50));

        Assert.Equal([1, 2], Skills.Skills.Keys);
        Assert.True(Skills.IsLearn());
        Assert.Equal(["W8.ReloadGlobalSkill(False)", "W8.ReloadGlobalSkill(True)"], _f.Windows.Calls);
    }

    [Fact]
    public void Global_skill_levels_rise_only_for_learned_skills()
    {
        // Ids 1 to 4 are learned, which leaves 5 as the unlearned one.
        for (var id = 1; id <= 4; id++) Skills.Add(id);
        using var log = new LogRecorder();

        Skills.LevelUpAttackPower(2);
        Skills.LevelUpCoolTime(2);
        Skills.LevelUpCoolTime(2);
        Skills.SetRemainTime(2, 12.5f);
        Skills.LevelUpAttackPower(5);
        Skills.SetRemainTime(5, 3f);
        // Adding a learned skill again must not reset it: its levels and remaining time are still
        // 1, 2 and 12.5 below.
        Skills.Add(2);

        Assert.Equal((1, 2, 12.5f), (Skills.GetAttackPowerLevel(2), Skills.GetCoolTimeLevel(2), Skills.GetData(2)!.RemainTime));
        Assert.Equal((-1, -1, false, false), (Skills.GetAttackPowerLevel(5), Skills.GetCoolTimeLevel(5), Skills.IsLearnSkill(5), Skills.IsLearn()));
        Assert.Null(Skills.GetData(5));
        Assert.Equal(["check system... Id:5"], log.Of(LogType.Error));
    }

    /// <summary>
    /// The top level equals the number of table rows. 150 points at level 1 pay the 100 and leave
    /// 50 at level 2. 1000 points leave 900, above the 200 needed next, as one call raises one
    /// level at most. At or past the top level nothing is added, so even uint.MaxValue leaves the
    /// 50 as it was.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 100, 200 }, 1, 0U, 150U, true, 2, 50U)]
    [InlineData(new uint[] { 100, 200 }, 2, 50U, 250U, false, 2, 50U)]
    [InlineData(new uint[] { 100, 200 }, 1, 0U, 99U, false, 1, 99U)]
    [InlineData(new uint[] { 100, 200, 300 }, 1, 0U, 1000U, true, 2, 900U)]
    [InlineData(new uint[] { 100, 200 }, 3, 0U, 10U, false, 3, 0U)]
    [InlineData(new uint[] { 100 }, 1, 50U, uint.MaxValue, false, 1, 50U)]
    public void Experience_raises_at_most_one_level_a_call_and_never_reaches_the_top_level_value(
        uint[] table, int level, uint exp, uint add, bool rose, int levelAfter, uint expAfter)
    {
        _f.Data.CharacterExp.AddRange(table);
        Character.mLevel = level;
        Character.mExp = exp;

        Assert.Equal(rose, Character.AddExp(add));
        Assert.Equal((levelAfter, expAfter), (Character.Level, Character.Exp));
    }

    /// <summary>
    /// Level 3 with 20 points gives 100 + 200 + 20 = 320. A fresh character would total 0 and is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0U, 1L)]
    [InlineData(3, 20U, 320L)]
    [InlineData(2, 7U, 107L)]
    public void Total_experience_sums_the_levels_passed_and_is_at_least_one(int level, uint exp, long total)
    {
        _f.Data.CharacterExp.AddRange([100, 200]);
        Character.mLevel = level;
        Character.mExp = exp;

        Assert.Equal(total, Character.GetTotoalExp());
    }

    [Fact]
    public void The_nickname_is_set_and_kept()
    {
        Character.SetName("Mirelle");

        Assert.Equal(("Mirelle", 1, 0U), (Character.NickName, Character.Level, Character.Exp));
    }
}
