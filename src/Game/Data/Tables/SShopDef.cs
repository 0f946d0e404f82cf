/*
 * Describes a shop entry: icon, name and reward table ids, a purchase id kept as text, and limits
 * on count and level.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of shopdef.</summary>
public struct SShopDef : ITableRecord<SShopDef>
{
    public int Id;
    public int IconId;
    public int NameId;
    public int RewardTableId;
    public string PurchaseId;
    public int LimitCount;
    public int LimitLevelMin;
    public int LimitLevelMax;

    /// <summary>
    /// Seven ints use 28 of the 68 bytes, which leaves 40 for PurchaseId, or 2 bytes for each of
    /// its 20 units. Changing the text length by one therefore changes the total by 2.
    /// </summary>
    public static RecordLayout<SShopDef> Layout { get; } = new RecordLayout<SShopDef>()
        .I32(nameof(Id), static (ref SShopDef r) => ref r.Id)
        .I32(nameof(IconId), static (ref SShopDef r) => ref r.IconId)
        .I32(nameof(NameId), static (ref SShopDef r) => ref r.NameId)
        .I32(nameof(RewardTableId), static (ref SShopDef r) => ref r.RewardTableId)
        .Text(nameof(PurchaseId), static (ref SShopDef r) => ref r.PurchaseId, 20)
        .I32(nameof(LimitCount), static (ref SShopDef r) => ref r.LimitCount)
        .I32(nameof(LimitLevelMin), static (ref SShopDef r) => ref r.LimitLevelMin)
        .I32(nameof(LimitLevelMax), static (ref SShopDef r) => ref r.LimitLevelMax)
        .End(68);
}
