/*
 * Stores a unit's float price weight and a default coin amount kept as text.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of unitprice.</summary>
public struct SUnitPrice : ITableRecord<SUnitPrice>
{
    public int Id;
    public float Weight;
    public string DefCoin;

    /// <summary>
    /// Id and Weight take 8 bytes and the 10-unit text 20, which makes 28.
    /// </summary>
    public static RecordLayout<SUnitPrice> Layout { get; } = new RecordLayout<SUnitPrice>()
        .I32(nameof(Id), static (ref SUnitPrice r) => ref r.Id)
        .F32(nameof(Weight), static (ref SUnitPrice r) => ref r.Weight)
        .Text(nameof(DefCoin), static (ref SUnitPrice r) => ref r.DefCoin, 10)
        .End(28);
}
