/*
 * Runs a monster's per-frame loop over three states: ExecuteSkill attacks, Idle plays the idle
 * animation once, and None waits for heroes. AutoHunting begins directly in ExecuteSkill. Death or
 * stun ends the routine through StopAutoHunting, so AutoHunting has to be called again before the
 * monster acts. SkillStep takes the next skill from the list and advances the rotation, and
 * EndSkill later hands the stored delay to that list.
 */
using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>The AI of monsters: attacks while heroes are on the field, idles without them, stops on death or stun.</summary>
public sealed class CUnitAIMon : CUnitAI
{
    public float m_DelayTime;

    private Routine? m_Hunting;
    private Action? m_EndSkill;

    public override void Init(CUnitBase unitBase) => Link(unitBase);

    public override void AutoHunting()
    {
        m_AutoState = EAutoState.ExecuteSkill;
        StopRoutine(m_Hunting);
        m_Hunting = StartRoutine(Coroutine_Hunting());
    }

    public override void StopAutoHunting()
    {
        // The loop's switch has no case for Die, so this state starts nothing until AutoHunting
        // sets another.
        m_AutoState = EAutoState.Die;
        StopRoutine(m_Hunting);
        m_Hunting = null;
    }

    public override float CalcNextSkill()
    {
        // The chosen id is dropped: the call is made only for what it does inside the skill list,
        // and the answer is 0 in every case.
        m_UnitBase?.SkillAct.OrNull()?.SkillData?.ThinkingNextSkill();
        return 0;
    }

    private IEnumerator Coroutine_Hunting()
    {
        while (true)
        {
            if (Has(EINFLUENCE_STATE.IsDie) || Has(EINFLUENCE_STATE.IsStun))
            {
                StopAutoHunting();
                yield break;
            }
            switch (m_AutoState)
            {
                case EAutoState.None:
                    // Starting to attack needs heroes counted on the field and not all of them
                    // dead, while leaving the attack looks at the counts alone.
                    if (HeroesOnField() && !FighterLinks.Field.AllHeroIsDie()) m_AutoState = EAutoState.ExecuteSkill;
                    break;
                case EAutoState.ExecuteSkill:
                    // SkillStep still runs after this change but returns early on the same count.
                    // With the heroes gone, this frame sets Idle, the next plays the animation and
                    // sets None, and later frames wait.
                    if (!HeroesOnField()) m_AutoState = EAutoState.Idle;
                    SkillStep();
                    break;
                case EAutoState.Idle:
                    if (m_UnitBase!.m_AniControl.IsLive()) m_UnitBase.m_AniControl.CommonIdle();
                    m_AutoState = EAutoState.None;
                    break;
            }
            yield return null;
        }
    }

    private static bool HeroesOnField() => FighterLinks.Field.BattleHeroCount > 0 || FighterLinks.Field.BattleLegendHeroCount > 0;

    private void SkillStep()
    {
        var unit = m_UnitBase!;
        if (IsAttack || !unit.SkillAct.IsLive() || unit.SkillAct.SkillData is not { } list || list.IsDelayTime() || !HeroesOnField()) return;
        var id = list.ThinkingNextSkill();
        if (id == 0 || Global.DataMgr.GetSkillDef(id) is not { } row) return;
        if (unit.State.IsState(EINFLUENCE_STATE.IsDie))
        {
            m_AutoState = EAutoState.Idle;
            unit.Target = null;
            return;
        }
        switch (row.Type)
        {
            case ESKILL_TYPE.Active:
                // A refusal returns before the delay and the rotation are touched, so the list
                // stays at this skill.
                if (!unit.SkillAct.ExecuteSkill(row, id, m_EndSkill ??= EndSkill)) return;
                break;
            case ESKILL_TYPE.Buff:
                // A buff on friends cannot run: it is skipped like a debuff, so the rotation moves past it.
                if (!TakeTarget(unit, row)) break;
                if (!unit.SkillAct.ExecuteSkill(row, id, m_EndSkill ??= EndSkill)) return;
                break;
            case ESKILL_TYPE.Debuff:
                TakeTarget(unit, row);
                break;
            default:
                Log.Error("Out of Range");
                return;
        }
        // Started and skipped skills both get here; a refused skill or an unknown type has already
        // returned and leaves the rotation in place.
        m_DelayTime = row.DelayTime;
        list.NextSkill();
    }

    /// <summary>The buff's or debuff's target flags; false for a friend-only target, which is not supported.</summary>
    private static bool TakeTarget(CUnitBase unit, SSkillDEF row)
    {
        // Without target flags the present target stays. Friend together with Hero logs the
        // warning and still answers true, with the monster as its own target; flags of neither
        // kind answer false.
        if (row.Target == 0) return true;
        if ((row.Target & ESKILL_TARGET.Friend) != 0) Log.Warning("Not Support... Check System");
        if ((row.Target & ESKILL_TARGET.Hero) != 0)
        {
            unit.Target = unit;
            return true;
        }
        return false;
    }

    private void EndSkill()
    {
        if (m_UnitBase != null) m_UnitBase.SkillAct.OrNull()?.SkillData?.SetDelayTime(m_DelayTime);
    }
}
