using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>The runner of the player-cast global skills: no caster, no target step, no end delay or cool-down here.</summary>
public sealed class CSkillActionRunGlobal() : CSkillActionRun(null)
{
    public override bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId)
    {
        m_CurrentSkillDef = SkillDef;
        m_CurrentLinkId = LinkId;
        if (SkillLinks.Battle.StageMonster == null || SkillDef is not { } def) return false;
        if (!IsAction(def.ActionId)) CreateAction(def.ActionId);
        if (!ExecuteAction(def.ActionId, true)) return false;
        m_Target = null;
        return true;
    }

    public override bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId, Action? EndCallback) => base.ExecuteSkill(SkillDef, LinkId, EndCallback);

    public override CSkillData? SkillData => base.SkillData;

    protected override bool IsCasterless => true;
}
