/*
 * Pins the growth formula of CommonTable and the stage, boss and offline payouts built on it. The
 * formula tests call the static methods directly with explicit numbers; the others first call
 * Setup, which installs a CommonTableFake holding hand-picked bases and weights. Payout tests set
 * the stage, rates and drop rows, run one calculation and compare the calls the fake recorded,
 * mostly as a full ordered list. The fake replaces static state, so each test disposes it before
 * it ends.
 */
using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

public class CommonTableTests
{
    /// <summary>
    /// The results follow def * (1 + (standard * weight)²). For 25, 100 and 0.1 that is 100 * (1 +
    /// 6.25) = 725; for 1, 2 and 0.5 it is 2.5, which rounds up to 3. The last case goes far beyond
    /// 64 bits, so any step in fixed-width or floating arithmetic would change its digits.
    /// </summary>
    [Theory]
    [InlineData(25UL, 100L, 0.1f, "725")]
    [InlineData(1UL, 2L, 0.5f, "3")]
    [InlineData(3UL, 10L, 0.15f, "12")]
    [InlineData(1000UL, 1000000L, 0.1f, "10001000000")]
    [InlineData(0UL, 7L, 0.3f, "7")]
    [InlineData(100000UL, 2000000000L, 0.123457f, "304832618980000000")]
    [InlineData(ulong.MaxValue, long.MaxValue, 0.15f, "70617394523100158577839924499644016335560642806791756840")]
    public void The_growth_formula_is_exact_and_rounds_half_up(ulong standard, long def, float weight, string expected)
    {
        Assert.Equal(new Fraction(BigInteger.Parse(expected, CultureInfo.InvariantCulture)), CommonTable.CalcTableRound(standard, def, weight));
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), CommonTable.CalcTable(standard, def, weight));
    }

    /// <summary>
    /// Stage 3 with base 10 and weight 0.15 grows to 12.025. Two decimal places give 12.03, none
    /// gives 13, and -1 rounds up to the next ten, 20. A value that is already whole, such as 725,
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData(3UL, 10L, 0.15f, 2, 1203, 100)]
    [InlineData(3UL, 10L, 0.15f, 0, 13, 1)]
    [InlineData(25UL, 100L, 0.1f, 0, 725, 1)]
    [InlineData(25UL, 100L, 0.1f, 2, 725, 1)]
    [InlineData(3UL, 10L, 0.15f, -1, 20, 1)]
    public void Round_up_to_decimal_places(ulong stage, long def, float weight, int digits, int n, int d) =>
        Assert.Equal(new Fraction(n, d), CommonTable.CalcTableRoundUp(stage, def, weight, digits));

    /// <summary>
    /// Boss kinds round the growth first, then multiply and truncate. BossDef at 1 is 2.5, rounded
    /// to 3, times 10 = 30 rather than 25; MiddleBossHp at 25 is 725 * 1.5 = 1087.5, cut to 1087.
    /// Changing the order or the rounding of either step breaks these rows.
    /// </summary>
    public static TheoryData<ETABLE_TYPE, ulong, string> Kinds => new()
    {
        { ETABLE_TYPE.LegendHeroLevelUpCoin, 3, "12" },
        { ETABLE_TYPE.MonsterHp, 25, "725" },
        { ETABLE_TYPE.MonsterAtt, 3, "12" },
        { ETABLE_TYPE.MonsterDef, 1, "3" },
        { ETABLE_TYPE.MonsterCoin, 9, "10" },
        { ETABLE_TYPE.MiddleBossHp, 25, "1087" },
        { ETABLE_TYPE.MiddleBossAtt, 3, "26" },
        { ETABLE_TYPE.MiddleBossDef, 1, "3" },
        { ETABLE_TYPE.MiddleBossCoin, 9, "20" },
        { ETABLE_TYPE.BossHp, 25, "2175" },
        { ETABLE_TYPE.BossAtt, 3, "36" },
        { ETABLE_TYPE.BossDef, 1, "30" },
        { ETABLE_TYPE.BossCoin, 9, "45" },
        // Tower kinds ignore the argument: floor id 24 is evaluated at 25, the dungeon kinds at the dungeon level 3.
        { ETABLE_TYPE.TowerHp, 999, "725" },
        { ETABLE_TYPE.TowerAtt, 999, "2900" },
        { ETABLE_TYPE.TowerDef, 999, "1450" },
        { ETABLE_TYPE.TowerBossHp, 999, "1450" },
        { ETABLE_TYPE.TowerBossAtt, 999, "7250" },
        { ETABLE_TYPE.TowerBossDef, 999, "3625" },
        { ETABLE_TYPE.BossDungeonHp, 999, "212500000000000" },
        { ETABLE_TYPE.BossDungeonAtt, 999, "20" },
        { ETABLE_TYPE.BossDungeonDef, 999, "120" },
        { ETABLE_TYPE.MonsterHp, 100000, "10000000100" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_growth_kind_reads_its_base_weight_standard_and_multiplier(ETABLE_TYPE kind, ulong standard, string expected)
    {
        using var fake = Setup();
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), CommonTable.GetTable(kind, standard));
    }

    [Theory]
    [InlineData(ETABLE_TYPE.Max)]
    [InlineData((ETABLE_TYPE)(-1))]
    [InlineData((ETABLE_TYPE)99)]
    public void A_kind_out_of_range_logs_and_gives_zero(ETABLE_TYPE kind)
    {
        using var fake = Setup();
        using var log = new LogRecorder();
        Assert.Equal(BigInteger.Zero, CommonTable.GetTable(kind, 10));
        Assert.Equal(["out of range"], log.Of(LogType.Error));
    }

    /// <summary>
    /// Stage 0 must not be decremented, since an unsigned 0 - 1 would wrap to the largest ulong.
    /// Stage 1 also gives 1, although no stage lies before it.
    /// </summary>
    [Theory]
    [InlineData(0UL, 1UL)]
    [InlineData(1UL, 1UL)]
    [InlineData(2UL, 1UL)]
    [InlineData(42UL, 41UL)]
    public void The_last_cleared_stage_is_at_least_one(ulong stage, ulong cleared)
    {
        using var fake = Setup();
        fake.StageNumber = stage;
        Assert.Equal(cleared, CommonTable.GetClearStage());
    }

    [Fact]
    public void Offline_inputs_use_the_last_cleared_stage()
    {
        using var fake = Setup();
        // Stage 26 means 25 was cleared, where a monster has 725 HP. With attack power 0 the time
        // is zero instead of a division by zero; with 50 it is exactly 725 / 50 = 29/2. The coin
        // stays 10 because its weight is 0.
        fake.StageNumber = 26;
        Assert.Equal(Fraction.Zero, CommonTable.GetOfflineMonsterHuntingTime());
        fake.HeroTotalAttackPower = new Fraction(50);
        Assert.Equal(new Fraction(29, 2), CommonTable.GetOfflineMonsterHuntingTime());
        Assert.Equal(new BigInteger(10), CommonTable.GetOfflineCoin());
    }

    [Theory]
    [InlineData(false, new[] { "AddCoin 17", "UpdateDataCoin", "PlayGetCoin 17" })]
    [InlineData(true, new[] { "AddCoin 17", "UpdateDataCoin" })]
    public void A_stage_monster_pays_its_coin_with_the_coin_rate(bool powerSaving, string[] calls)
    {
        using var fake = Setup();
        fake.StageNumber = 9;
        // 10 coins at a rate of 0.7 pay 10 * 1.7 = 17. Power saving drops only the coin animation;
        // the coin is still added and the data updated.
        fake.Status[ESTATUS_TYPE.CoinRate] = 0.7f;
        fake.IsPowerSavingMode = powerSaving;
        CommonTable.CalcStageCoin();
        Assert.Equal(calls, fake.Calls);
    }

    [Fact]
    public void A_boss_pays_coin_and_at_most_four_drop_rows()
    {
        using var fake = Setup();
        fake.StageNumber = 9;
        fake.StageDropTableIDBoss = 110000;
        fake.Status[ESTATUS_TYPE.SkillPointRate] = 0.7f;
        // The first four rows count, including the None row that pays nothing, so the two final
        // Cash rows are never reached. At stage 9, Cash grows to 100 * (1 + 0.81) = 181, and the
        // negative value is paid as 0. The skill point bonus of 6 is already part of the 16 and is
        // passed to the display separately. Only the first row goes to SetGetBossReward.
        fake.Drops[110000] =
        [
            Drop(EREWARD_TYPE.SkillPoint, 10, 0f),
            Drop(EREWARD_TYPE.Cash, 100, 0.1f),
            Drop(EREWARD_TYPE.None, 5, 0f),
            Drop(EREWARD_TYPE.BlessedStone, -3, 0f),
            Drop(EREWARD_TYPE.Cash, 1, 0f),
            Drop(EREWARD_TYPE.Cash, 1, 0f),
        ];
        CommonTable.CalcStageBossDropTable();
        Assert.Equal(
        [
            "AddCoin 20", "UpdateDataCoin", "SetBossCoinValue 20",
            "AddRewardValue SkillPoint 16 0 True", "LogEventRewardStage SkillPoint 16",
            "SetGetBossReward SkillPoint 16 6",
            "AddRewardValue Cash 181 0 True", "LogEventRewardStage Cash 181",
            "AddRewardValue BlessedStone 0 0 True", "LogEventRewardStage BlessedStone 0",
            "SetRewardBossTitle", "PlayTweenBossReward",
        ], fake.Calls);
    }

    [Fact]
    public void The_hundredth_stage_boss_pays_boss_coin_and_huge_drops_are_capped()
    {
        using var fake = Setup();
        fake.StageNumber = ulong.MaxValue;
        fake.StageDropTableIDBoss = 140000;
        // A weight of 0 keeps the monster coin at 10 even at the largest stage, so table 140000
        // pays 10 * 4.5 = 45, where the tables of the other boss tests pay 10 * 2 = 20.
        fake.Common.MonsterCoinWeight = 0f;
        // This growth far exceeds 64 bits. The paid amount is capped at the ulong maximum and the
        // logged one at the int maximum, because the two calls take different integer types.
        fake.Drops[140000] = [Drop(EREWARD_TYPE.Cash, int.MaxValue, 1f)];
        CommonTable.CalcStageBossDropTable();
        Assert.Equal("AddCoin 45", fake.Calls[0]);
        Assert.Contains($"AddRewardValue Cash {ulong.MaxValue} 0 True", fake.Calls);
        Assert.Contains($"LogEventRewardStage Cash {int.MaxValue}", fake.Calls);
        Assert.Contains("SetGetBossReward Cash 18.4f -", fake.Calls);
    }

    [Fact]
    public void A_first_row_of_no_reward_leaves_the_display_and_power_saving_shows_nothing()
    {
        using var fake = Setup();
        fake.StageNumber = 9;
        fake.StageDropTableIDBoss = 120000;
        fake.IsPowerSavingMode = true;
        // The reward display follows the first row alone, so the paid Cash row does not take its
        // place. Power saving also leaves out the title and the tween, while the boss coin value
        // is still set.
        fake.Drops[120000] = [Drop(EREWARD_TYPE.None, 5, 0f), Drop(EREWARD_TYPE.Cash, 7, 0f)];
        CommonTable.CalcStageBossDropTable();
        Assert.Equal(
        [
            "AddCoin 20", "UpdateDataCoin", "SetBossCoinValue 20",
            "AddRewardValue Cash 7 0 True", "LogEventRewardStage Cash 7",
        ], fake.Calls);
    }

    [Fact]
    public void No_boss_kind_or_no_drop_table()
    {
        using var fake = Setup();
        fake.StageNumber = 9;
        // Setup leaves the drop table id at -1, so this call returns before paying coin. With id
        // 130000 and no rows behind it, the coin, title and tween still happen and only the drops
        // are missing.
        CommonTable.CalcStageBossDropTable();
        Assert.Empty(fake.Calls);
        fake.StageDropTableIDBoss = 130000;
        CommonTable.CalcStageBossDropTable();
        Assert.Equal(["AddCoin 20", "UpdateDataCoin", "SetBossCoinValue 20", "SetRewardBossTitle", "PlayTweenBossReward"], fake.Calls);
    }

    private static SDropItemTable Drop(EREWARD_TYPE type, int value, float weight) =>
        new() { Id = 1, RewardType = type, RewardValue = value, RewardWeight = weight };

    /// <summary>Bases and weights chosen so every kind lands on a value worked out by hand.</summary>
    private static CommonTableFake Setup()
    {
        // Constructing the fake already installs it in CommonTable, so the caller must dispose
        // what this method returns.
        var fake = new CommonTableFake
        {
            Common = new SCommonTable
            {
                LegendHeroDefLevelupCoin = 10,
                LegendHeroLevelupCoinWeight = 0.15f,
                MonsterDefHP = 100,
                MonsterHPWeight = 0.1f,
                MonsterDefAtt = 10,
                MonsterAttWeight = 0.15f,
                MonsterDefDEF = 2,
                MonsterDEFWeight = 0.5f,
                MonsterDefCoin = 10,
                MonsterCoinWeight = 0f,
                MiddleBossHPMul = 1.5f,
                MiddleBossAttMul = 2.2f,
                MiddleBossDEFMul = 1.1f,
                MiddleBossCoinMul = 2f,
                BossHPMul = 3f,
                BossAttMul = 3f,
                BossDEFMul = 10f,
                BossCoinMul = 4.5f,
                TowerNormalDefHP = 100,
                TowerNormalHPWeight = 0.1f,
                TowerNormalDefAtt = 400,
                TowerNormalAttWeight = 0.1f,
                TowerNormalDefDEF = 200,
                TowerNormalDEFWeight = 0.1f,
                TowerBossDefHP = 200,
                TowerBossHPWeight = 0.1f,
                TowerBossDefAtt = 1000,
                TowerBossAttWeight = 0.1f,
                TowerBossDefDEF = 500,
                TowerBossDEFWeight = 0.1f,
            },
            TowerTableId = 24,
            BossDungeonTableId = 7,
            BossDungeonLevel = 3,
        };
        // The key must equal BossDungeonTableId above, or the lookup gives null. At dungeon level
        // 3 the HP factor is 1 + 4.5² = 21.25, and attack and defence grow by 1 + 3² = 10.
        fake.Dungeons[7] = new SBossDungeonTable
        {
            Id = 7,
            BossDefHP = 10_000_000_000_000L,
            BossHPWeight = 1.5f,
            BossDefAtt = 2,
            BossAttWeight = 1f,
            BossDefDef = 12,
            BossDefWeight = 1f,
        };
        return fake;
    }
}
