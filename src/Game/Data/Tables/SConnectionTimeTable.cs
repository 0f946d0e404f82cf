/*
 * Links an id and a TitleTimeValue to a RewardTableID, three 32-bit integers in a 12-byte image.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of connectiontimetable.</summary>
public struct SConnectionTimeTable : ITableRecord<SConnectionTimeTable>
{
    public int Id;
    /// <summary>
    /// Kept as a whole number at offset 4; nothing in the record states its unit.
    /// </summary>
    public int TitleTimeValue;
    public int RewardTableID;

    public static RecordLayout<SConnectionTimeTable> Layout { get; } = new RecordLayout<SConnectionTimeTable>()
        .I32(nameof(Id), static (ref SConnectionTimeTable r) => ref r.Id)
        .I32(nameof(TitleTimeValue), static (ref SConnectionTimeTable r) => ref r.TitleTimeValue)
        .I32(nameof(RewardTableID), static (ref SConnectionTimeTable r) => ref r.RewardTableID)
        .End(12);
}
