using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The hits of the player-cast global skills: their damage comes from the whole party's attack power. Attacks land
/// on monsters only, buffs reach the player's living units once each, debuffs the living monsters once each, and a
/// status effect lasts its life time plus the skill's level bonus, the time the HUD's play timer shows.
/// </summary>
public partial class CBattleSystem
{
    /// <summary>The hit of a single-hit cast.</summary>
    public void UseGlobalSkill(int skillID, CUnitBase? Target)
    {
        if (Target == null || Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        if (def.Scope is not (ESKILL_SCOPE.None or ESKILL_SCOPE.All)) return;
        var bonus = GlobalSkillSlots.LevelBonus(skillID);
        switch (def.Type)
        {
            case ESKILL_TYPE.Global_Active when def.Scope == ESKILL_SCOPE.All:
                var share = new SingleHitShare(def);
                for (var i = 0; i < MonsterCount; i++)
                {
                    if (LivingMonster(i) is not { } monster) continue;
                    SingleHit(skillID, def, bonus, monster, ref share);
                    if (!IsDie(monster)) CalcGlobalInfluence(def.InfluenceId, bonus, monster);
                }
                break;
            case ESKILL_TYPE.Global_Active:
                if (IsDie(Target)) return;
                var one = new SingleHitShare(def);
                SingleHit(skillID, def, bonus, Target, ref one);
                if (!IsDie(Target)) CalcGlobalInfluence(def.InfluenceId, bonus, Target);
                break;
            case ESKILL_TYPE.Global_Buff or ESKILL_TYPE.Global_Debuff or ESKILL_TYPE.Global_Passive:
                Spread(def, bonus);
                break;
            default:
                Log.Warning(OutOfRange(def.Type));
                break;
        }
    }

    /// <summary>One hit of a multi-hit cast, with the cast's one critical roll.</summary>
    public void UseGlobalSkill(int skillID, CUnitBase? Target, bool isCiritcal)
    {
        if (Target == null || Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        if (def.Scope is not (ESKILL_SCOPE.None or ESKILL_SCOPE.All)) return;
        var bonus = GlobalSkillSlots.LevelBonus(skillID);
        switch (def.Type)
        {
            case ESKILL_TYPE.Active or ESKILL_TYPE.Global_Active when def.Scope == ESKILL_SCOPE.All:
                for (var i = 0; i < MonsterCount; i++)
                {
                    if (LivingMonster(i) is not { } monster) continue;
                    MultiHit(skillID, def, bonus, monster, isCiritcal);
                    HitInfluence(def, bonus, monster);
                }
                break;
            case ESKILL_TYPE.Active or ESKILL_TYPE.Global_Active:
                if (IsDie(Target)) return;
                MultiHit(skillID, def, bonus, Target, isCiritcal);
                HitInfluence(def, bonus, Target);
                break;
            case ESKILL_TYPE.Buff or ESKILL_TYPE.Debuff:
                if (IsDie(Target)) return;
                CalcInfluence(def.InfluenceId, null, Target);
                break;
            case ESKILL_TYPE.Global_Buff or ESKILL_TYPE.Global_Debuff or ESKILL_TYPE.Passive or ESKILL_TYPE.Global_Passive:
                Spread(def, bonus);
                break;
        }
    }

    /// <summary>The one critical roll of a multi-hit cast.</summary>
    public bool IsCriticalGlobalSkill(int skillID, CUnitBase? Target)
    {
        if (Target == null || Global.DataMgr.GetSkillDef(skillID) is not { } def) return false;
        if (def.Type is not (ESKILL_TYPE.Active or ESKILL_TYPE.Global_Active)) return false;
        return RollGlobalCritical(def);
    }

    /// <summary>Single-hit damage with its own critical roll.</summary>
    public void MonsterDamageGlobalSkill(int skillID, CUnitBase? TargetMon)
    {
        if (TargetMon == null || Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        var share = new SingleHitShare(def);
        SingleHit(skillID, def, GlobalSkillSlots.LevelBonus(skillID), TargetMon, ref share);
    }

    /// <summary>
    /// What the single hits of one cast share: the critical threshold, and power × (rate + bonus) with and without the
    /// critical share, worked out on the first hit and again only when the party's power has changed since.
    /// </summary>
    private struct SingleHitShare(in SSkillDEF def)
    {
        public readonly BigInteger Threshold = CriticalThreshold(def);
        private BigInteger m_PowerN, m_PowerD;
        private bool m_Made;
        private GlobalBase m_Plain, m_Critical;

        public GlobalBase Base(Fraction power, in SSkillDEF def, float bonus, bool critical)
        {
            if (!m_Made || power.Numerator != m_PowerN || power.Denominator != m_PowerD)
            {
                m_Made = true;
                m_PowerN = power.Numerator;
                m_PowerD = power.Denominator;
                m_Plain = GlobalBase.Of(power, def, bonus, false, true);
                m_Critical = GlobalBase.Of(power, def, bonus, true, true);
            }
            return critical ? m_Critical : m_Plain;
        }
    }

    // The cast's row and level bonus are looked up once, not again for every monster hit.
    private void SingleHit(int skillID, in SSkillDEF def, float bonus, CUnitBase TargetMon, ref SingleHitShare share)
    {
        if (IsDie(TargetMon)) return;
        var critical = CombatLinks.Roll() <= share.Threshold;
        var power = PartyPower;
        var restrict = TargetMon.State.RestrictDamageRate;
        var defense = TargetMon.Status.Defense;
        var damage = share.Base(power, def, bonus, critical).TrySingle(restrict, defense, out var small)
            ? small
            : BigSingleDamage(power, def, bonus, critical, restrict, defense);
        GlobalHit(skillID, def, TargetMon, damage, critical);
    }

    /// <summary>Damage of one hit of a multi-hit cast.</summary>
    public void MonsterDamageGlobalSkill(int skillID, CUnitBase? Target, bool isCritical)
    {
        if (Target == null || Global.DataMgr.GetSkillDef(skillID) is not { } def) return;
        MultiHit(skillID, def, GlobalSkillSlots.LevelBonus(skillID), Target, isCritical);
    }

    private void MultiHit(int skillID, in SSkillDEF def, float bonus, CUnitBase Target, bool isCritical)
    {
        if (IsDie(Target)) return;
        var damage = CalcGlobalMultiDamage(PartyPower, def, bonus, isCritical);
        GlobalHit(skillID, def, Target, damage, isCritical);
    }

    /// <summary>
    /// Power × (rate + bonus); a critical adds its share rounded half up; the reduction (at most 0.85) and the
    /// defence come off; below 0 deals 1, else the fraction is dropped.
    /// </summary>
    internal static BigInteger CalcGlobalSingleDamage(Fraction power, in SSkillDEF def, float bonus, bool critical, float restrict, BigInteger defense) =>
        GlobalBase.Of(power, def, bonus, critical, true).TrySingle(restrict, defense, out var small)
            ? small
            : BigSingleDamage(power, def, bonus, critical, restrict, defense);

    private static BigInteger BigSingleDamage(Fraction power, in SSkillDEF def, float bonus, bool critical, float restrict, BigInteger defense)
    {
        var dmg = power * (Rational(def.AttackRate) + Rational(bonus));
        if (critical) dmg += new Fraction(ExactMath.RoundHalfUp(dmg * Rational(def.CriticalAttackRate)));
        var r = MathF.Min(restrict, GlobalValue.MaxRestrictDamageRate);
        if (r != 0f) dmg -= dmg * Rational(r);
        dmg -= new Fraction(defense);
        return dmg.IsNegative ? BigInteger.One : ExactMath.Truncate(dmg);
    }

    /// <summary>Power × (rate + bonus), a critical adding its share, truncated: no reduction, no defence, no floor.</summary>
    internal static BigInteger CalcGlobalMultiDamage(Fraction power, in SSkillDEF def, float bonus, bool critical)
    {
        if (GlobalBase.Of(power, def, bonus, critical, false) is { Made: true } small) return (BigInteger)(small.N / small.D);
        var dmg = power * (Rational(def.AttackRate) + Rational(bonus));
        if (critical) dmg += dmg * Rational(def.CriticalAttackRate);
        return ExactMath.Truncate(dmg);
    }

    /// <summary>
    /// Both damage forms on 128-bit integers for a party power and a defence within 64 bits: the same exact rationals
    /// and roundings without the allocations of big numbers. This is power × (rate + bonus) with a critical's share
    /// (rounded for a single hit), as n / d; not made when a value or a product would not fit.
    /// </summary>
    private readonly record struct GlobalBase(bool Made, Int128 N, Int128 D)
    {
        public static GlobalBase Of(Fraction power, in SSkillDEF def, float bonus, bool critical, bool single)
        {
            var pn = power.Numerator;
            var pd = power.Denominator;
            if (pn < long.MinValue || pn > long.MaxValue || pd <= 0 || pd > long.MaxValue) return default;
            var rate = Small(def.AttackRate);
            var add = Small(bonus);
            if (!rate.Fits || !add.Fits) return default;
            Int128 n = (long)pn, d = (long)pd;
            // rate + bonus as one fraction.
            if (!Product(rate.N, add.D, out var a) || !Product(add.N, rate.D, out var b) || !Product(rate.D, add.D, out var sd)) return default;
            if (!Fits(a, 2) || !Fits(b, 2) || !Product(n, a + b, out var nn) || !Product(d, sd, out var dd)) return default;
            n = nn;
            d = dd;
            if (critical)
            {
                if (single)
                {
                    // Only the added share is rounded, half up: floor((2·n·c + d·cd) / (2·d·cd)).
                    var c = Small(def.CriticalAttackRate);
                    if (!c.Fits || !Product(n, c.N, out var share) || !Product(d, c.D, out var shareD)) return default;
                    if (!Fits(share, 4) || !Fits(shareD, 4)) return default;
                    var extra = FloorDiv(2 * share + shareD, 2 * shareD);
                    if (!Product(extra, d, out var scaledExtra) || !Fits(scaledExtra, 1) || !Fits(n, 1)) return default;
                    n += scaledExtra;
                }
                else if (!Times(ref n, ref d, def.CriticalAttackRate, 1))
                {
                    return default;
                }
            }
            return new GlobalBase(true, n, d);
        }

        /// <summary>A single hit's damage from here: the reduction (at most 0.85) and the defence off, 1 below 0.</summary>
        public bool TrySingle(float restrict, BigInteger defense, out BigInteger damage)
        {
            damage = default;
            if (!Made || defense < long.MinValue || defense > long.MaxValue) return false;
            var (n, d) = (N, D);
            var r = MathF.Min(restrict, GlobalValue.MaxRestrictDamageRate);
            if (r != 0f && !Times(ref n, ref d, r, -1)) return false;
            if (!Product((long)defense, d, out var scaledDef) || !Fits(n, 1) || !Fits(scaledDef, 1)) return false;
            n -= scaledDef;
            damage = n < 0 ? BigInteger.One : (BigInteger)(n / d);
            return true;
        }
    }

    private static BigInteger CriticalThreshold(in SSkillDEF def) => ExactMath.Truncate(Rational(def.CriticalRate) * 1000);

    /// <summary>Critical when the roll does not exceed the skill's rate per mille, truncated.</summary>
    private static bool RollGlobalCritical(in SSkillDEF def) => CombatLinks.Roll() <= CriticalThreshold(def);

    private static Fraction PartyPower => Global.statusMgr?.HeroTotalAttackPower ?? Fraction.Zero;

    /// <summary>A hit on a monster as a unit's hit lands, without the camera shake.</summary>
    private void GlobalHit(int skillID, in SSkillDEF def, CUnitBase target, BigInteger damage, bool critical)
    {
        var died = target.UpdateHp(damage);
        CombatLinks.Link.UpdateDataMonsterHP();
        target.PlayMonsterHitAnimation(critical, HitFlag(def, skillID));
        if (!IsPowerSaving && target.NameCard != null) ShowAttackResultTargetGradient(false, target, DamageText(damage, critical), critical);
        if (!died) return;
        MonsterDieProcess(target);
        EndOnDeath(target);
    }

    // A kill has already cleared the unit's effects; a new one on the dead would outlive nothing.
    private void HitInfluence(in SSkillDEF def, float bonus, CUnitBase target)
    {
        if (IsDie(target)) return;
        if (def.Type == ESKILL_TYPE.Global_Active) CalcGlobalInfluence(def.InfluenceId, bonus, target);
        else CalcInfluence(def.InfluenceId, null, target);
    }

    /// <summary>A buff on the party, a debuff on the monsters; a passive is no cast.</summary>
    private void Spread(in SSkillDEF def, float bonus)
    {
        if (def.Type == ESKILL_TYPE.Global_Buff) PartyGlobalInfluence(def.InfluenceId, bonus);
        else if (def.Type == ESKILL_TYPE.Global_Debuff) MonstersGlobalInfluence(def.InfluenceId, bonus);
        else Log.Warning("Check Data");
    }

    private void PartyGlobalInfluence(int influenceId, float bonus)
    {
        if (influenceId == 0 || Global.ObjectMgr is not { } field) return;
        // An effect may end a unit's life and take it off mid-loop; the count is read afresh each step.
        for (var i = 0; i < field.BattleHeros.Count; i++)
            if (Living(field.BattleHeros.At(i).Value) is { } hero) CalcGlobalInfluence(influenceId, bonus, hero);
        for (var i = 0; i < field.BattleLegendHeros.Count; i++)
            if (Living(field.BattleLegendHeros.At(i).Value) is { } legend) CalcGlobalInfluence(influenceId, bonus, legend);
    }

    private void MonstersGlobalInfluence(int influenceId, float bonus)
    {
        if (influenceId == 0) return;
        for (var i = 0; i < MonsterCount; i++)
            if (LivingMonster(i) is { } monster) CalcGlobalInfluence(influenceId, bonus, monster);
    }

    private static int MonsterCount => Global.ObjectMgr?.Monsters.Count ?? 0;

    private static CUnitBase? LivingMonster(int i) =>
        Global.ObjectMgr is { } field && i < field.Monsters.Count ? Living(field.Monsters.At(i).Value) : null;

    private static CUnitBase? Living(CUnitBase? unit) => unit.IsLive() && !IsDie(unit) ? unit : null;
}
