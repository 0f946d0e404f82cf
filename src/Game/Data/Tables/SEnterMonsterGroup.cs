/*
 * Pairs a group id with a MonsterId, two 32-bit integers that Layout stores at offsets 0 and 4 of
 * 8 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of entermonstergroup.</summary>
public struct SEnterMonsterGroup : ITableRecord<SEnterMonsterGroup>
{
    public int Id;
    public int MonsterId;

    public static RecordLayout<SEnterMonsterGroup> Layout { get; } = new RecordLayout<SEnterMonsterGroup>()
        .I32(nameof(Id), static (ref SEnterMonsterGroup r) => ref r.Id)
        .I32(nameof(MonsterId), static (ref SEnterMonsterGroup r) => ref r.MonsterId)
        .End(8);
}
