/*
 * Pairs an Id with a UnitId in 8-byte rows, cataloged as RowsPerKey.One.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of unitorder.</summary>
public struct SUnitOrder : ITableRecord<SUnitOrder>
{
    public int Id;
    public int UnitId;

    /// <summary>
    /// Id is stored first; exchanging the calls would swap both numbers.
    /// </summary>
    public static RecordLayout<SUnitOrder> Layout { get; } = new RecordLayout<SUnitOrder>()
        .I32(nameof(Id), static (ref SUnitOrder r) => ref r.Id)
        .I32(nameof(UnitId), static (ref SUnitOrder r) => ref r.UnitId)
        .End(8);
}
