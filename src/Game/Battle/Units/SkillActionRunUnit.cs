using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>What the runners of heroes and monsters share: a caster and its skill list.</summary>
public abstract class SkillActionRunUnit<TSkillData>(CUnitBase caster, TSkillData skillData) : CSkillActionRun(caster)
    where TSkillData : CSkillData
{
    public TSkillData m_SkillData = skillData;

    public override bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId) => ExecuteUnitSkill(m_SkillData, SkillDef, LinkId, null, false);

    public override bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId, Action? EndCallback) =>
        ExecuteUnitSkill(m_SkillData, SkillDef, LinkId, EndCallback, true);

    public override CSkillData? SkillData => m_SkillData;
}
