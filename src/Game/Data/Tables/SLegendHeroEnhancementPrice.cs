/*
 * Stores a price and a float weight per Id, with the layout TableCodec needs to read and write
 * such rows.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of legendheroenhancementprice.</summary>
public struct SLegendHeroEnhancementPrice : ITableRecord<SLegendHeroEnhancementPrice>
{
    public int Id;
    public int Price;
    public float Weight;

    /// <summary>
    /// Three 4-byte fields make the 12; a new field needs its own call and a larger total.
    /// </summary>
    public static RecordLayout<SLegendHeroEnhancementPrice> Layout { get; } = new RecordLayout<SLegendHeroEnhancementPrice>()
        .I32(nameof(Id), static (ref SLegendHeroEnhancementPrice r) => ref r.Id)
        .I32(nameof(Price), static (ref SLegendHeroEnhancementPrice r) => ref r.Price)
        .F32(nameof(Weight), static (ref SLegendHeroEnhancementPrice r) => ref r.Weight)
        .End(12);
}
