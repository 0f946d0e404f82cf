using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// One global-skill slot's caster: runs the skill's action chain and times its hit or hits, each on the stage
/// monster of its moment. All waits count game time.
/// </summary>
public class CGlobalSkillAction : Behaviour
{
    public CSkillActionRun? m_SkillActionRun;
    public int m_UseSkillActionID;
    public WaitForSeconds? wait;
    public float m_HitTime;
    private Routine? m_WaitHit;

    public int UseSkillActionID => m_UseSkillActionID;

    public CSkillActionRun? SkillActionRun => m_SkillActionRun;

    public void Init() => m_SkillActionRun = new CSkillActionRunGlobal();

    private static CUnitBase? StageMonster => SkillLinks.Battle.StageMonster;

    public bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId)
    {
        if (SkillDef is not { } def || m_SkillActionRun == null) return false;
        m_UseSkillActionID = def.ActionId;
        if (!m_SkillActionRun.ExecuteSkill(SkillDef, LinkId)) return false;
        if (def.Count > 1) StartRoutine(PlayMultiHitTime(def.Count, def.CastingTime, def.CountDelayTime));
        else PlayHitTime(def.CastingTime);
        return true;
    }

    public SSkillDEF? GetCurSkillDef(int NextNodeCnt) => m_SkillActionRun?.GetCurSkillDef(NextNodeCnt);

    private int CurSkillId => GetCurSkillDef(0) is { } def ? def.Id : 0;

    /// <summary>A single hit: at once without a delay, else after it; a new cast replaces a hit still pending.</summary>
    public void PlayHitTime(float HitTime)
    {
        if (HitTime == 0f)
        {
            Global.BattleSystem?.UseGlobalSkill(CurSkillId, StageMonster);
            return;
        }
        if (wait == null || HitTime != m_HitTime)
        {
            m_HitTime = HitTime;
            wait = new WaitForSeconds(HitTime);
        }
        StopRoutine(m_WaitHit);
        m_WaitHit = StartRoutine(Co_WaitHitTime());
    }

    public IEnumerator Co_WaitHitTime()
    {
        yield return wait;
        m_WaitHit = null;
        Global.BattleSystem?.UseGlobalSkill(CurSkillId, StageMonster);
    }

    /// <summary>One routine per cast: the first hit after the casting time, then one every delay, on one critical roll.</summary>
    public IEnumerator PlayMultiHitTime(int Count, float CastingTime, float CountDelayTime)
    {
        var skillId = CurSkillId;
        var remaining = Count;
        var next = Clock.Time + CastingTime;
        var critical = Global.BattleSystem?.IsCriticalGlobalSkill(skillId, StageMonster) ?? false;
        while (remaining != 0)
        {
            yield return null;
            if (Clock.Time < next) continue;
            // A hit that finds no monster, or one whose object is inactive, is lost but still counted.
            if (StageMonster is { } monster && monster.IsLive() && monster.GameObject.ActiveInHierarchy)
                Global.BattleSystem?.UseGlobalSkill(skillId, monster, critical);
            remaining--;
            next = Clock.Time + CountDelayTime;
        }
    }

    /// <summary>Ends the chain's effects, clears the runner and stops the pending hits.</summary>
    public void Clear()
    {
        StopEffect();
        ClearData();
        StopAllRoutines();
        m_WaitHit = null;
    }

    public void StopEffect()
    {
        if (m_SkillActionRun is not { } run) return;
        foreach (var (_, node) in run.m_SkillAction) node.StopEffect();
    }

    public void ClearData() => m_SkillActionRun?.Clear();
}
