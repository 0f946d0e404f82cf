/*
 * Links an id and a Level to a RewardTableID, as three 32-bit integers at offsets 0, 4 and 8 of a
 * 12-byte image.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of fundtable.</summary>
public struct SFundTable : ITableRecord<SFundTable>
{
    public int Id;
    public int Level;
    public int RewardTableID;

    public static RecordLayout<SFundTable> Layout { get; } = new RecordLayout<SFundTable>()
        .I32(nameof(Id), static (ref SFundTable r) => ref r.Id)
        .I32(nameof(Level), static (ref SFundTable r) => ref r.Level)
        .I32(nameof(RewardTableID), static (ref SFundTable r) => ref r.RewardTableID)
        .End(12);
}
