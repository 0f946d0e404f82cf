namespace Ironmerge.Game.Battle.Units;

/// <summary>The runner of monsters.</summary>
public sealed class CSkillActionRunMonster(CUnitBase caster, CMonSkillData skillData)
    : SkillActionRunUnit<CMonSkillData>(caster, skillData);
