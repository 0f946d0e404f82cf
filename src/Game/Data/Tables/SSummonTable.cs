/*
 * Gives a summon id an int percentage in 12-byte rows, cataloged as RowsPerKey.List.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of summontable.</summary>
public struct SSummonTable : ITableRecord<SSummonTable>
{
    public int Id;
    /// <summary>
    /// Being an int, it holds whole steps only, with no fractions.
    /// </summary>
    public int Percent;
    public int SummonId;

    public static RecordLayout<SSummonTable> Layout { get; } = new RecordLayout<SSummonTable>()
        .I32(nameof(Id), static (ref SSummonTable r) => ref r.Id)
        .I32(nameof(Percent), static (ref SSummonTable r) => ref r.Percent)
        .I32(nameof(SummonId), static (ref SSummonTable r) => ref r.SummonId)
        .End(12);
}
