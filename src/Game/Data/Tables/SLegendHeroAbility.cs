/*
 * Holds three float weights, for attack, defence and HP, under a 32-bit id in 16 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of legendheroability.</summary>
public struct SLegendHeroAbility : ITableRecord<SLegendHeroAbility>
{
    public int Id;
    public float AttWeight;
    public float DEFWeight;
    public float HPWeight;

    /// <summary>
    /// The weights sit at 4, 8 and 12 in the order Att, DEF, HP, whereas SCommonTable puts HP
    /// first.
    /// </summary>
    public static RecordLayout<SLegendHeroAbility> Layout { get; } = new RecordLayout<SLegendHeroAbility>()
        .I32(nameof(Id), static (ref SLegendHeroAbility r) => ref r.Id)
        .F32(nameof(AttWeight), static (ref SLegendHeroAbility r) => ref r.AttWeight)
        .F32(nameof(DEFWeight), static (ref SLegendHeroAbility r) => ref r.DEFWeight)
        .F32(nameof(HPWeight), static (ref SLegendHeroAbility r) => ref r.HPWeight)
        .End(16);
}
