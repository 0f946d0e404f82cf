/*
 * Defines a skill: its kind, type, target and scope, its rates and timings, and the ids that lead
 * to its action, influence, child skill and explanation. DecodeAll cuts the skilldef file into
 * 88-byte rows and fills these fields through Layout, and EncodeAll writes them back through the
 * same layout.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of skilldef.</summary>
public struct SSkillDEF : ITableRecord<SSkillDEF>
{
    public int Id;
    public int NameId;
    public int IconId;
    public ESKILL_KIND Kind;
    public ESKILL_TYPE Type;
    public ESKILL_TARGET Target;
    public ESKILL_SCOPE Scope;
    public float Speed;
    public float Size;
    public float AttackRate;
    public float CriticalRate;
    public float CriticalAttackRate;
    public float CoolTime;
    public float CastingTime;
    public int Count;
    public float CountDelayTime;
    public float DelayTime;
    public int ActionId;
    public int InfluenceId;
    public int ChildSkillId;
    public int SkillExplainId;
    public ESKILL_ATTRIB Attrib;

    /// <summary>
    /// Eight ints, nine floats and five enums at 4 bytes each make 88. A new field must be matched
    /// by new files, because the length check alone may miss the difference: 23 old rows are 2,024
    /// bytes, which also divides evenly into 22 rows of 92. Seven floats in a row, Speed to
    /// CastingTime, depend on call order alone to receive their own values. Count, the 15th field,
    /// starts at byte 56.
    /// </summary>
    public static RecordLayout<SSkillDEF> Layout { get; } = new RecordLayout<SSkillDEF>()
        .I32(nameof(Id), static (ref SSkillDEF r) => ref r.Id)
        .I32(nameof(NameId), static (ref SSkillDEF r) => ref r.NameId)
        .I32(nameof(IconId), static (ref SSkillDEF r) => ref r.IconId)
        .Enum(nameof(Kind), static (ref SSkillDEF r) => ref r.Kind)
        .Enum(nameof(Type), static (ref SSkillDEF r) => ref r.Type)
        .Enum(nameof(Target), static (ref SSkillDEF r) => ref r.Target)
        .Enum(nameof(Scope), static (ref SSkillDEF r) => ref r.Scope)
        .F32(nameof(Speed), static (ref SSkillDEF r) => ref r.Speed)
        .F32(nameof(Size), static (ref SSkillDEF r) => ref r.Size)
        .F32(nameof(AttackRate), static (ref SSkillDEF r) => ref r.AttackRate)
        .F32(nameof(CriticalRate), static (ref SSkillDEF r) => ref r.CriticalRate)
        .F32(nameof(CriticalAttackRate), static (ref SSkillDEF r) => ref r.CriticalAttackRate)
        .F32(nameof(CoolTime), static (ref SSkillDEF r) => ref r.CoolTime)
        .F32(nameof(CastingTime), static (ref SSkillDEF r) => ref r.CastingTime)
        .I32(nameof(Count), static (ref SSkillDEF r) => ref r.Count)
        .F32(nameof(CountDelayTime), static (ref SSkillDEF r) => ref r.CountDelayTime)
        .F32(nameof(DelayTime), static (ref SSkillDEF r) => ref r.DelayTime)
        .I32(nameof(ActionId), static (ref SSkillDEF r) => ref r.ActionId)
        .I32(nameof(InfluenceId), static (ref SSkillDEF r) => ref r.InfluenceId)
        .I32(nameof(ChildSkillId), static (ref SSkillDEF r) => ref r.ChildSkillId)
        .I32(nameof(SkillExplainId), static (ref SSkillDEF r) => ref r.SkillExplainId)
        .Enum(nameof(Attrib), static (ref SSkillDEF r) => ref r.Attrib)
        .End(88);
}
