/*
 * Checks how a skill hit is resolved: its damage arithmetic, critical roll, choice of targets,
 * on-screen text and shake, and the warnings for bad data. Each test builds a CombatFixture,
 * registers skills under SkillId or the id after it, creates units and calls the battle system,
 * then compares hit points, cards, recorded calls or log lines. Critical rolls are steered through
 * the fixture, where a roll of 0 is critical even at zero chance and 999 is not at the chances
 * used here. One theory skips units altogether and compares the 64-bit damage path with the
 * big-number path.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class CBattleSystemTests
{
    private const int SkillId = 9700;

    /// <summary>
    /// The first row is 1000 x 1.5 x 1.1 x 0.8 = 1320, less defence 100 = 1220. A critical
    /// multiplies by 1 + 0.2 + 0.3 before defence: 1980 - 100 = 1880. Other rows pin the edges: 4.5
    /// becomes 5, a defence met exactly gives 0 but one exceeded by 1 gives 1 on a hero, a
    /// reduction of 0.9 counts as 0.85, and a count of 0 behaves as a single hit.
    /// </summary>
    [Theory]
    // att, rate, skill kind, skill-attack status, reduction, def, count, critical, on monster, expected
    [InlineData(1000, 1.5f, true, 0.1f, 0.2f, 100, 1, false, true, 1220)]
    [InlineData(1000, 1.5f, true, 0.1f, 0.2f, 100, 1, true, true, 1880)]
    [InlineData(1000, 1.5f, true, 0.1f, 0.2f, 100, 1, false, false, 1220)]
    [InlineData(1000, 1.5f, true, 0.1f, 0.2f, 100, 1, true, false, 1880)]
    [InlineData(3, 1.5f, false, 0f, 0f, 0, 1, false, true, 5)]
    [InlineData(100, 1f, false, 0f, 0f, 100, 1, false, true, 0)]
    [InlineData(100, 1f, false, 0f, 0f, 101, 1, false, false, 1)]
    [InlineData(1000, 1f, false, 0f, 0.9f, 0, 1, false, true, 150)]
    [InlineData(1000, 1f, false, 0f, 0.9f, 0, 1, false, false, 150)]
    [InlineData(100, 1f, false, 0f, 0f, 98, 3, false, true, 0)]
    [InlineData(100, 1f, false, 0f, 0f, 98, 3, false, false, 0)]
    [InlineData(100, 1f, false, 0f, 0f, 98, 3, true, true, 50)]
    [InlineData(100, 1f, false, 0f, 0f, 98, 3, true, false, 17)]
    [InlineData(100, 1f, false, 0f, 0f, 0, 0, false, true, 100)]
    public void A_hit_deals_the_exact_damage(long att, float rate, bool skillKind, float skillAttack, float reduction, long def, int count,
        bool critical, bool onMonster, long expected)
    {
        using var f = new CombatFixture();
        f.Status.Status[(int)ESTATUS_TYPE.SkillAttack] = skillAttack;
        // The skill's critical bonus of 0.3 adds to the caster's 0.2 set below. With three hits
        // against defence 98, a critical gives (150 - 98) / 3, or 17, on a hero but 50 on a
        // monster, so the target's side changes the arithmetic and both need their own rows.
        CombatFixture.Skill(SkillId, rate, skillKind ? ESKILL_KIND.Skill : ESKILL_KIND.Normal, count, criticalAttackRate: 0.3f);
        var caster = onMonster ? f.Hero(att) : f.Monster(att);
        caster.Status.CriticalAttackRate = 0.2f;
        // A single hit rolls its own critical: the chance is 0, so roll 0 is critical and roll 999 is not.
        f.DefaultRoll = critical ? 0 : 999;
        var target = onMonster ? f.Monster(def: def) : f.Hero(def: def, key: 2);
        target.State.RestrictDamageRate = reduction;
        var hp = target.Status.HP;

        // The last argument decides the critical only for skills of several hits, where it is
        // rolled once for the whole skill; a single hit takes it from the fixture's roll.
        f.Battle.UseSkill(false, true, caster, SkillId, target, critical);

        Assert.Equal(new BigInteger(expected), hp - target.Status.HP);
    }

    /// <summary>Values round which roundings and overflows turn: halves, defences met exactly, the 64-bit edge.</summary>
    public static TheoryData<long, long> SmallAndBigPathValues => new()
    {
        { 3, 0 }, { 7, 5 }, { 1000, 1220 }, { 123_456_789, 98_765 }, { int.MaxValue, 1 }, { 1L << 40, (1L << 40) - 3 },
        { long.MaxValue / 3, 17 }, { long.MaxValue, long.MaxValue / 2 }, { -1000, 0 },
    };

    /// <summary>
    /// Runs every combination of the factors below for each pair of attack and defence, and
    /// requires both paths to agree to the last unit. A change to rounding or order of operations
    /// in one path must be made in the other too.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallAndBigPathValues))]
    public void Hits_within_64_bits_come_out_as_the_big_number_arithmetic_gives_them(long att, long def)
    {
        float[] rates = [1f, 1.5f, 0.7f, 2.345678f];
        float[] bonuses = [0f, 0.1f, 0.333f, -0.25f];
        float[] reductions = [0f, 0.15f, 0.85f, -0.4f];
        var cases = 0;
        foreach (var rate in rates)
            foreach (var bonus in bonuses)
                foreach (var reduction in reductions)
                    foreach (var count in new[] { 1, 3, 7 })
                        foreach (var critical in new[] { false, true })
                            foreach (var toMonster in new[] { false, true })
                            {
                                // Counts of 0 and 1 both mean a single hit, and the flag is passed
                                // to both paths alike.
                                var single = count <= 1;
                                var big = CBattleSystem.CalcBig(att, def, rate, bonus, bonus + 0.2f, reduction, count, single, critical, toMonster);
                                // A false result means the fast path declines the values, so there
                                // is nothing to compare; only accepted cases are counted.
                                if (!CBattleSystem.TryCalcSmall(att, def, rate, bonus, bonus + 0.2f, reduction, count, single, critical, toMonster, out var small))
                                    continue;
                                cases++;
                                Assert.True(big == small, $"{att} vs {def} at {rate}, {bonus}, {reduction}, x{count}, {critical}, {toMonster}: {small} for {big}");
                            }
        // Up to the 64-bit edge the fast path takes every case; past it the big numbers take over.
        Assert.True(att > long.MaxValue / 4 || cases == rates.Length * bonuses.Length * reductions.Length * 12, $"{cases} cases");
    }

    /// <summary>
    /// The caster's flag selects the bonus array. The opponent reads 0.1 from the arena array,
    /// giving 1000 x 1.1 = 1100; otherwise the player's 0.5 gives 1500, which the player's own
    /// damage reduction then halves to 750.
    /// </summary>
    [Theory]
    [InlineData(false, 1500)]
    [InlineData(true, 1100)]
    public void An_arena_opponent_hits_with_the_opponents_bonuses(bool opponent, long expected)
    {
        using var f = new CombatFixture();
        f.Status.Status[(int)ESTATUS_TYPE.SkillAttack] = 0.5f;
        f.Status.Status[(int)ESTATUS_TYPE.RegistDamageRate] = 0.5f;
        f.Status.StatusArena[(int)ESTATUS_TYPE.SkillAttack] = 0.1f;
        CombatFixture.Skill(SkillId, kind: ESKILL_KIND.Skill);
        var caster = f.Unit(EUNIT_TYPE.LegendHero, att: 1000);
        caster.IsArenaEnemyUnit = opponent;
        var target = f.Unit(EUNIT_TYPE.LegendHero);
        var hp = target.Status.HP;

        f.Battle.UseSkill(false, true, caster, SkillId, target, false);

        // The player's own 0.5 reduction applies only to hits read from the player's array.
        var dealt = hp - target.Status.HP;
        Assert.Equal(new BigInteger(opponent ? expected : expected / 2), dealt);
    }

    /// <summary>
    /// The two rates are added, capped at the maximum, multiplied by 1000 and rounded, and a roll
    /// up to and including the result is critical. So 0.5 + 0.5 capped at 0.3 gives 300: roll 300
    /// is critical and 301 is not. The last two rows fit halves rounded to even, as 0.5 becomes 0
    /// and 1.5 becomes 2.
    /// </summary>
    [Theory]
    // critical rate, skill's rate, maximum, roll, critical
    [InlineData(0f, 0f, 1f, 0, true)]
    [InlineData(0f, 0f, 1f, 1, false)]
    [InlineData(0.999f, 0f, 1f, 999, true)]
    [InlineData(0.5f, 0.5f, 0.3f, 300, true)]
    [InlineData(0.5f, 0.5f, 0.3f, 301, false)]
    [InlineData(0.0005f, 0f, 1f, 1, false)]
    [InlineData(0.0015f, 0f, 1f, 2, true)]
    public void The_critical_roll_compares_against_the_chance_per_mille(float rate, float skillRate, float max, int roll, bool expected)
    {
        using var f = new CombatFixture();
        CombatFixture.Skill(SkillId, criticalRate: skillRate);
        var caster = f.Hero();
        caster.Status.CriticalRate = rate;
        caster.Status.MaxCriticalRate = max;
        f.Rolls(roll);

        Assert.Equal(expected, f.Battle.IsCriticalSkill(SkillId, caster, f.Monster()));
    }

    [Fact]
    public void Only_active_skills_with_a_target_roll_a_critical()
    {
        using var f = new CombatFixture();
        // Roll 0 would make any roll critical, so each false below means the skill was refused
        // before the chance mattered: a buff, a missing target and an unknown skill id. The final
        // true shows that the setup can produce a critical.
        f.DefaultRoll = 0;
        CombatFixture.Skill(SkillId, type: ESKILL_TYPE.Buff);
        CombatFixture.Skill(SkillId + 1);
        var hero = f.Hero();

        Assert.False(f.Battle.IsCriticalSkill(SkillId, hero, f.Monster()));
        Assert.False(f.Battle.IsCriticalSkill(SkillId + 1, hero, null));
        Assert.False(f.Battle.IsCriticalSkill(4242, hero, f.Monster()));
        Assert.True(f.Battle.IsCriticalSkill(SkillId + 1, hero, f.Monster()));
    }

    /// <summary>
    /// An action that carries RunEffectShake suppresses the critical shake, so the hit itself must
    /// add none.
    /// </summary>
    [Theory]
    [InlineData((ESKILLACTION_ATTRIB)0, 1)]
    [InlineData(ESKILLACTION_ATTRIB.RunEffectShake, 0)]
    public void A_critical_monster_hit_shows_big_text_and_shakes_once(ESKILLACTION_ATTRIB actionAttrib, int shakes)
    {
        using var f = new CombatFixture();
        SkillFixture.AddAction(9701, attrib: actionAttrib);
        CombatFixture.Skill(SkillId, actionId: 9701);
        f.DefaultRoll = 0;
        var monster = f.Monster();

        f.Battle.UseSkill(false, true, f.Hero(att: 12345), SkillId, monster, false);

        // Single also fails if the hit shows more than one text. The amount is cut to one decimal,
        // 12345 to 12.3a.
        Assert.Equal(("Critical\n12.3a", 0, 0, 0, 0.2f, true), Style(CombatFixture.Card(monster).Texts.Single()));
        Assert.Equal(shakes, f.Link.Shakes.Count(s => s == (ESHAKE_ID.Critical_1, 0.4f)));
        // The line above counts only shakes with the expected id and length; this one rules out
        // extra shakes of another kind.
        Assert.Equal(shakes, f.Link.Shakes.Count);
        Assert.Contains("UpdateDataMonsterHP", f.Link.Calls);
    }

    /// <summary>
    /// Covers the three styles other than a critical on a monster, which the test above checks.
    /// Text on a monster is spread sideways at random, while text on a hero is not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 0, 1, 0f, true)]
    [InlineData(true, true, 2, 1, 0, 0.2f, false)]
    [InlineData(true, false, 3, 1, 1, 0f, false)]
    public void Damage_text_styles_follow_side_and_criticality(bool onHero, bool critical, int size, int font, int gradient, float stay, bool randomX)
    {
        using var f = new CombatFixture();
        CombatFixture.Skill(SkillId);
        f.DefaultRoll = critical ? 0 : 999;
        var target = onHero ? f.Hero() : f.Monster();
        var caster = onHero ? f.Monster(att: 10) : f.Hero(att: 10);

        f.Battle.UseSkill(false, true, caster, SkillId, target, false);

        var shown = CombatFixture.Card(target).Texts.Single();
        Assert.Equal((size, font, gradient, stay, randomX), (shown.Size, shown.Font, shown.Gradient, shown.Stay, shown.RandomX));
    }

    [Fact]
    public void A_heros_text_is_shown_before_its_hit_points_drop_even_when_it_dies()
    {
        using var f = new CombatFixture();
        CombatFixture.Skill(SkillId);
        var hero = f.Hero(hp: 50);

        f.Battle.UseSkill(false, true, f.Monster(att: 80), SkillId, hero, false);

        // HpThen is the target's hit points at the moment the text appeared. It must still be 50
        // although the hit of 80 kills, so the text has to be shown before the damage is taken
        // off.
        Assert.Equal(new BigInteger(50), CombatFixture.Card(hero).Texts.Single().HpThen);
        Assert.Equal(1, hero.Deaths);
    }

    [Fact]
    public void Power_saving_keeps_damage_death_and_payout_but_shows_nothing()
    {
        using var f = new CombatFixture();
        CombatFixture.Skill(SkillId);
        f.PowerSaving = true;
        // Forces a critical, the case that would otherwise shake the screen as well as show text,
        // so the empty lists at the end cover both.
        f.DefaultRoll = 0;
        var monster = f.Monster(hp: 10);

        f.Battle.UseSkill(false, true, f.Hero(att: 100), SkillId, monster, false);

        Assert.True(monster.Status.HP.IsZero);
        Assert.Equal(1, monster.Deaths);
        Assert.Equal(1, f.Payouts.CoinPayments);
        Assert.Empty(CombatFixture.Card(monster).Texts);
        Assert.Empty(f.Link.Shakes);
    }

    [Theory]
    [InlineData(ESKILL_TYPE.Buff, 3)]
    [InlineData(ESKILL_TYPE.Active, 1)]
    public void A_buff_starts_its_effect_on_every_hit_an_active_skill_on_the_first(ESKILL_TYPE type, int effects)
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(9800, EINFLUENCE_TYPE.CriticalRate, 0.01f);
        CombatFixture.Skill(SkillId, type: type, influence: 9800);
        var hero = f.Hero();
        var monster = f.Monster();

        // The second argument marks the first hit of a skill. An active skill adds its influence
        // only on that hit, a buff on all three, hence 1 and 3 entries on the monster.
        for (var hit = 0; hit < 3; hit++) f.Battle.UseSkill(false, hit == 0, hero, SkillId, monster, false);

        Assert.Equal(effects, ((Ironmerge.Game.Battle.Flow.CInfluence)monster.Influence!).m_InfluenceInfo.Count);
    }

    [Fact]
    public void A_skill_on_everyone_hits_the_side_opposed_to_its_caster()
    {
        using var f = new CombatFixture();
        CombatFixture.Skill(SkillId, scope: ESKILL_SCOPE.All);
        var hero = f.Hero(att: 10);
        var other = f.Hero(key: 2);
        var monster = f.Monster(att: 10);
        // The units share the same default hit points, so the hero's value serves as the starting
        // point for all three.
        var hp = hero.Status.HP;

        f.Battle.UseSkill(false, true, hero, SkillId, monster, false);
        Assert.Equal(hp - 10, monster.Status.HP);
        Assert.Equal(hp, other.Status.HP);

        // Leaves one dead hero on the side being hit. The monster's skill must then reach only the
        // living one, and the dead hero's hit points stay as they were.
        other.State.AddState(EINFLUENCE_STATE.IsDie);
        f.Battle.UseSkill(false, true, monster, SkillId, hero, false);
        Assert.Equal(hp - 10, hero.Status.HP);
        Assert.Equal(hp, other.Status.HP);
    }

    [Fact]
    public void A_buff_on_everyone_reaches_its_casters_own_side()
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        CombatFixture.Influence(9800, EINFLUENCE_TYPE.CriticalRate, 0.1f);
        CombatFixture.Skill(SkillId, type: ESKILL_TYPE.Buff, scope: ESKILL_SCOPE.All, influence: 9800);
        var hero = f.Hero();
        var other = f.Hero(key: 2);
        var monster = f.Monster();

        // Target and caster are the same unit, yet the second hero must also receive the 0.1. The
        // scope, not the passed target, decides who is reached, and the skill type decides which
        // side.
        f.Battle.UseSkill(false, true, hero, SkillId, hero, false);

        Assert.Equal((0.1f, 0.1f, 0f), (hero.Status.CriticalRate, other.Status.CriticalRate, monster.Status.CriticalRate));
        Assert.Empty(log.Of(LogType.Warning));
    }

    /// <summary>A monster's debuff on everyone (the boss's roar) weakens every living hero and warns of nothing.</summary>
    [Fact]
    public void A_debuff_on_everyone_weakens_each_living_hero_without_a_warning()
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        CombatFixture.Influence(9801, EINFLUENCE_TYPE.CriticalRate, -0.1f);
        CombatFixture.Skill(SkillId, type: ESKILL_TYPE.Debuff, scope: ESKILL_SCOPE.All, influence: 9801);
        CombatFixture.Skill(SkillId + 1, type: ESKILL_TYPE.Passive, scope: ESKILL_SCOPE.All);
        var hero = f.Hero();
        var other = f.Hero(key: 2);
        var hp = hero.Status.HP;
        var monster = f.Monster(att: 10);

        f.Battle.UseSkill(false, true, monster, SkillId, hero, false);

        Assert.Equal((-0.1f, -0.1f, 0f), (hero.Status.CriticalRate, other.Status.CriticalRate, monster.Status.CriticalRate));
        // The monster has an attack of 10, so unchanged hit points show that a debuff applies its
        // influence without dealing damage.
        Assert.Equal((hp, hp), (hero.Status.HP, other.Status.HP));
        Assert.Empty(log.Of(LogType.Warning));
        // A type an all-scope hit does not resolve still says so, once for each unit it reaches.
        f.Battle.UseSkill(false, false, monster, SkillId + 1, hero, false);
        Assert.Equal(["Out of Range : Passive", "Out of Range : Passive"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Warnings_name_what_was_wrong_with_a_hit()
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        CombatFixture.Skill(SkillId, type: ESKILL_TYPE.Passive);
        CombatFixture.Skill(SkillId + 1, type: ESKILL_TYPE.Global_Buff);
        var hero = f.Hero();
        var monster = f.Monster(att: 5);

        // Calls the per-target step directly, because this is where a null target is reported.
        f.Battle.CalcSkillCharacter(false, true, monster, SkillId, null, false);
        f.Battle.UseSkill(false, true, monster, SkillId, hero, false);
        f.Battle.UseSkill(false, true, monster, SkillId + 1, hero, false);
        // An unknown skill id ends the hit silently: four calls leave three warnings, in call
        // order. A passive skill aimed at one target reports "Check Data", unlike the same type on
        // everyone, which reports its name as out of range.
        f.Battle.UseSkill(false, true, monster, 4242, hero, false);

        Assert.Equal(["Target == null", "Check Data", "Out of Range : Global_Buff"], log.Of(LogType.Warning));
        Assert.Equal(new BigInteger(1_000_000), hero.Status.HP);
    }

    /// <summary>
    /// Drops the last element, the hit points at the time of display, so that a text's look can be
    /// compared without them.
    /// </summary>
    private static (string, int, int, int, float, bool) Style((string Text, int Size, int Font, int Gradient, float Stay, bool RandomX, BigInteger) t) =>
        (t.Text, t.Size, t.Font, t.Gradient, t.Stay, t.RandomX);
}
