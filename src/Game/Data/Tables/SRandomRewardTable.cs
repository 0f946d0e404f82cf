/*
 * Offers an item id with a lower and an upper amount per row, cataloged as RowsPerKey.List.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of randomrewardtable.</summary>
public struct SRandomRewardTable : ITableRecord<SRandomRewardTable>
{
    public int Id;
    public int ItemdId;
    public int GetMin;
    public int GetMax;

    /// <summary>
    /// GetMin precedes GetMax in the file; both are ints, so exchanging their calls would reverse
    /// the range without changing the 16 bytes.
    /// </summary>
    public static RecordLayout<SRandomRewardTable> Layout { get; } = new RecordLayout<SRandomRewardTable>()
        .I32(nameof(Id), static (ref SRandomRewardTable r) => ref r.Id)
        .I32(nameof(ItemdId), static (ref SRandomRewardTable r) => ref r.ItemdId)
        .I32(nameof(GetMin), static (ref SRandomRewardTable r) => ref r.GetMin)
        .I32(nameof(GetMax), static (ref SRandomRewardTable r) => ref r.GetMax)
        .End(16);
}
