/*
 * Holds a unit's conditions as flags and its resistances as running sums. Flags are not counted:
 * after two AddState calls a single RemoveState clears the bit. Resistances do add up, so each
 * AddRestrictDisorder needs a RemoveRestrictDisorder with the same value to take it back.
 */
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A unit's state bits, its immunities and its summed resistances.</summary>
public sealed class CUnitState
{
    public EINFLUENCE_STATE InfluenceStateFlag;
    public EINFLUENCE_DISORDER InfluenceImmunedisorderFlag;
    public float RestrictStunRate;
    public float RestrictAttackSpeedRate;
    public float RestrictUserSkillRate;
    public float RestrictDamageRate;

    public void Init()
    {
        InfluenceStateFlag = EINFLUENCE_STATE.None;
        InfluenceImmunedisorderFlag = EINFLUENCE_DISORDER.None;
        RestrictStunRate = 0;
        RestrictAttackSpeedRate = 0;
        RestrictUserSkillRate = 0;
        RestrictDamageRate = 0;
    }

    /// <summary>
    /// True when at least one of the given bits is set: asking for IsAttack | IsDie succeeds for a
    /// unit that is only dead. None gives false.
    /// </summary>
    public bool IsState(EINFLUENCE_STATE state) => (InfluenceStateFlag & state) != 0;

    public void AddState(EINFLUENCE_STATE state) => InfluenceStateFlag |= state;

    public void RemoveState(EINFLUENCE_STATE state) => InfluenceStateFlag &= ~state;

    /// <summary>Clears the state bits; immunities and rates stay.</summary>
    public void ClearState() => InfluenceStateFlag = EINFLUENCE_STATE.None;

    public void AddRestrictDisorder(EINFLUENCE_DISORDER disorder, float Value) => ChangeRestrict(disorder, Value);

    public void RemoveRestrictDisorder(EINFLUENCE_DISORDER disorder, float Value) => ChangeRestrict(disorder, -Value);

    /// <summary>
    /// The checks are independent, so one call can change several rates: 0.3 for RestrictStun |
    /// RestrictDamage raises both by 0.3. Sums are not clamped and may pass 1 or fall below 0.
    /// </summary>
    private void ChangeRestrict(EINFLUENCE_DISORDER disorder, float delta)
    {
        if ((disorder & EINFLUENCE_DISORDER.RestrictStun) != 0) RestrictStunRate += delta;
        if ((disorder & EINFLUENCE_DISORDER.RestrictAttackspeed) != 0) RestrictAttackSpeedRate += delta;
        if ((disorder & EINFLUENCE_DISORDER.RestrictUseSkill) != 0) RestrictUserSkillRate += delta;
        if ((disorder & EINFLUENCE_DISORDER.RestrictDamage) != 0) RestrictDamageRate += delta;
    }

    /// <summary>
    /// Like IsState, one matching bit is enough.
    /// </summary>
    public bool IsImmunedisorder(EINFLUENCE_DISORDER disorder) => (InfluenceImmunedisorderFlag & disorder) != 0;

    public void AddImmunedisorder(EINFLUENCE_DISORDER disorder) => InfluenceImmunedisorderFlag |= disorder;

    public void RemoveImmunedisorder(EINFLUENCE_DISORDER disorder) => InfluenceImmunedisorderFlag &= ~disorder;

    public void RemoveImmunedisorder() => InfluenceImmunedisorderFlag = EINFLUENCE_DISORDER.None;
}
