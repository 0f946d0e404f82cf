/*
 * Describes a monster by race, class, attack timing and the ids of its name, skill link, model,
 * icon, material and hit sound. The stats are not here; the row is a flat 44-byte image that
 * TableCodec decodes through Layout.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of monsterdef.</summary>
public struct SMonsterDEF : ITableRecord<SMonsterDEF>
{
    public int Id;
    public EMONSTER_RACE Race;
    public EMONSTER_CLASS Class;
    public int NameId;
    public float AttackSpeed;
    public float AttackDelay;
    public int LinkSkillId;
    public int ModelId;
    public int IconId;
    public int MaterialId;
    public int HitSoundId;

    /// <summary>
    /// Seven ints, two enums and two floats at 4 bytes each make 44. The last five fields are ints,
    /// so exchanging two of their calls would still compile and fit the size, but load wrong ids.
    /// </summary>
    public static RecordLayout<SMonsterDEF> Layout { get; } = new RecordLayout<SMonsterDEF>()
        .I32(nameof(Id), static (ref SMonsterDEF r) => ref r.Id)
        .Enum(nameof(Race), static (ref SMonsterDEF r) => ref r.Race)
        .Enum(nameof(Class), static (ref SMonsterDEF r) => ref r.Class)
        .I32(nameof(NameId), static (ref SMonsterDEF r) => ref r.NameId)
        .F32(nameof(AttackSpeed), static (ref SMonsterDEF r) => ref r.AttackSpeed)
        .F32(nameof(AttackDelay), static (ref SMonsterDEF r) => ref r.AttackDelay)
        .I32(nameof(LinkSkillId), static (ref SMonsterDEF r) => ref r.LinkSkillId)
        .I32(nameof(ModelId), static (ref SMonsterDEF r) => ref r.ModelId)
        .I32(nameof(IconId), static (ref SMonsterDEF r) => ref r.IconId)
        .I32(nameof(MaterialId), static (ref SMonsterDEF r) => ref r.MaterialId)
        .I32(nameof(HitSoundId), static (ref SMonsterDEF r) => ref r.HitSoundId)
        .End(44);
}
