/*
 * Links an id to an icon, a name, a description and a LevelUpTableId, all held as 32-bit integers
 * in a 20-byte image.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of battleshopstatusdef.</summary>
public struct SBattleShopStatusDef : ITableRecord<SBattleShopStatusDef>
{
    public int Id;
    public int IconId;
    public int NameId;
    public int StatusDescId;
    public int LevelUpTableId;

    /// <summary>
    /// The ids are plain integers to the layout: Decode copies them as they are and does not look
    /// up the rows they point to.
    /// </summary>
    public static RecordLayout<SBattleShopStatusDef> Layout { get; } = new RecordLayout<SBattleShopStatusDef>()
        .I32(nameof(Id), static (ref SBattleShopStatusDef r) => ref r.Id)
        .I32(nameof(IconId), static (ref SBattleShopStatusDef r) => ref r.IconId)
        .I32(nameof(NameId), static (ref SBattleShopStatusDef r) => ref r.NameId)
        .I32(nameof(StatusDescId), static (ref SBattleShopStatusDef r) => ref r.StatusDescId)
        .I32(nameof(LevelUpTableId), static (ref SBattleShopStatusDef r) => ref r.LevelUpTableId)
        .End(20);
}
