/*
 * Runs a fighter's per-frame loop, which alternates between finding a target and starting skills
 * on it. AutoHunting and AutoPVP start the same loop with different searches, and m_AutoState
 * passes control between the steps: None searches, ExecuteSkill attacks. A started skill leaves
 * its delay in m_DelayTime until the executor calls EndSkill, which gives it to the skill list;
 * the list's IsDelayTime then holds back the next skill. Init has to link the unit first, because
 * the loop's steps use it without a null check.
 */
using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Units;

/// <summary>The AI of heroes and legend heroes: hunting the stage monster, the arena fight, and skills on request.</summary>
public sealed class CUnitAIHero : CUnitAI
{
    public float m_DelayTime;

    private Routine? m_Hunting;
    private Routine? m_PVP;
    private Action? m_EndSkill;

    public override void Init(CUnitBase unitBase) => Link(unitBase);

    public override void AutoHunting()
    {
        m_AutoState = EAutoState.None;
        // The old routine is stopped first, so a repeated call restarts the hunt instead of
        // running two hunting loops on one unit.
        StopRoutine(m_Hunting);
        m_Hunting = StartRoutine(Coroutine_Hunting());
    }

    public override void StopAutoHunting()
    {
        m_AutoState = EAutoState.None;
        StopRoutine(m_Hunting);
        StopRoutine(m_PVP);
        m_Hunting = m_PVP = null;
    }

    public override void AutoPVP()
    {
        m_AutoState = EAutoState.None;
        StopRoutine(m_PVP);
        m_PVP = StartRoutine(Co_PVP());
    }

    public override void StopPVP()
    {
        StopRoutine(m_PVP);
        m_PVP = null;
    }

    public override float CalcNextSkill() => 0;

    private IEnumerator Coroutine_Hunting() => Loop(pvp: false);

    private IEnumerator Co_PVP() => Loop(pvp: true);

    private IEnumerator Loop(bool pvp)
    {
        while (true)
        {
            if (Has(EINFLUENCE_STATE.IsDie))
            {
                // Stopping drops the routine handles, and the yield break leaves this pass at
                // once, so a dead unit neither searches nor attacks in the same frame.
                StopAutoHunting();
                yield break;
            }
            // A stunned unit only skips its turn: the loop stays alive and continues in the same
            // state once the stun is gone.
            if (!Has(EINFLUENCE_STATE.IsStun))
            {
                if (m_AutoState == EAutoState.ExecuteSkill)
                {
                    CheckExecuteSkill();
                    ExecuteSkillProcess();
                }
                else if (m_AutoState == EAutoState.None)
                {
                    if (pvp) CheckSearchPVP();
                    else CheckSearch();
                }
            }
            yield return null;
        }
    }

    private void CheckSearch()
    {
        var unit = m_UnitBase!;
        // A living target is kept. Otherwise the stage's target is taken, and if that one is not
        // alive either the state stays None and the search repeats next frame.
        if (!IsLiveTarget(unit.Target)) unit.Target = FighterLinks.Stage.Target;
        m_AutoState = IsLiveTarget(unit.Target) ? EAutoState.ExecuteSkill : EAutoState.None;
    }

    private void CheckSearchPVP()
    {
        var unit = m_UnitBase!;
        if (!IsLiveTarget(unit.Target))
        {
            var field = FighterLinks.Field;
            if (unit.IsArenaEnemyUnit)
            {
                // The field's target is recalculated only when it is missing or dead, so fighters
                // of one side that need a target take the same one.
                if (IsDeadOrNone(field.TargetPvpPlayer)) field.CalcArenaPlayerTarget();
                unit.Target = field.TargetPvpPlayer;
            }
            else
            {
                if (IsDeadOrNone(field.TargetPvpEnemy)) field.CalcArenaEnemyTarget();
                unit.Target = field.TargetPvpEnemy;
            }
        }
        m_AutoState = IsLiveTarget(unit.Target) ? EAutoState.ExecuteSkill : EAutoState.None;
    }

    private static bool IsDeadOrNone(CUnitBase? unit) => unit == null || unit.State.IsState(EINFLUENCE_STATE.IsDie);

    private void CheckExecuteSkill()
    {
        var unit = m_UnitBase!;
        if (unit.Target is { } target && target.State.IsState(EINFLUENCE_STATE.IsDie))
        {
            // The skill step still follows in this frame, so Execute checks the target again
            // before it starts anything.
            unit.Target = null;
            m_AutoState = EAutoState.None;
        }
    }

    private void ExecuteSkillProcess()
    {
        var unit = m_UnitBase!;
        if (IsAttack || unit.SkillAct.OrNull()?.SkillData is not { } list || list.IsDelayTime()) return;
        // An id of 0 means that there is nothing to start in this frame.
        var id = list.ThinkingNextSkill();
        if (id != 0) Execute(id);
    }

    /// <summary>Starts that skill on the target; true when the row exists, whatever the executor answered.</summary>
    private bool Execute(int id)
    {
        var unit = m_UnitBase!;
        if (Global.DataMgr.GetSkillDef(id) is not { } row) return false;
        if (unit.State.IsState(EINFLUENCE_STATE.IsDie) || !IsLiveTarget(unit.Target))
        {
            m_AutoState = EAutoState.None;
            unit.Target = null;
            return true;
        }
        // The rotation advances only when the executor accepts, so a refusal leaves it where it
        // was. The callback delegate is created once and reused.
        if (unit.SkillAct!.ExecuteSkill(row, 0, m_EndSkill ??= EndSkill))
        {
            m_DelayTime = row.DelayTime;
            unit.SkillAct.SkillData?.NextSkill();
        }
        return true;
    }

    private void EndSkill() => m_UnitBase?.SkillAct.OrNull()?.SkillData?.SetDelayTime(m_DelayTime);

    public override bool ExcuteSkill(int SkillId)
    {
        var unit = m_UnitBase;
        // The cool time is checked here because the id comes from the caller and not from the
        // list's own choice. True means the request passed these checks, not that a skill started.
        if (unit == null || IsAttack || unit.SkillAct.OrNull()?.SkillData is not { } list || list.IsDelayTime() || list.IsCoolTime(SkillId))
            return false;
        Execute(SkillId);
        return true;
    }
}
