/*
 * Gives a range of stages one drop table id for monsters and four more, S1 to S4, in a 32-byte
 * row. The type name is spelled differently from its asset, monsterstagetable, which the catalog
 * joins to it explicitly.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of monsterstagetable.</summary>
public struct SMonsterStgaeTable : ITableRecord<SMonsterStgaeTable>
{
    public int Id;
    public uint BeginStage;
    /// <summary>
    /// Both stage bounds are unsigned, so subtracting a larger one from a smaller wraps around in
    /// unchecked code instead of going negative.
    /// </summary>
    public uint EndStage;
    public int DropTableIdMonster;
    public int DropTableIdS1;
    public int DropTableIdS2;
    public int DropTableIdS3;
    public int DropTableIdS4;

    public static RecordLayout<SMonsterStgaeTable> Layout { get; } = new RecordLayout<SMonsterStgaeTable>()
        .I32(nameof(Id), static (ref SMonsterStgaeTable r) => ref r.Id)
        .U32(nameof(BeginStage), static (ref SMonsterStgaeTable r) => ref r.BeginStage)
        .U32(nameof(EndStage), static (ref SMonsterStgaeTable r) => ref r.EndStage)
        .I32(nameof(DropTableIdMonster), static (ref SMonsterStgaeTable r) => ref r.DropTableIdMonster)
        .I32(nameof(DropTableIdS1), static (ref SMonsterStgaeTable r) => ref r.DropTableIdS1)
        .I32(nameof(DropTableIdS2), static (ref SMonsterStgaeTable r) => ref r.DropTableIdS2)
        .I32(nameof(DropTableIdS3), static (ref SMonsterStgaeTable r) => ref r.DropTableIdS3)
        .I32(nameof(DropTableIdS4), static (ref SMonsterStgaeTable r) => ref r.DropTableIdS4)
        .End(32);
}
