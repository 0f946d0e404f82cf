/*
 * Joins a legend hero to its unit definition, level-up table, ability, icon and enhancement rows,
 * in a 32-byte image of eight 32-bit integers.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of legendherodef.</summary>
public struct SLegendHeroDef : ITableRecord<SLegendHeroDef>
{
    public int Id;
    public int UnitDefId;
    public int LevelUpTableId;
    public int AbilityId;
    public int IconId;
    /// <summary>
    /// A count among ids, at offset 20. As it has the same type as its neighbours, neither the
    /// compiler nor End would notice if its layout line changed places with one of theirs.
    /// </summary>
    public int DecompositionCount;
    public int EnhancementId;
    public int EnhancementPriceId;

    public static RecordLayout<SLegendHeroDef> Layout { get; } = new RecordLayout<SLegendHeroDef>()
        .I32(nameof(Id), static (ref SLegendHeroDef r) => ref r.Id)
        .I32(nameof(UnitDefId), static (ref SLegendHeroDef r) => ref r.UnitDefId)
        .I32(nameof(LevelUpTableId), static (ref SLegendHeroDef r) => ref r.LevelUpTableId)
        .I32(nameof(AbilityId), static (ref SLegendHeroDef r) => ref r.AbilityId)
        .I32(nameof(IconId), static (ref SLegendHeroDef r) => ref r.IconId)
        .I32(nameof(DecompositionCount), static (ref SLegendHeroDef r) => ref r.DecompositionCount)
        .I32(nameof(EnhancementId), static (ref SLegendHeroDef r) => ref r.EnhancementId)
        .I32(nameof(EnhancementPriceId), static (ref SLegendHeroDef r) => ref r.EnhancementPriceId)
        .End(32);
}
