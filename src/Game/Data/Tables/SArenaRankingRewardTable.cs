/*
 * Pairs a RankMin and a RankMax with a DropItemTableID, stored with the id as four 32-bit integers
 * in 16 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of arenarankingrewardtable.</summary>
public struct SArenaRankingRewardTable : ITableRecord<SArenaRankingRewardTable>
{
    public int Id;
    public int RankMin;
    public int RankMax;
    public int DropItemTableID;

    /// <summary>
    /// RankMin sits at 4 and RankMax at 8; swapping their lines would still total 16 and so pass
    /// End.
    /// </summary>
    public static RecordLayout<SArenaRankingRewardTable> Layout { get; } = new RecordLayout<SArenaRankingRewardTable>()
        .I32(nameof(Id), static (ref SArenaRankingRewardTable r) => ref r.Id)
        .I32(nameof(RankMin), static (ref SArenaRankingRewardTable r) => ref r.RankMin)
        .I32(nameof(RankMax), static (ref SArenaRankingRewardTable r) => ref r.RankMax)
        .I32(nameof(DropItemTableID), static (ref SArenaRankingRewardTable r) => ref r.DropItemTableID)
        .End(16);
}
