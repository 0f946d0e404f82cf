using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// What one landed hit does: who is hit, whether it is critical, the damage in exact arithmetic, the hit's
/// reaction, text and shake, the status effect it starts and the death it may cause. No state of its own.
/// </summary>
public partial class CBattleSystem : Behaviour
{
    private const float CriticalShakeSeconds = 0.4f;

    // A float's exact value is worked out once from its decimal text; rates repeat hit after hit. Every game of
    // the process shares what is worked out.
    private static readonly ConcurrentDictionary<int, Fraction> s_Rationals = [];

    protected override void Awake() => Global.BattleSystem = this;

    internal static Fraction Rational(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        if (s_Rationals.TryGetValue(bits, out var r)) return r;
        r = ExactMath.FromFloat(value);
        if (s_Rationals.Count < 4096) s_Rationals[bits] = r;
        return r;
    }

    private static bool IsPowerSaving => CoreLinks.Battle.IsPowerSavingMode;

    private static bool IsDie(CUnitBase unit) => unit.State.IsState(EINFLUENCE_STATE.IsDie);

    // ---- dispatch ----

    public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase? Target, bool isCritical)
    {
        if (Target == null) return;
        switch (Target.UnitType)
        {
            case EUNIT_TYPE.Hero:
            case EUNIT_TYPE.LegendHero:
                CalcSkillCharacter(IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical);
                break;
            case EUNIT_TYPE.Monster:
                CalcSkillMonster(IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical);
                break;
        }
    }

    public void CalcSkillCharacter(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase? Target, bool isCritical)
    {
        if (Target == null)
        {
            Log.Warning("Target == null");
            return;
        }
        Dispatch(IsFirstAttack, Caster, skillID, Target, isCritical, toMonster: false);
    }

    public void CalcSkillMonster(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase? Target, bool isCritical)
    {
        if (Target == null) return;
        Dispatch(IsFirstAttack, Caster, skillID, Target, isCritical, toMonster: true);
    }

    private void Dispatch(bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical, bool toMonster)
    {
        if (Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        if (def.Scope == ESKILL_SCOPE.None)
        {
            switch (def.Type)
            {
                case ESKILL_TYPE.Buff:
                case ESKILL_TYPE.Debuff:
                    CalcInfluence(def.InfluenceId, Caster, Target);
                    break;
                case ESKILL_TYPE.Passive:
                    Log.Warning("Check Data");
                    break;
                case ESKILL_TYPE.Active:
                    if (IsDie(Target)) return;
                    if (toMonster) MonsterDamage(Caster, skillID, Target, isCritical);
                    else CharacterDamage(Caster, skillID, Target, isCritical);
                    if (IsFirstAttack) CalcInfluence(def.InfluenceId, Caster, Target);
                    break;
                default:
                    Log.Warning(OutOfRange(def.Type));
                    break;
            }
        }
        else if (def.Scope == ESKILL_SCOPE.All)
        {
            HitAll(IsFirstAttack, Caster, skillID, def);
        }
    }

    /// <summary>
    /// A skill on everyone reaches the living units of the side opposed to its caster; a buff, which helps, its
    /// caster's own side.
    /// </summary>
    private void HitAll(bool IsFirstAttack, CUnitBase Caster, int skillID, in SSkillDEF def)
    {
        if (Global.ObjectMgr is not { } field) return;
        var casterIsFoe = Caster.UnitType == EUNIT_TYPE.Monster || Caster.IsArenaEnemyUnit;
        if (casterIsFoe != (def.Type == ESKILL_TYPE.Buff))
        {
            HitEach(field.BattleHeros, IsFirstAttack, Caster, skillID, def);
            HitEach(field.BattleLegendHeros, IsFirstAttack, Caster, skillID, def);
        }
        else
        {
            HitEach(field.Monsters, IsFirstAttack, Caster, skillID, def);
            HitEach(field.ArenaLegendHeros, IsFirstAttack, Caster, skillID, def);
        }
    }

    private void HitEach(OrderedMap<int, CUnitBase> side, bool IsFirstAttack, CUnitBase Caster, int skillID, in SSkillDEF def)
    {
        // A kill may take a unit off the field mid-loop; the count is read afresh each step.
        for (var i = 0; i < side.Count; i++)
        {
            var unit = side.At(i).Value;
            if (!unit.IsLive() || IsDie(unit)) continue;
            if (def.Type == ESKILL_TYPE.Active)
            {
                if (unit.UnitType == EUNIT_TYPE.Monster) MonsterDamage(Caster, skillID, unit, false);
                else CharacterDamage(Caster, skillID, unit, false);
            }
            else if (def.Type is not (ESKILL_TYPE.Buff or ESKILL_TYPE.Debuff))
            {
                // A buff or debuff on everyone does its work in its effect below (the boss's roar, a legend's haste);
                // only a type an all-scope hit cannot resolve is a fault worth the log.
                Log.Warning(OutOfRange(def.Type));
            }
            if (IsFirstAttack) CalcInfluence(def.InfluenceId, Caster, unit);
        }
    }

    private static string OutOfRange(ESKILL_TYPE type) => string.Format(CultureInfo.InvariantCulture, "Out of Range : {0}", type);

    // ---- critical roll ----

    public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target)
    {
        if (Target == null || Global.DataMgr.GetSkillDef(skillID) is not { } def) return false;
        if (def.Type is not (ESKILL_TYPE.Active or ESKILL_TYPE.Global_Active)) return false;
        return RollCritical(Caster, def);
    }

    private static bool RollCritical(CUnitBase Caster, in SSkillDEF def)
    {
        var roll = CombatLinks.Roll();
        // The two rates are summed as floats, as the data's rates always were, before the exact step.
        var chance = MathF.Min(Caster.Status.MaxCriticalRate, Caster.Status.CriticalRate + def.CriticalRate);
        return roll <= PerMilleToEven(chance);
    }

    /// <summary>chance × 1000 to the nearest integer, halves to even, from the float's exact value.</summary>
    internal static BigInteger PerMilleToEven(float chance)
    {
        var r = Rational(chance) * 1000;
        var q = BigInteger.DivRem(r.Numerator, r.Denominator, out var rem);
        if (rem.Sign < 0)
        {
            q -= 1;
            rem += r.Denominator;
        }
        var twice = rem * 2;
        var cmp = twice.CompareTo(r.Denominator);
        if (cmp > 0 || (cmp == 0 && !q.IsEven)) q += 1;
        return q;
    }

    // ---- damage ----

    /// <summary>
    /// The amount of one hit and whether it was critical. Single-hit skills (a Count of 1 or less) roll their own
    /// critical; multi-hit ones take the cast's roll.
    /// </summary>
    internal static BigInteger CalcDamage(CUnitBase caster, in SSkillDEF def, CUnitBase target, bool isCritical, bool toMonster, out bool critical)
    {
        var count = def.Count;
        var single = count <= 1;
        critical = single ? RollCritical(caster, def) : isCritical;
        var fromArena = !toMonster && caster.IsArenaEnemyUnit;
        var s = def.Kind == ESKILL_KIND.Skill ? Status(ESTATUS_TYPE.SkillAttack, fromArena) : 0f;
        // Float sums as the rates were always added, then converted.
        var c = caster.Status.CriticalAttackRate + def.CriticalAttackRate;
        var restrict = toMonster ? target.State.RestrictDamageRate : Status(ESTATUS_TYPE.RegistDamageRate, fromArena) + target.State.RestrictDamageRate;
        var r = MathF.Min(restrict, GlobalValue.MaxRestrictDamageRate);
        var att = caster.Status.Att;
        var defense = target.Status.Defense;
        return TryCalcSmall(att, defense, def.AttackRate, s, c, r, count, single, critical, toMonster, out var small)
            ? small
            : CalcBig(att, defense, def.AttackRate, s, c, r, count, single, critical, toMonster);
    }

    /// <summary>Steps 4 to 9 of a hit's damage on big numbers: any attack and defence.</summary>
    internal static BigInteger CalcBig(BigInteger att, BigInteger defense, float attackRate, float skillAttack, float criticalAttack,
        float restrict, int count, bool single, bool critical, bool toMonster)
    {
        var dmg = new Fraction(att);
        if (attackRate != 1f) dmg *= Rational(attackRate);
        if (skillAttack != 0f) dmg += dmg * Rational(skillAttack);
        if (critical) dmg += dmg * Rational(criticalAttack);
        if (toMonster || single) dmg = new Fraction(ExactMath.RoundHalfUp(dmg));
        if (restrict != 0f) dmg -= dmg * Rational(restrict);

        if (single)
        {
            var d = ExactMath.Truncate(dmg) - defense;
            return d.Sign < 0 ? BigInteger.One : d;
        }
        if (!(critical && toMonster)) dmg -= new Fraction(defense);
        if (dmg.IsNegative) return BigInteger.One;
        var each = ExactMath.Truncate(dmg / count);
        return each.Sign < 0 ? BigInteger.One : each;
    }

    private static float Status(ESTATUS_TYPE type, bool arena)
    {
        if (Global.statusMgr is not { } status) return 0f;
        return arena ? status.GetStatusArena(type) : status.GetStatus(type);
    }

    public void MonsterDamage(CUnitBase CasterHero, int skillID, CUnitBase? TargetMon, bool isCritical)
    {
        if (TargetMon == null || IsDie(TargetMon)) return;
        if (Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        var damage = CalcDamage(CasterHero, def, TargetMon, isCritical, true, out var critical);

        var died = TargetMon.UpdateHp(damage);
        CombatLinks.Link.UpdateDataMonsterHP();
        var hit = HitFlag(def, skillID);
        if (critical) CriticalShake(def);
        TargetMon.PlayMonsterHitAnimation(critical, hit);
        ShowDamage(false, TargetMon, damage, critical);
        if (!died) return;
        MonsterDieProcess(TargetMon);
        EndOnDeath(TargetMon);
    }

    public void CharacterDamage(CUnitBase CasterMon, int skillID, CUnitBase? TargetHero, bool isCritical)
    {
        if (TargetHero == null) return;
        if (Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        var damage = CalcDamage(CasterMon, def, TargetHero, isCritical, false, out var critical);

        var enableEffect = HitFlag(def, skillID);
        if (critical) CriticalShake(def);
        TargetHero.PlayHitAnimation(critical, enableEffect);
        ShowDamage(true, TargetHero, damage, critical);
        if (!TargetHero.UpdateHp(damage)) return;
        PlayerDieProcess(TargetHero, CasterMon.UnitType != EUNIT_TYPE.Monster);
        EndOnDeath(TargetHero);
    }

    private static bool HitFlag(in SSkillDEF def, int skillID) => (def.Attrib & ESKILL_ATTRIB.HideTargetEffect) == 0 && skillID > 0;

    private static void CriticalShake(in SSkillDEF def)
    {
        if (IsPowerSaving) return;
        var action = Global.DataMgr.GetSkillAction(def.ActionId);
        if (action is { } row && (row.EffectAttrib & ESKILLACTION_ATTRIB.RunEffectShake) != 0) return;
        CombatLinks.Link.ShakeCurve(ESHAKE_ID.Critical_1, CriticalShakeSeconds);
    }

    /// <summary>The damage text, not in power saving; made only for a target with a name card to show it on.</summary>
    private void ShowDamage(bool isHero, CUnitBase target, BigInteger damage, bool critical)
    {
        if (IsPowerSaving || target.NameCard == null) return;
        ShowAttackResultTargetGradient(isHero, target, DamageText(damage, critical), critical);
    }

    /// <summary>Seconds a critical hit's text waits before it rises.</summary>
    public const float CriticalTextStay = 0.2f;

    private readonly IdleTextCache[] m_RecentDamage = RecentTexts("");
    private readonly IdleTextCache[] m_RecentCritical = RecentTexts("Critical\n");
    private int m_NextDamage, m_NextCritical;

    private static IdleTextCache[] RecentTexts(string prefix) =>
        Enumerable.Range(0, 8).Select(_ => new IdleTextCache(1, prefix)).ToArray();

    private string DamageText(BigInteger damage, bool critical) => critical
        ? IdleTextCache.Recent(m_RecentCritical, ref m_NextCritical, damage)
        : IdleTextCache.Recent(m_RecentDamage, ref m_NextDamage, damage);

    /// <summary>
    /// The hit's text on the target's card, unless the card still shows one that began too close to it: texts that
    /// rise together would cover each other, so a hit in between floats no number (its damage counts all the same).
    /// </summary>
    public void ShowAttackResultTargetGradient(bool isHero, CUnitBase Target, string strDamage, bool bCritical)
    {
        var card = Target.NameCard;
        if (card == null || !card.HasRoomForText(bCritical ? CriticalTextStay : 0f)) return;
        if (isHero) card.DamageText(strDamage, bCritical ? 2 : 3, 1, bCritical ? 0 : 1, bCritical ? CriticalTextStay : 0f, false);
        else card.DamageText(strDamage, bCritical ? 0 : 1, 0, bCritical ? 0 : 1, bCritical ? CriticalTextStay : 0f, true);
    }
}
