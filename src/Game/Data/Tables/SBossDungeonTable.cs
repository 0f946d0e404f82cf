/*
 * Carries the numbers of one boss dungeon: pairs of a float weight and a whole-number base for HP,
 * attack and defence, then the stage, map, monster group and clear time. Layout turns them into a
 * 52-byte image and back.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of bossdungeontable.</summary>
public struct SBossDungeonTable : ITableRecord<SBossDungeonTable>
{
    public int Id;
    public int DropTableId;
    public float BossHPWeight;
    /// <summary>
    /// The one 64-bit field. It starts at byte 12, right after BossHPWeight, because the layout
    /// aligns 64-bit numbers to 4; alignment to 8 would move it to 16 and make the record 56 bytes,
    /// which End would refuse.
    /// </summary>
    public long BossDefHP;
    public float BossAttWeight;
    public int BossDefAtt;
    public float BossDefWeight;
    public int BossDefDef;
    public int OpenStage;
    public int MapId;
    public int EnterMonsterGroupId;
    public float ClearTime;

    public static RecordLayout<SBossDungeonTable> Layout { get; } = new RecordLayout<SBossDungeonTable>()
        .I32(nameof(Id), static (ref SBossDungeonTable r) => ref r.Id)
        .I32(nameof(DropTableId), static (ref SBossDungeonTable r) => ref r.DropTableId)
        .F32(nameof(BossHPWeight), static (ref SBossDungeonTable r) => ref r.BossHPWeight)
        .I64(nameof(BossDefHP), static (ref SBossDungeonTable r) => ref r.BossDefHP)
        .F32(nameof(BossAttWeight), static (ref SBossDungeonTable r) => ref r.BossAttWeight)
        .I32(nameof(BossDefAtt), static (ref SBossDungeonTable r) => ref r.BossDefAtt)
        .F32(nameof(BossDefWeight), static (ref SBossDungeonTable r) => ref r.BossDefWeight)
        .I32(nameof(BossDefDef), static (ref SBossDungeonTable r) => ref r.BossDefDef)
        .I32(nameof(OpenStage), static (ref SBossDungeonTable r) => ref r.OpenStage)
        .I32(nameof(MapId), static (ref SBossDungeonTable r) => ref r.MapId)
        .I32(nameof(EnterMonsterGroupId), static (ref SBossDungeonTable r) => ref r.EnterMonsterGroupId)
        .F32(nameof(ClearTime), static (ref SBossDungeonTable r) => ref r.ClearTime)
        .End(52);
}
