/*
 * Names an ItemId and an ItemCount under a craft id, three 32-bit integers that Layout stores at
 * offsets 0, 4 and 8 of 12 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of itemcraft.</summary>
public struct SItemCraft : ITableRecord<SItemCraft>
{
    public int Id;
    public int ItemId;
    public int ItemCount;

    public static RecordLayout<SItemCraft> Layout { get; } = new RecordLayout<SItemCraft>()
        .I32(nameof(Id), static (ref SItemCraft r) => ref r.Id)
        .I32(nameof(ItemId), static (ref SItemCraft r) => ref r.ItemId)
        .I32(nameof(ItemCount), static (ref SItemCraft r) => ref r.ItemCount)
        .End(12);
}
