/*
 * Defines one item: its type, grade and maximum amount, the ids that lead to its limit, ability,
 * craft and influence rows, and its value, icon and name. Layout maps it to 48 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of itemdef.</summary>
public struct SItemDEF : ITableRecord<SItemDEF>
{
    public int Id;
    public EITEM_TYPE Type;
    /// <summary>
    /// The only 16-bit field, at bytes 8 and 9. MaxAmount needs a multiple of 4 and so starts at
    /// 12; bytes 10 and 11 are padding, which Encode leaves zero.
    /// </summary>
    public short Grade;
    public int MaxAmount;
    public int LimitId;
    /// <summary>
    /// The layout name follows this spelling, double l included, so Find must be given the same.
    /// </summary>
    public int AbillityId;
    public int CraftId;
    public int InfluenceId;
    public int Value;
    public int IconId;
    public int NameId;
    public int Attrib;

    public static RecordLayout<SItemDEF> Layout { get; } = new RecordLayout<SItemDEF>()
        .I32(nameof(Id), static (ref SItemDEF r) => ref r.Id)
        .Enum(nameof(Type), static (ref SItemDEF r) => ref r.Type)
        .I16(nameof(Grade), static (ref SItemDEF r) => ref r.Grade)
        .I32(nameof(MaxAmount), static (ref SItemDEF r) => ref r.MaxAmount)
        .I32(nameof(LimitId), static (ref SItemDEF r) => ref r.LimitId)
        .I32(nameof(AbillityId), static (ref SItemDEF r) => ref r.AbillityId)
        .I32(nameof(CraftId), static (ref SItemDEF r) => ref r.CraftId)
        .I32(nameof(InfluenceId), static (ref SItemDEF r) => ref r.InfluenceId)
        .I32(nameof(Value), static (ref SItemDEF r) => ref r.Value)
        .I32(nameof(IconId), static (ref SItemDEF r) => ref r.IconId)
        .I32(nameof(NameId), static (ref SItemDEF r) => ref r.NameId)
        .I32(nameof(Attrib), static (ref SItemDEF r) => ref r.Attrib)
        .End(48);
}
