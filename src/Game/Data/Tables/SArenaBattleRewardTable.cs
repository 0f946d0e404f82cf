/*
 * Ties an id to a DropItemTableID and a Percent, three 32-bit integers that Layout reads and
 * writes as a 12-byte image at offsets 0, 4 and 8.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of arenabattlerewardtable.</summary>
public struct SArenaBattleRewardTable : ITableRecord<SArenaBattleRewardTable>
{
    public int Id;
    public int DropItemTableID;
    public int Percent;

    public static RecordLayout<SArenaBattleRewardTable> Layout { get; } = new RecordLayout<SArenaBattleRewardTable>()
        .I32(nameof(Id), static (ref SArenaBattleRewardTable r) => ref r.Id)
        .I32(nameof(DropItemTableID), static (ref SArenaBattleRewardTable r) => ref r.DropItemTableID)
        .I32(nameof(Percent), static (ref SArenaBattleRewardTable r) => ref r.Percent)
        .End(12);
}
