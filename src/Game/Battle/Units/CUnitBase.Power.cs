/*
 * Works out two separate strength figures of a unit as fractions. CalcAttackPower divides the
 * current attack in Status by the shortest usable cool time, so the status has to be filled in
 * beforehand. CalcAttackPowerCalc does not read Status: it starts from the unit's row, adds level
 * and enhancement for legend heroes, and lets Combine apply the player's bonuses and weigh the
 * parts. Missing rows or save data lead to a smaller figure or zero, not to an exception.
 */
using Fractions;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

// The two strength figures of a unit, in exact arithmetic.
public partial class CUnitBase
{
    /// <summary>A cool time at or above this counts as no active skill.</summary>
    private const float NoCoolTime = 100f;

    private static readonly Fraction s_HpWeight = new(11, 2);

    /// <summary>Attack per second of the fastest active skill, or of one "Attack" clip; 0 when neither has a length.</summary>
    public Fraction CalcAttackPower()
    {
        var A = new Fraction(Status.Att);
        var data = Global.DataMgr;
        // Starting at the limit makes it the mark for "none found": only a cool time below 100 can
        // replace it.
        var R = NoCoolTime;
        if (UnitDef is { } unit)
        {
            var links = data.GetLinkSkillList(unit.LinkSkillId);
            var legend = unit.Grade >= 3;
            var heroes = legend ? Global.LoadedUserDataMgr?.UserSaveDataLegendHero : null;
            for (var i = 0; links != null && i < links.Count; i++)
            {
                var skillId = links[i].SkillId;
                if (legend)
                {
                    var k = heroes?.GetHeroSkillLevelIdx(DBId, i) ?? GlobalValue.INVALID_VALUE;
                    // The position in the link list also selects the skill's saved level. A skill
                    // without a saved level or a level row is left out; the others are read
                    // through the level's own skill id.
                    if (k == GlobalValue.INVALID_VALUE || data.GetLegendHeroSkillTable(skillId, k) is not { } level) continue;
                    skillId = level.SkillId;
                }
                R = FoldCoolTime(data.GetSkillDef(skillId), R);
            }
        }
        else if (MonsterDef is { } monster && data.GetLinkSkillList(monster.LinkSkillId) is { } links)
        {
            foreach (var link in links) R = FoldCoolTime(data.GetSkillDef(link.SkillId), R);
        }
        // With attack 300 and cool times of 4 and 2.5 seconds, R is 2.5 and the result is about
        // 300 × 0.4 = 120. The reciprocal is taken in float before it becomes a fraction.
        if (R != NoCoolTime) return A * ExactMath.FromFloat(1f / R);
        var T = m_AniControl.IsLive() ? m_AniControl.GetClipLength(CAniControl.ConvertToAnimationName(ECommonAnimationID.Attack)) : 0f;
        return T > 0 ? A * ExactMath.FromFloat(1f / T) : Fraction.Zero;
    }

    // A cool time of 0 or less would divide by nothing: such a skill does not count.
    private static float FoldCoolTime(SSkillDEF? skill, float R) =>
        skill is { } s && s.Type != ESKILL_TYPE.Passive && s.CoolTime > 0 && R > s.CoolTime ? s.CoolTime : R;

    /// <summary>Combat power: hit points / 5.5 + attack + defence, each with its status bonus, fraction dropped; 0 for monsters.</summary>
    public Fraction CalcAttackPowerCalc()
    {
        switch (UnitType)
        {
            case EUNIT_TYPE.Hero when UnitDef is { } unit:
                return Combine(unit.HP, unit.Att, unit.Def, Bonus(ESTATUS_TYPE.HP));
            case EUNIT_TYPE.LegendHero when UnitDef is { } unit:
                return LegendCombatPower(unit);
            default:
                return Fraction.Zero;
        }
    }

    private Fraction LegendCombatPower(SUnitDEF unit)
    {
        var data = Global.DataMgr;
        var heroes = Global.LoadedUserDataMgr?.UserSaveDataLegendHero;
        if (heroes == null || data.GetLegendHeroDef(heroes.GetLegendHeroID(DBId)) is not { } row) return Fraction.Zero;
        // A negative level would turn into a huge number in the unsigned cast, so it is raised to
        // 0 first.
        var level = (ulong)Math.Max(heroes.GetHeroLevel(DBId), 0);
        var e = heroes.GetHeroEnhancement(DBId);
        Fraction EA = Fraction.Zero, ED = Fraction.Zero, EH = Fraction.Zero;
        if (e > 0 && data.GetLegendHeroEnhancement(row.EnhancementId) is { } step)
        {
            // The cast comes before the multiplication, so the product is not formed in 32 bits.
            EA = new Fraction((long)e * step.Att);
            ED = new Fraction((long)e * step.Def);
            EH = new Fraction((long)e * step.Hp);
        }
        var W = data.GetLegendHeroAbility(row.AbilityId) ?? default;
        var H = CommonTable.CalcTableRound(level, unit.HP, W.HPWeight) + EH;
        var T = CommonTable.CalcTableRound(level, unit.Att, W.AttWeight) + EA;
        var D = CommonTable.CalcTableRound(level, unit.Def, W.DEFWeight) + ED;
        // The two hit point bonuses are added and applied once: 0.25 and 0.25 give 50% more, not
        // 56.25%.
        return Combine(H, T, D, Bonus(ESTATUS_TYPE.HP) + Bonus(ESTATUS_TYPE.LegendHP));
    }

    /// <summary>
    /// Hit points 1100, attack 300 and defence 50 with an attack bonus of 0.5 give 1100 / 5.5 + 450
    /// + 50 = 700. The fraction is dropped once, from the sum, so the fractions of the parts still
    /// count together.
    /// </summary>
    private static Fraction Combine(Fraction H, Fraction T, Fraction D, float hpBonus)
    {
        H = WithBonus(H, hpBonus) / s_HpWeight;
        T = WithBonus(T, Bonus(ESTATUS_TYPE.Attack));
        D = WithBonus(D, Bonus(ESTATUS_TYPE.Defense));
        return new Fraction(ExactMath.Truncate(T + D + H));
    }

    private static Fraction WithBonus(Fraction value, float bonus) => bonus != 0 ? value + value * ExactMath.FromFloat(bonus) : value;

    private static float Bonus(ESTATUS_TYPE type) => Global.statusMgr?.GetStatus(type) ?? 0f;
}
