namespace Ironmerge.Game.Battle.Units;

/// <summary>The runner of heroes and legend heroes.</summary>
public sealed class CSkillActionRunCharacter(CUnitBase caster, CHeroSkillData skillData)
    : SkillActionRunUnit<CHeroSkillData>(caster, skillData);
