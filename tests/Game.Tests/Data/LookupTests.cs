/*
 * Pins down what the design data lookups answer for present, absent and out-of-range keys, and how
 * random draws and player records feed into them. Most tests fill the manager's public tables by
 * hand and replace its random functions with fixed ones, so a result can be traced to a few rows.
 * Player values come from a small in-memory record object set in the constructor. A few tests load
 * the shipped tables instead, and the last one leaves the record object out so that the manager
 * reaches the real records through the global locator.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Data;

public sealed class LookupTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly CDataManager _data = new();
    private readonly Records _records = new();

    public LookupTests() => _data.Records = _records;

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Every_lookup_hands_out_a_copy_that_cannot_change_the_table()
    {
        var data = ShippedData.Load();
        // Each write below goes to what a lookup returned. If a lookup handed out a reference into
        // the table, the second read would show -5.
        var unit = data.GetUnitDef(101)!.Value;
        unit.HP = -5;
        var common = data.GetCommonTable();
        common.MonsterDefHP = -5;
        var drops = data.GetDropItemTable(110000)!;
        var drop = drops[0];
        drop.RewardValue = -5;
        var quest = data.GetQuestDef(1, 0)!.Value;
        quest.TypeValue = -5;
        var tower = data.GetTowerData(0, 0)!.Value;
        tower.Stage = -5;

        Assert.NotEqual(-5, data.GetUnitDef(101)!.Value.HP);
        Assert.NotEqual(-5, data.GetCommonTable().MonsterDefHP);
        Assert.NotEqual(-5, data.GetDropItemTable(110000)![0].RewardValue);
        Assert.NotEqual(-5, data.GetQuestDef(1, 0)!.Value.TypeValue);
        Assert.NotEqual(-5, data.GetTowerData(0, 0)!.Value.Stage);
    }

    [Fact]
    public void An_absent_id_gives_the_neutral_answer_of_its_lookup()
    {
        // Nothing has been loaded, so each table is empty. The neutral answer depends on the
        // lookup: null for rows, 0 for counts and conversions, -1 for the ability maximum and the
        // craft list id.
        Assert.Null(_data.GetUnitDef(1));
        Assert.Null(_data.GetDropItemTable(1));
        Assert.Null(_data.GetCoupon("NONE"));
        Assert.Null(_data.GetItemLimit(1));
        Assert.Equal(-1, _data.GetItemAbilityMax(1));
        Assert.Equal(0, _data.GetEnterMonsterGroupCount(1));
        Assert.Equal(0, _data.GetQuestDefLevelCount(1));
        Assert.Equal(0, _data.GetStatuseLevelUpTableMaxLevel(1));
        Assert.Equal(0, _data.ConvertToUnitId(1));
        Assert.Equal(0, _data.ConvertToUnitOrder(1));
        Assert.Equal(0u, _data.GetMergeExp(1));
        Assert.Equal(0u, _data.GetCharacterExp(1));
        Assert.Equal(0, _data.GetContents(ECONTENTS_ID.Tower));
        // GetContents answers 0 for the absent entry, and the last stage is 0 as well, yet the
        // content stays closed. A missing row must not be read as open from stage 0.
        Assert.False(_data.IsContents(ECONTENTS_ID.Tower));
        Assert.False(_data.IsFundGetReward(1));
        Assert.Equal(-1, _data.GetCraftItemListId(1, 0));
        Assert.Null(_data.GetThemaLightRandom(1));
        Assert.Null(_data.GetPointTimerMaxCharge(EPOINT_TYPE.KeyTower));
        // Asking for an absent id is normal for these lookups and leaves no log entry.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Rows_by_position_check_their_index_and_data_faults_warn()
    {
        _data.m_ItemAbility[7] = [new SItemAbility { Id = 7, Level = 1 }, new SItemAbility { Id = 7, Level = 2 }];
        _data.m_QuestDef[3] = [new SQuestDef { Id = 3, TypeValue = 20 }];
        // The second argument is a position in the list, not the Level column: position 1 is the
        // row with level 2.
        Assert.Equal(2, _data.GetItemAbility(7, 1)!.Value.Level);
        Assert.Null(_data.GetItemAbility(7, 2));
        Assert.Null(_data.GetItemAbility(7, -1));
        // An item ability position outside the list is answered silently, while the five lookups
        // that follow add up to five warnings.
        Assert.Empty(_log.Entries);
        Assert.Null(_data.GetQuestDef(3, 1));
        Assert.Null(_data.GetTowerData(4));
        Assert.Equal(0, _data.GetLegendHeroSkillTableMax(9));
        Assert.Equal(default, _data.GetStatusLevelUpTableStatusType(9));
        Assert.Equal(default, _data.GetCommonTable());
        Assert.Equal(5, _log.Of(LogType.Warning).Count());
    }

    [Fact]
    public void Linear_searches_take_the_first_match_exactly()
    {
        // Two orders point to unit 101 and two shop rows share one purchase id, so the expected
        // values show that the first match wins.
        _data.m_UnitOrder[1] = new SUnitOrder { Id = 1, UnitId = 101 };
        _data.m_UnitOrder[2] = new SUnitOrder { Id = 2, UnitId = 101 };
        _data.m_ShopDef[4] = [new SShopDef { Id = 4, PurchaseId = "ad_pass", LimitCount = 1 }];
        _data.m_ShopDef[5] = [new SShopDef { Id = 5, PurchaseId = "ad_pass", LimitCount = 2 }];
        Assert.Equal(1, _data.ConvertToUnitOrder(101));
        Assert.Equal(1, _data.GetShopDef("ad_pass")!.Value.LimitCount);
        // The purchase id is compared with regard to case.
        Assert.Null(_data.GetShopDef("AD_PASS"));
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(4999, 11)]
    [InlineData(5000, 22)]
    [InlineData(7999, 22)]
    [InlineData(8000, 33)]
    [InlineData(9999, 33)]
    public void A_summon_draw_maps_the_draw_onto_the_running_percents(int draw, int expected)
    {
        // The running sums are 5000, 8000 and 10000, and a draw belongs to the first row whose sum
        // is above it. So 4999 gives 11, 5000 already gives 22, and 8000 gives 33.
        _data.m_SummonTable[1] = [Summon(1, 5000, 11), Summon(1, 3000, 22), Summon(1, 2000, 33)];
        _data.WellRange = (min, max) =>
        {
            // The upper bound is exclusive for the draw to fit: 9999 is the highest value that
            // still has to hit a row.
            Assert.Equal((0, 10000), (min, max));
            return draw;
        };
        Assert.Equal(expected, _data.GetSummonTableId(1));
    }

    [Fact]
    public void A_summon_beyond_the_percents_or_of_an_id_without_rows_is_minus_one()
    {
        var draws = 0;
        _data.WellRange = (_, _) =>
        {
            draws++;
            return 9000;
        };
        // These percents add up to only 9000, so a draw of 9000 lies past the last row and gives
        // -1.
        _data.m_SummonTable[2] = [Summon(2, 5000, 11), Summon(2, 4000, 22)];
        Assert.Equal(-1, _data.GetSummonTableId(2));
        Assert.Equal(1, draws);
        Assert.Equal(-1, _data.GetSummonTableId(3));
        // The count has not moved, so an id without rows is answered before a random number is
        // used up.
        Assert.Equal(1, draws);
    }

    [Theory]
    [InlineData(0.5f, 1, 0)]
    [InlineData(1f, 2, 1)]
    [InlineData(3.99f, 2, 1)]
    [InlineData(4f, 0, 1)]
    public void A_wheel_draw_weighs_the_rows_of_one_position(float draw, int expectedValue, int expectedIdx)
    {
        // Only the rows of position 1 take part, with weights 1 and 3, so the draw runs from 0 to
        // 4. A draw of 0.5 hits the first and 1 already hits the second. The index counts within
        // the position, which makes it 1 for the row that is fourth in the list.
        _data.m_RouletteRewardTable[0] = [Wheel(0, 7, 5f), Wheel(1, 1, 1f), Wheel(0, 8, 5f), Wheel(1, 2, 3f)];
        _data.FloatRange = (min, max) =>
        {
            Assert.Equal((0f, 4f), (min, max));
            return draw;
        };
        var row = _data.GetRouletteRewardTable(0, 1, out var idx);
        // Null is mapped to 0 here, so the expected 0 in the last case means that a draw equal to
        // the weight total finds no row.
        Assert.Equal(expectedValue, row?.RewardValue1 ?? 0);
        Assert.Equal(expectedIdx, idx);
        // The index handed out has to lead back to the same row when it is passed to
        // FindRouletteRewardTable with the same position.
        if (row is { } found) Assert.Equal(found, _data.FindRouletteRewardTable(0, 1, idx));
    }

    [Fact]
    public void Wheel_edge_cases()
    {
        _data.m_RouletteRewardTable[1] = [Wheel(3, 9, 1f)];
        _data.m_RouletteRewardTable[2] = [Wheel(0, 1, 0f), Wheel(0, 2, 0f)];
        // Throwing here proves that none of the cases below uses a random number.
        _data.FloatRange = (_, _) => throw new InvalidOperationException("no draw expected");
        // A table with a single row returns it whatever position is asked for, here 5 for a row at
        // position 3. FindRouletteRewardTable does check the position and finds nothing at 5.
        Assert.Equal(9, _data.GetRouletteRewardTable(1, 5, out var idx)!.Value.RewardValue1);
        Assert.Equal(0, idx);
        Assert.Null(_data.FindRouletteRewardTable(1, 5, 0));
        Assert.Equal(9, _data.FindRouletteRewardTable(1, 3, 0)!.Value.RewardValue1);
        // Weights that add up to zero give no row and index -1, the same answer as for a table
        // that does not exist.
        Assert.Null(_data.GetRouletteRewardTable(2, 0, out idx));
        Assert.Equal(-1, idx);
        Assert.Null(_data.GetRouletteRewardTable(9, 0, out idx));
        Assert.Equal(-1, idx);
    }

    [Fact]
    public void A_map_light_is_drawn_uniformly_from_its_rows()
    {
        _data.m_ThemaLight[1] = [new SThemaLight { Id = 1, Intensity = 0.5f }, new SThemaLight { Id = 1, Intensity = 0.8f }];
        // Returns the highest value an exclusive upper bound allows. With two rows that is index
        // 1, the light of intensity 0.8.
        _data.IntRange = (min, max) => max - 1;
        Assert.Equal(0.8f, _data.GetThemaLightRandom(1)!.Value.Intensity);
    }

    [Fact]
    public void The_wheel_and_light_draws_come_from_the_seedable_game_random_so_a_seeded_run_replays()
    {
        _data.m_RouletteRewardTable[0] = [Wheel(0, 7, 5f), Wheel(0, 8, 5f), Wheel(0, 9, 5f)];
        _data.m_ThemaLight[1] = [new SThemaLight { Id = 1, Intensity = 0.5f }, new SThemaLight { Id = 1, Intensity = 0.8f }];
        // Reseeds and then alternates wheel and light draws 40 times. Both take from the shared
        // generator, so their order is part of what must repeat.
        List<(int, float)> Draws()
        {
            Engine.Maths.GameRandom.Shared.Seed(17);
            return [.. Enumerable.Range(0, 40).Select(_ => (_data.GetRouletteRewardTable(0, 0, out _)!.Value.RewardValue1, _data.GetThemaLightRandom(1)!.Value.Intensity))];
        }
        var first = Draws();
        Assert.Equal(first, Draws());
        // Constant results would also match on replay, so both draws have to show more than one
        // value.
        Assert.True(first.Select(d => d.Item1).Distinct().Count() > 1 && first.Select(d => d.Item2).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(100, 99UL, false)]
    [InlineData(100, 100UL, true)]
    [InlineData(-1, ulong.MaxValue - 1, false)]
    public void A_content_opens_at_its_stage(int stage, ulong reached, bool open)
    {
        _data.m_Contentslimit[ECONTENTS_ID.Tower] = new SContentslimit { Id = ECONTENTS_ID.Tower, Stage = stage };
        _records.LastStage = reached;
        Assert.Equal(open, _data.IsContents(ECONTENTS_ID.Tower));
        Assert.Equal(stage, _data.GetContents(ECONTENTS_ID.Tower));
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(20, false)]
    [InlineData(30, true)]
    public void A_fund_step_is_unclaimed_once_its_level_is_reached(int level, bool expected)
    {
        // The first two steps are claimed. Level 15 reaches step 10 and level 20 also reaches step
        // 20, both already claimed; level 30 reaches the last step, which is not.
        _data.m_FundTable[1] = [new SFundTable { Id = 1, Level = 10 }, new SFundTable { Id = 1, Level = 20 }, new SFundTable { Id = 1, Level = 30 }];
        _records.Level = level;
        _records.Claimed = EGROWTH_FUND_FLAGS.IsReward_0 | EGROWTH_FUND_FLAGS.IsReward_1;
        Assert.Equal(expected, _data.IsFundGetReward(1));
    }

    [Theory]
    [InlineData(-1, 8)]
    [InlineData(0, 10)]
    [InlineData(1, 13)]
    [InlineData(2, 8)]
    public void The_recruitment_limit_adds_the_raised_status_by_row_position(int level, int expected)
    {
        // The status level is used as a row index, not matched against the Level column, which
        // holds 7 and 8 to tell the two apart. The base is 8: index 0 adds 2.9 cut to 2 and gives
        // 10, index 1 adds 5 and gives 13, while -1 and 2 have no row and leave 8.
        _data.m_StatusLevelUpTable[1010] =
        [
            new SStatusLevelUpTable { Id = 1010, Level = 7, StatusValue1 = 2.9f },
            new SStatusLevelUpTable { Id = 1010, Level = 8, StatusValue1 = 5f },
        ];
        _records.Status[1010] = level;
        Assert.Equal(expected, _data.CurHeroRecruitmentCount);
    }

    [Fact]
    public void The_records_read_their_first_play_values_from_the_tables()
    {
        // Held as the interface that the player records use, so the calls go through that
        // contract.
        IUserDataTables tables = ShippedData.Load();
        Assert.Equal(5, tables.GetPointTimerMaxCharge(EPOINT_TYPE.KeyTower));
        // Cash has no charge timer, and null keeps that apart from a maximum of 0.
        Assert.Null(tables.GetPointTimerMaxCharge(EPOINT_TYPE.Cash));
        Assert.True(tables.GetCharacterExpMax() > 1);
        Assert.True(tables.GetStatuseLevelUpTableMaxLevel(1010) > 0);
    }

    [Fact]
    public void The_derived_values_read_the_players_records_through_the_locator()
    {
        using var host = new HeadlessHost();
        // No record object is assigned to this manager, so its derived values depend on the global
        // set below.
        var data = ShippedData.Load();
        var records = new UserDataManager(new FakePreferences(), data);
        Global.userDataMgr = records;
        try
        {
            // Before the load the records answer as a new player's instead of throwing.
            Assert.False(data.IsContents(ECONTENTS_ID.Tower));
            records.LoadData();
            var stage = (ulong)data.GetContents(ECONTENTS_ID.Tower);
            records.UserSaveData.StageNumber = stage - 1;
            Assert.False(data.IsContents(ECONTENTS_ID.Tower));
            records.UserSaveData.StageNumber = stage;
            Assert.True(data.IsContents(ECONTENTS_ID.Tower));

            var fund = data.GetFundTable(GlobalValue.GrowthFundRewardTableID)!;
            // The level just reaches the first step, so claiming that one step below leaves
            // nothing to collect.
            records.UserSaveDataCharacter.mLevel = fund[0].Level;
            records.UserSaveDataFund.Add(EFUND_TYPE.Growth);
            Assert.True(data.IsFundGetReward(GlobalValue.GrowthFundRewardTableID));
            records.UserSaveDataFund.AddFlag(EFUND_TYPE.Growth, EGROWTH_FUND_FLAGS.IsReward_0);
            Assert.False(data.IsFundGetReward(GlobalValue.GrowthFundRewardTableID));

            Assert.Equal(GlobalValue.DefHeroRecruitmentCount, data.CurHeroRecruitmentCount);
        }
        finally
        {
            // The locator is global, so it must be cleared even when an assertion fails, or later
            // tests would read these records.
            Global.userDataMgr = null;
        }
    }

    /// <summary>
    /// Percent is in ten-thousandths, as the draw runs from 0 to 10000: 5000 is one half.
    /// </summary>
    private static SSummonTable Summon(int id, int percent, int summon) => new() { Id = id, Percent = percent, SummonId = summon };

    private static SRouletteRewardTable Wheel(int pos, int value, float prob) => new() { Pos = pos, RewardValue1 = value, Prob = prob };

    /// <summary>
    /// Player records whose answers a test sets through plain fields, without loading or saving
    /// anything.
    /// </summary>
    private sealed class Records : IDesignDataRecords
    {
        public ulong LastStage;
        public int Level = 1;
        public EGROWTH_FUND_FLAGS Claimed;
        public readonly Dictionary<int, int> Status = [];

        public ulong GetLastStageNumber => LastStage;
        /// <summary>
        /// An unset status answers -1, which selects no row in the level table, so only the base
        /// value applies.
        /// </summary>
        public int GetStatusLevel(int Id) => Status.GetValueOrDefault(Id, -1);
        public int CharacterLevel => Level;
        /// <summary>
        /// Only the growth fund can have claims, and one shared bit is enough for the flag to count
        /// as set.
        /// </summary>
        public bool IsFlag(EFUND_TYPE type, EGROWTH_FUND_FLAGS flag) => type == EFUND_TYPE.Growth && (Claimed & flag) != 0;
    }
}
