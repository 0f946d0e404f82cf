using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A unit's skill executor: it owns the runner of the unit's kind and the current chain's target and start point.</summary>
public class CSkillAction : Behaviour
{
    public CSkillActionRun? m_SkillActionRun;
    public CUnitBase? m_BaseObject;
    public CUnitBase? m_Target;
    public Vector3 m_StartActionPos;
    public int m_UseSkillActionID;

    /// <summary>A fresh runner, node cache and skill list for each set-up of the unit.</summary>
    public void Init(CUnitBase? BaseObject)
    {
        if (BaseObject == null) return;
        m_BaseObject = BaseObject;
        m_SkillActionRun = CSkillActionRun.Create(BaseObject.UnitType, BaseObject);
    }

    public bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId)
    {
        m_UseSkillActionID = SkillDef?.ActionId ?? 0;
        return m_SkillActionRun?.ExecuteSkill(SkillDef, LinkId) ?? false;
    }

    public bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId, Action? EndCallback)
    {
        m_UseSkillActionID = SkillDef?.ActionId ?? 0;
        return m_SkillActionRun?.ExecuteSkill(SkillDef, LinkId, EndCallback) ?? false;
    }

    public CSkillData? SkillData => m_SkillActionRun?.SkillData;

    public SSkillDEF? GetCurSkillDef(int NextNodeCnt) => m_SkillActionRun?.GetCurSkillDef(NextNodeCnt);

    /// <summary>The unit is cleared: the chain's start effects are forgotten, nothing is called back.</summary>
    public virtual void Clear()
    {
        if (m_SkillActionRun is { } run)
        {
            run.WalkChain(m_UseSkillActionID, static node => node.ClearEffect());
            run.Clear();
        }
        m_Target = null;
    }

    /// <summary>The unit's restrictions changed: the chain's start effects end and the node holding the end callback ends the chain.</summary>
    public void StopEffect() => m_SkillActionRun?.WalkChain(m_UseSkillActionID, static node => node.StopEffect());
}
