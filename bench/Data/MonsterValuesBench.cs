/*
 * Times four monster-value lookups for one stage and sums them, using a fixed in-memory row
 * instead of loaded design data. Setup puts that row into the static CommonTable.Data, which has
 * to happen before FourValues asks CommonTable for anything.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Bench.Data;

/// <summary>The four monster values (hit points, attack, defence, coin) of one stage, as a spawn and a kill ask.</summary>
[MemoryDiagnoser]
public class MonsterValuesBench
{
    private sealed class Rows : ICommonTableData
    {
        private readonly SCommonTable _row = new()
        {
            MonsterDefHP = 120,
            MonsterHPWeight = 0.153f,
            MonsterDefAtt = 12,
            MonsterAttWeight = 0.121f,
            MonsterDefDEF = 5,
            MonsterDEFWeight = 0.087f,
            MonsterDefCoin = 8,
            MonsterCoinWeight = 0.1337f,
        };

        public SCommonTable GetCommonTable() => _row;
        /// <summary>
        /// Boss and drop lookups answer null for any id; only the common row is supplied.
        /// </summary>
        public SBossDungeonTable? GetBossDungeonTable(int Id) => null;
        public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => null;
    }

    [Params(1UL, 1_000UL, 100_000UL)]
    public ulong Stage;

    [GlobalSetup]
    public void Setup() => CommonTable.Data = new Rows();

    /// <summary>
    /// Adding the results uses all four lookups, at the price of three BigInteger additions inside
    /// the measured time.
    /// </summary>
    [Benchmark]
    public BigInteger FourValues() =>
        CommonTable.GetTable(ETABLE_TYPE.MonsterHp, Stage)
        + CommonTable.GetTable(ETABLE_TYPE.MonsterAtt, Stage)
        + CommonTable.GetTable(ETABLE_TYPE.MonsterDef, Stage)
        + CommonTable.GetTable(ETABLE_TYPE.MonsterCoin, Stage);
}
