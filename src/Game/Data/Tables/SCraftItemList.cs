/*
 * Pairs an id with an ItemCraftId, two 32-bit integers that Layout stores at offsets 0 and 4 of an
 * 8-byte image.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of craftitemlist.</summary>
public struct SCraftItemList : ITableRecord<SCraftItemList>
{
    public int Id;
    public int ItemCraftId;

    public static RecordLayout<SCraftItemList> Layout { get; } = new RecordLayout<SCraftItemList>()
        .I32(nameof(Id), static (ref SCraftItemList r) => ref r.Id)
        .I32(nameof(ItemCraftId), static (ref SCraftItemList r) => ref r.ItemCraftId)
        .End(8);
}
