using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The skill list of a monster. Passive skills are no entries: they become the monster's immunities or add to its
/// restriction rates once, when the list is made. A monster draws a new hero to aim at for every skill.
/// </summary>
public sealed class CMonSkillData : CSkillData
{
    private static readonly EINFLUENCE_DISORDER[] s_Disorders =
    [
        EINFLUENCE_DISORDER.RestrictStun, EINFLUENCE_DISORDER.RestrictAttackspeed,
        EINFLUENCE_DISORDER.RestrictUseSkill, EINFLUENCE_DISORDER.RestrictDamage,
    ];

    public override void Init(CUnitBase baseObject)
    {
        m_unitBase = baseObject;
        m_rgSkill = [];
        m_UseSkillIdx = 0;
        var data = Global.DataMgr;
        var links = baseObject.MonsterDef is { } monster ? data.GetLinkSkillList(monster.LinkSkillId) : null;
        if (links == null) return;
        var found = 0;
        foreach (var link in links)
            if (data.GetSkillDef(link.SkillId) is { Type: not ESKILL_TYPE.Passive }) found++;
        m_rgSkill = new Skill[found];
        var e = 0;
        foreach (var link in links)
        {
            if (data.GetSkillDef(link.SkillId) is not { } def) Log.Warning(NoSkillDef);
            else if (def.Type == ESKILL_TYPE.Passive) CheckPassive(def);
            else m_rgSkill[e++] = new Skill(link.SkillId, 0, def.CoolTime);
        }
    }

    /// <summary>An immunity for each disorder of the passive's influence row, or its rate when that row has a chance.</summary>
    public void CheckPassive(SSkillDEF skillDef)
    {
        if (skillDef.InfluenceId == 0 || m_unitBase == null) return;
        if (Global.DataMgr.GetInfluenceDef(skillDef.InfluenceId) is not { } inf)
        {
            Log.Warning("inf == null");
            return;
        }
        if (inf.Type != EINFLUENCE_TYPE.Immunedisorder) return;
        var state = m_unitBase.State;
        foreach (var bit in s_Disorders)
        {
            if ((inf.Disorder & bit) == 0) continue;
            if (inf.Prob == 0) state.AddImmunedisorder(bit);
            else state.AddRestrictDisorder(bit, inf.Prob);
        }
    }

    public override void NextSkill()
    {
        if (m_unitBase != null && m_unitBase.State.IsState(EINFLUENCE_STATE.IsUseSkill)) m_UseSkillIdx = 0;
        else base.NextSkill();
    }

    public override bool CheckSkillTarget(SSkillDEF? SkillDef)
    {
        if (!CheckOwnTarget()) return false;
        if (SkillDef is not { Target: 0 }) return false;
        m_unitBase!.Target = SkillLinks.Battle.GetRandomAllHeroTarget();
        return m_unitBase.Target != null;
    }
}
