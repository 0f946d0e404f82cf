/*
 * Defines a unit by race, class, gender and grade, with its base combat values, the upper limits
 * for attack speed and critical, and its icon, name, skill link and model ids. TableCodec reads
 * and writes it as a flat 64-byte row.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of unitdef.</summary>
public struct SUnitDEF : ITableRecord<SUnitDEF>
{
    public int Id;
    public int IconId;
    public EUNIT_RACE Race;
    public EUNIT_CLASS Class;
    public EUNIT_GENDER Gender;
    public int Grade;
    public int NameId;
    public float AttackSpeed;
    public float MaxAttackSpeed;
    public float MaxCritical;
    public float Critical;
    public int Att;
    public int Def;
    public int HP;
    public int LinkSkillId;
    public int ModelId;

    /// <summary>
    /// Sixteen 4-byte fields make 64. MaxCritical comes before Critical, the reverse of the attack
    /// speed pair, so do not reorder them for symmetry. Adding a field would make 68, and 17 old
    /// rows, 1,088 bytes, would still pass the length check as 16 new ones.
    /// </summary>
    public static RecordLayout<SUnitDEF> Layout { get; } = new RecordLayout<SUnitDEF>()
        .I32(nameof(Id), static (ref SUnitDEF r) => ref r.Id)
        .I32(nameof(IconId), static (ref SUnitDEF r) => ref r.IconId)
        .Enum(nameof(Race), static (ref SUnitDEF r) => ref r.Race)
        .Enum(nameof(Class), static (ref SUnitDEF r) => ref r.Class)
        .Enum(nameof(Gender), static (ref SUnitDEF r) => ref r.Gender)
        .I32(nameof(Grade), static (ref SUnitDEF r) => ref r.Grade)
        .I32(nameof(NameId), static (ref SUnitDEF r) => ref r.NameId)
        .F32(nameof(AttackSpeed), static (ref SUnitDEF r) => ref r.AttackSpeed)
        .F32(nameof(MaxAttackSpeed), static (ref SUnitDEF r) => ref r.MaxAttackSpeed)
        .F32(nameof(MaxCritical), static (ref SUnitDEF r) => ref r.MaxCritical)
        .F32(nameof(Critical), static (ref SUnitDEF r) => ref r.Critical)
        .I32(nameof(Att), static (ref SUnitDEF r) => ref r.Att)
        .I32(nameof(Def), static (ref SUnitDEF r) => ref r.Def)
        .I32(nameof(HP), static (ref SUnitDEF r) => ref r.HP)
        .I32(nameof(LinkSkillId), static (ref SUnitDEF r) => ref r.LinkSkillId)
        .I32(nameof(ModelId), static (ref SUnitDEF r) => ref r.ModelId)
        .End(64);
}
