/*
 * Gives a coin amount, kept as text, for an Id and level.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of unitcointable.</summary>
public struct SUnitCoinTable : ITableRecord<SUnitCoinTable>
{
    public int Id;
    public int Level;
    public string Coin;

    /// <summary>
    /// The two ints take 8 of the 28 bytes, leaving 20 for Coin, 2 for each of its 10 units.
    /// </summary>
    public static RecordLayout<SUnitCoinTable> Layout { get; } = new RecordLayout<SUnitCoinTable>()
        .I32(nameof(Id), static (ref SUnitCoinTable r) => ref r.Id)
        .I32(nameof(Level), static (ref SUnitCoinTable r) => ref r.Level)
        .Text(nameof(Coin), static (ref SUnitCoinTable r) => ref r.Coin, 10)
        .End(28);
}
