/*
 * Describes one tower stage: its monster group, map, clear time, key value and two drop table ids.
 * Four catalog entries, towerdata01 to towerdata04, share this type, so a change to it affects all
 * four files at once.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of towerdata01 to towerdata04.</summary>
public struct STowerData : ITableRecord<STowerData>
{
    public int Id;
    public int EnterMonsterGroupId;
    public int MapId;
    public int Stage;
    public float ClearTime;
    public int KeyValue;
    public int DropItemTableId;
    public int RepeatDropItemTableId;

    /// <summary>
    /// Seven ints and one float make 32 bytes. A file of 100 bytes is refused by DecodeAll, as 100
    /// % 32 leaves 4.
    /// </summary>
    public static RecordLayout<STowerData> Layout { get; } = new RecordLayout<STowerData>()
        .I32(nameof(Id), static (ref STowerData r) => ref r.Id)
        .I32(nameof(EnterMonsterGroupId), static (ref STowerData r) => ref r.EnterMonsterGroupId)
        .I32(nameof(MapId), static (ref STowerData r) => ref r.MapId)
        .I32(nameof(Stage), static (ref STowerData r) => ref r.Stage)
        .F32(nameof(ClearTime), static (ref STowerData r) => ref r.ClearTime)
        .I32(nameof(KeyValue), static (ref STowerData r) => ref r.KeyValue)
        .I32(nameof(DropItemTableId), static (ref STowerData r) => ref r.DropItemTableId)
        .I32(nameof(RepeatDropItemTableId), static (ref STowerData r) => ref r.RepeatDropItemTableId)
        .End(32);
}
