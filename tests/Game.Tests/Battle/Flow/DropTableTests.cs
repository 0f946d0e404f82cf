/*
 * Runs the drop table calculation on rows made for each test and checks the coin, the reward
 * slots, the warning and the balances in the save. Roll puts the rows into the global table under
 * one private id, calls the calculation and takes them out again. A MainBattle has to exist before
 * Roll is called, since the rewards are granted to its save.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>The side-mode drop roll on small tables the shipped data never holds (the builder refuses them).</summary>
public sealed class DropTableTests
{
    private const int TableId = 990001;

    private static SDropItemTable Row(int coin, float coinWeight, EREWARD_TYPE type, int value, float weight) =>
        new() { Id = TableId, Coin = coin, CoinWeight = coinWeight, RewardType = type, RewardValue = value, RewardWeight = weight };

    private static (int Coin, float CoinWeight, EREWARD_TYPE[] Types, ulong[] Counts) Roll(ulong level, params SDropItemTable[] rows)
    {
        var tables = Global.DataMgr.m_DropItemTable;
        tables[TableId] = [.. rows];
        try
        {
            var types = new EREWARD_TYPE[GlobalValue.MaxRewardCount];
            var counts = new ulong[GlobalValue.MaxRewardCount];
            var weights = new int[GlobalValue.MaxRewardCount];
            var bonus = new ulong[GlobalValue.MaxRewardCount];
            var (coin, coinWeight) = (0, 0f);
            CGameControlManager.CalcDropItemTable(ESTAGE_TYPE.Tower, TableId, ref coin, ref coinWeight, types, counts, weights, level, bonus);
            return (coin, coinWeight, types, counts);
        }
        finally
        {
            // The table is global, so the test rows are removed even when the calculation throws.
            tables.Remove(TableId);
        }
    }

    [Fact]
    public void A_second_coin_row_warns_and_only_the_first_coin_column_is_paid_while_its_reward_still_counts()
    {
        using var b = new MainBattle();
        // With the rate at zero nothing is added to the points, so the grant equals the row
        // values: 4 + 6 = 10.
        Global.statusMgr!.Status[(int)ESTATUS_TYPE.SkillPointRate] = 0f;
        var skill = b.Save.GetPoint(EPOINT_TYPE.SkillPoint);
        using var log = new LogRecorder();

        var (coin, weight, types, counts) = Roll(5,
            Row(500, 0.1f, EREWARD_TYPE.SkillPoint, 4, 0f),
            Row(7, 0.5f, EREWARD_TYPE.SkillPoint, 6, 0f));

        Assert.Equal((500, 0.1f), (coin, weight));
        Assert.Single(log.Of(LogType.Warning), m => m == "Check System. coin Value:7 coin Weight:0.5");
        // Each row fills its own slot, even for the same reward type; slots without a row stay
        // None.
        Assert.Equal([EREWARD_TYPE.SkillPoint, EREWARD_TYPE.SkillPoint, EREWARD_TYPE.None, EREWARD_TYPE.None], types);
        Assert.Equal(skill + 10, b.Save.GetPoint(EPOINT_TYPE.SkillPoint));
        Assert.Equal(0UL, counts[2]);
    }

    /// <summary>
    /// The second row expects the cap although 4294967296 times 1 would fit in 64 bits, so the
    /// growth is steeper than value times level. The third stays below the cap: 40 becomes 80.
    /// </summary>
    [Theory]
    [InlineData(ulong.MaxValue, int.MaxValue, 1f, ulong.MaxValue)]
    [InlineData(4294967296UL, 1, 1f, ulong.MaxValue)]
    [InlineData(10UL, 40, 0.1f, 80UL)]
    public void A_growing_currency_is_capped_at_the_largest_unsigned_64_bit_value_and_granted_so(ulong level, int value, float weight, ulong expected)
    {
        using var b = new MainBattle();
        // Starting from zero makes the final balance equal the grant; anything already held would
        // not fit on top of the largest value.
        b.Save.Points[EPOINT_TYPE.Cash] = 0;

        var (_, _, _, counts) = Roll(level, Row(0, 0f, EREWARD_TYPE.Cash, value, weight));

        Assert.Equal(expected, counts[0]);
        Assert.Equal(expected, b.Save.GetPoint(EPOINT_TYPE.Cash));
    }
}
