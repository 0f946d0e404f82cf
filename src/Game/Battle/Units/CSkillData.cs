using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// A unit's skill list: the rotation in link order, each skill's cool-down end and the pause after a skill, all on
/// scaled game time. The kinds fill it; an empty list offers no skill.
/// </summary>
public abstract class CSkillData : Behaviour
{
    protected const string OverrideMe = "override me";
    protected const string NoSkillDef = "skillDEF == null";

    /// <summary>One entry of the rotation.</summary>
    public record struct Skill(int SkillID, float EndCoolTime, float CoolTime);

    public float m_EndDelayTime;
    public Skill[] m_rgSkill = [];
    public CUnitBase? m_unitBase;
    public int m_UseSkillIdx;

    public int UseSkillID { get; set; }

    protected static float Now => (float)Clock.Time;

    public virtual void Init(CUnitBase baseObject) => Log.Warning(OverrideMe);

    public virtual void Reset() => Log.Warning(OverrideMe);

    public virtual void NextSkill() => m_UseSkillIdx = m_UseSkillIdx + 1 >= m_rgSkill.Length ? 0 : m_UseSkillIdx + 1;

    /// <summary>The id of the next ready skill, trying the rotation from the current entry on; 0 when none is ready.</summary>
    public virtual int ThinkingNextSkill()
    {
        var count = m_rgSkill.Length;
        if (count == 0) return 0;
        var now = Now;
        if (m_UseSkillIdx >= count) m_UseSkillIdx = 0;
        if (count == 1) return IsReady(0, now) ? m_rgSkill[0].SkillID : 0;
        if (IsReady(m_UseSkillIdx, now)) return m_rgSkill[m_UseSkillIdx].SkillID;
        if (m_unitBase != null && m_unitBase.State.IsState(EINFLUENCE_STATE.IsUseSkill))
        {
            if (m_UseSkillIdx == 0) return 0;
            m_UseSkillIdx = 0;
            if (!IsReady(0, now)) return 0;
        }
        for (var i = 0; i < count; i++)
        {
            NextSkill();
            if (IsReady(m_UseSkillIdx, now)) return m_rgSkill[m_UseSkillIdx].SkillID;
        }
        return 0;
    }

    private bool IsReady(int idx, float now) => m_rgSkill[idx].EndCoolTime <= now;

    public virtual CSkill[]? GetSkills()
    {
        Log.Warning(OverrideMe);
        return null;
    }

    /// <summary>True while the first entry of that id cools; an id the list lacks counts as cooling.</summary>
    public virtual bool IsCoolTime(int SkillID)
    {
        var i = IndexOf(SkillID);
        return i < 0 || Now < m_rgSkill[i].EndCoolTime;
    }

    public virtual bool CheckSkillTarget(SSkillDEF? SkillDef)
    {
        Log.Warning(OverrideMe);
        return false;
    }

    public void SetSkillCoolTime(int SkillID)
    {
        var i = IndexOf(SkillID);
        if (i >= 0) m_rgSkill[i].EndCoolTime = Now + m_rgSkill[i].CoolTime;
    }

    public bool IsDelayTime() => !(m_EndDelayTime <= Now);

    public void SetDelayTime(float DelayTime) => m_EndDelayTime = Now + DelayTime;

    private int IndexOf(int SkillID)
    {
        for (var i = 0; i < m_rgSkill.Length; i++)
            if (m_rgSkill[i].SkillID == SkillID) return i;
        return -1;
    }

    /// <summary>Both kinds: no unit, or a dead target (which is dropped), fails.</summary>
    protected bool CheckOwnTarget()
    {
        if (m_unitBase == null) return false;
        if (m_unitBase.Target is { } target && target.State.IsState(EINFLUENCE_STATE.IsDie))
        {
            m_unitBase.Target = null;
            return false;
        }
        return true;
    }
}
