/*
 * Stores three int stats per Id and supplies the layout through which TableCodec turns file bytes
 * into rows and back.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of legendheroenhancement.</summary>
public struct SLegendHeroEnhancement : ITableRecord<SLegendHeroEnhancement>
{
    public int Id;
    public int Att;
    public int Def;
    public int Hp;

    /// <summary>
    /// Four 4-byte fields add up to the 16 given to End, so a 48-byte file decodes to three rows.
    /// </summary>
    public static RecordLayout<SLegendHeroEnhancement> Layout { get; } = new RecordLayout<SLegendHeroEnhancement>()
        .I32(nameof(Id), static (ref SLegendHeroEnhancement r) => ref r.Id)
        .I32(nameof(Att), static (ref SLegendHeroEnhancement r) => ref r.Att)
        .I32(nameof(Def), static (ref SLegendHeroEnhancement r) => ref r.Def)
        .I32(nameof(Hp), static (ref SLegendHeroEnhancement r) => ref r.Hp)
        .End(16);
}
