/*
 * Pairs an Id with an experience amount in 8-byte rows.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of mergeexptable.</summary>
public struct SMergeExpTable : ITableRecord<SMergeExpTable>
{
    public int Id;
    /// <summary>
    /// Unsigned, so it can pass int's limit of 2,147,483,647; an unchecked cast to int then turns
    /// negative.
    /// </summary>
    public uint Exp;

    public static RecordLayout<SMergeExpTable> Layout { get; } = new RecordLayout<SMergeExpTable>()
        .I32(nameof(Id), static (ref SMergeExpTable r) => ref r.Id)
        .U32(nameof(Exp), static (ref SMergeExpTable r) => ref r.Exp)
        .End(8);
}
