/*
 * Checks what a global skill does to its targets: damage, critical rolls, status effects and the
 * payout for a kill. Most tests register a definition with Strike, set the party power and any
 * learned level on the fixture, and call UseGlobalSkill on the battle system directly, without the
 * manager, casting times or cool-downs. That method has two forms: the one without a critical flag
 * rolls for itself, and the one with it is the multi-hit form, whose caller has already decided.
 * Results are read at once, with no frame run in between, from HP and, through Lives and Stuns,
 * from the effects on a unit.
 */
using System.Numerics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class GlobalSkillDamageTests
{
    private const int SkillId = 9801;
    /// <summary>
    /// Id of the status effect a test attaches to the skill. It is a stun in one test and an attack
    /// speed effect in another.
    /// </summary>
    private const int StunId = 9802;

    /// <summary>
    /// Registers the definition under the same id each time, so a second call within a test
    /// replaces the first. A hit is worth party power × (10 + level bonus), and a critical one 1.5
    /// times that.
    /// </summary>
    private static SSkillDEF Strike(ESKILL_TYPE type = ESKILL_TYPE.Global_Active, ESKILL_SCOPE scope = ESKILL_SCOPE.None, int influence = 0,
        float criticalRate = 0f) =>
        GlobalSkillFixture.Slot0Skill(new SSkillDEF
        {
            Id = SkillId, Kind = ESKILL_KIND.GlobalSkill, Type = type, Scope = scope, AttackRate = 10f, CriticalRate = criticalRate,
            CriticalAttackRate = 0.5f, Count = 1, InfluenceId = influence, ActionId = 90,
        });

    /// <summary>
    /// Attack level 2 adds 0.2 to the rate, so the raw hit is 1234 × 10.2 = 12586.8. The single-hit
    /// results fit a product cut to 12586 before the rest: critical 12586 × 1.5 - 100 = 18779,
    /// reduced 12586 × 0.7 - 100 = 8710. A reduction of 0.95 acts as 0.85, which leaves 1888, and
    /// defence can't push a hit below 1. The multi-hit form ignores both defence and reduction and
    /// cuts once at the end: 12586.8 × 1.5 = 18880.
    /// </summary>
    [Theory]
    // multi-hit, critical, reduction, defence, dealt
    [InlineData(false, false, 0f, 100, 12486)]
    [InlineData(false, true, 0f, 100, 18779)]
    [InlineData(false, false, 0.3f, 100, 8710)]
    [InlineData(false, false, 0.95f, 0, 1888)]
    [InlineData(false, false, 0f, 20000, 1)]
    [InlineData(true, false, 0.3f, 20000, 12586)]
    [InlineData(true, true, 0.3f, 20000, 18880)]
    public void A_global_hit_deals_the_partys_power_times_rate_and_level_bonus(bool multi, bool critical, float reduction, long def, long dealt)
    {
        using var f = new GlobalSkillFixture();
        Strike();
        f.Learn(0, attackLevel: 2);
        f.Power = 1234;
        // CriticalRate 0: only roll 0 is critical.
        f.Combat.DefaultRoll = critical ? 0 : 1;
        var monster = f.StageMonster(def);
        monster.State.RestrictDamageRate = reduction;

        // The multi-hit form is told whether it is critical. The other form rolls, which is why
        // DefaultRoll is set to match the expected outcome.
        if (multi) f.Battle.UseGlobalSkill(SkillId, monster, critical);
        else f.Battle.UseGlobalSkill(SkillId, monster);

        Assert.Equal(new BigInteger(dealt), 1_000_000 - monster.Status.HP);
        var text = Assert.Single(CombatFixture.Card(monster).Texts).Text;
        // The damage text has to agree with the damage: the prefix marks a critical hit and must
        // be missing on a plain one.
        Assert.Equal(critical, text.StartsWith("Critical\n", StringComparison.Ordinal));
        Assert.Empty(f.Combat.Link.Shakes);
    }

    /// <summary>
    /// Calls the two calculations directly, with no monster involved. Powers and results are
    /// strings because an attribute can't hold a BigInteger. At 1234 × 10^20 the product with 10.2
    /// is a whole number, so the critical single hit is exactly the multi-hit result less the
    /// defence of 100, and a detour through floating point would lose those last digits.
    /// </summary>
    [Theory]
    // party power (decimal), multi-hit, critical, dealt: beyond 64 bits the big numbers give what 128 bits give below
    [InlineData("1234", false, true, "18779")]
    [InlineData("123400000000000000000000", false, false, "1258679999999999999999900")]
    [InlineData("123400000000000000000000", false, true, "1888019999999999999999900")]
    [InlineData("123400000000000000000000", true, true, "1888020000000000000000000")]
    public void The_damage_is_exact_on_either_side_of_64_bits(string power, bool multi, bool critical, string dealt)
    {
        using var f = new GlobalSkillFixture();
        var def = Strike();
        var p = new Fractions.Fraction(BigInteger.Parse(power, System.Globalization.CultureInfo.InvariantCulture));

        var damage = multi
            ? CBattleSystem.CalcGlobalMultiDamage(p, def, 0.2f, critical)
            : CBattleSystem.CalcGlobalSingleDamage(p, def, 0.2f, critical, 0f, 100);

        Assert.Equal(BigInteger.Parse(dealt, System.Globalization.CultureInfo.InvariantCulture), damage);
    }

    /// <summary>
    /// The minimum of 1 belongs to the single hit when there is defence to get past. With no power
    /// and no defence the result stays 0, and the multi-hit form has no minimum.
    /// </summary>
    [Theory]
    // defence, multi-hit, dealt
    [InlineData(0, false, 0)]
    [InlineData(50, false, 1)]
    [InlineData(50, true, 0)]
    public void Without_party_power_a_single_hit_deals_1_past_defence_and_a_multi_hit_0(long def, bool multi, long dealt)
    {
        using var f = new GlobalSkillFixture();
        Strike();
        var monster = f.StageMonster(def);

        if (multi) f.Battle.UseGlobalSkill(SkillId, monster, false);
        else f.Battle.UseGlobalSkill(SkillId, monster);

        Assert.Equal(new BigInteger(dealt), 1_000_000 - monster.Status.HP);
    }

    [Fact]
    public void A_skill_without_a_saved_entry_or_level_row_has_no_level_bonus()
    {
        using var f = new GlobalSkillFixture();
        Strike();
        f.Power = 1000;
        var monster = f.StageMonster();

        f.Battle.UseGlobalSkill(SkillId, monster);
        // The first hit found no saved entry; this one finds a level that has no row. Both fall
        // back to a bonus of 0, so each deals 1000 × 10.
        f.Learn(0, attackLevel: 9999);
        f.Battle.UseGlobalSkill(SkillId, monster);

        Assert.Equal(new BigInteger(20000), 1_000_000 - monster.Status.HP);
    }

    /// <summary>
    /// A roll is critical when it is at or below the threshold. A rate of 0.0019 gives 1.9, cut to
    /// 1, so roll 1 is critical and roll 2 isn't. A rate of 0 still leaves roll 0 critical.
    /// </summary>
    [Theory]
    // critical rate, roll, critical
    [InlineData(0f, 0, true)]
    [InlineData(0f, 1, false)]
    [InlineData(0.7f, 700, true)]
    [InlineData(0.7f, 701, false)]
    [InlineData(0.0019f, 1, true)]
    [InlineData(0.0019f, 2, false)]
    public void The_critical_threshold_is_the_rate_per_mille_truncated(float rate, int roll, bool critical)
    {
        using var f = new GlobalSkillFixture();
        Strike(criticalRate: rate);
        f.Combat.Rolls(roll);

        Assert.Equal(critical, f.Battle.IsCriticalGlobalSkill(SkillId, f.StageMonster()));
    }

    [Fact]
    public void A_buff_or_passive_never_rolls_a_critical_and_no_target_rolls_nothing()
    {
        using var f = new GlobalSkillFixture();
        Strike(ESKILL_TYPE.Global_Buff);
        // Roll 0 is critical even at a rate of 0, so the two false results below come from the
        // skill type and from the missing target, not from luck.
        f.Combat.DefaultRoll = 0;

        Assert.False(f.Battle.IsCriticalGlobalSkill(SkillId, f.StageMonster()));
        // Puts the attack type back. With the buff still registered, the null target would be
        // refused for its type and prove nothing.
        Strike();
        Assert.False(f.Battle.IsCriticalGlobalSkill(SkillId, null));
    }

    [Fact]
    public void In_one_attack_on_everyone_each_monster_rolls_its_own_critical_and_a_changed_party_power_counts_from_the_next_hit()
    {
        using var f = new GlobalSkillFixture();
        Strike(scope: ESKILL_SCOPE.All);
        f.Learn(0, attackLevel: 2);
        f.Power = 1234;
        var first = f.StageMonster(def: 100);
        var second = f.Combat.Monster();
        var third = f.Combat.Monster(def: 100);
        f.Combat.Rolls(0, 1, 0);
        // Doubles the party power as soon as the first monster has lost HP, in the middle of the
        // same attack. The later two must be hit with 2468, so the power can't be read once for
        // the whole attack.
        f.Combat.Link.AfterMonsterHP = () => f.Power = 2468;

        f.Battle.UseGlobalSkill(SkillId, first);

        // 1234 × 10.2 critical less 100; then 2468 × 10.2 plain, and critical less 100.
        Assert.Equal(new BigInteger(18779), 1_000_000 - first.Status.HP);
        // The second monster has no defence and rolls 1, so it takes the plain 25173.6 cut to a
        // whole number. The third rolls 0 for a critical hit.
        Assert.Equal(new BigInteger(25173), 1_000_000 - second.Status.HP);
        Assert.Equal(new BigInteger(37660), 1_000_000 - third.Status.HP);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attack_on_everyone_hurts_and_stuns_each_living_monster_and_no_hero(bool multi)
    {
        using var f = new GlobalSkillFixture();
        CombatFixture.Influence(StunId, EINFLUENCE_TYPE.Stun, lifeTime: 1.5f, disorder: EINFLUENCE_DISORDER.RestrictStun);
        Strike(scope: ESKILL_SCOPE.All, influence: StunId);
        f.Learn(0, attackLevel: 3);
        f.Power = 100;
        var hero = f.Combat.Hero(hp: 5000);
        var first = f.StageMonster();
        var second = f.Combat.Monster();
        var dead = f.Combat.Monster();
        // Die leaves the HP at 1,000,000, so the check further down can tell whether the attack
        // still touched the dead monster.
        dead.Die();

        if (multi) f.Battle.UseGlobalSkill(SkillId, first, false);
        else f.Battle.UseGlobalSkill(SkillId, first);

        foreach (var monster in new[] { first, second })
        {
            // Attack level 3 adds 0.3 twice over: to the rate, 100 × 10.3 = 1030, and to the
            // stun's life time, 1.5 + 0.3 = 1.8 s.
            Assert.Equal(new BigInteger(1030), 1_000_000 - monster.Status.HP);
            Assert.Equal(1.8f, Stuns(monster), 3);
        }
        Assert.Equal(new BigInteger(1_000_000), dead.Status.HP);
        Assert.Empty(Lives(dead));
        Assert.Equal(new BigInteger(5000), hero.Status.HP);
        Assert.Equal(0f, Stuns(hero));
    }

    [Theory]
    // type, multi-hit form
    [InlineData(ESKILL_TYPE.Global_Buff, false)]
    [InlineData(ESKILL_TYPE.Global_Buff, true)]
    [InlineData(ESKILL_TYPE.Global_Debuff, false)]
    [InlineData(ESKILL_TYPE.Global_Debuff, true)]
    public void A_buff_reaches_each_living_player_unit_once_and_a_debuff_each_living_monster(ESKILL_TYPE type, bool multi)
    {
        using var f = new GlobalSkillFixture();
        CombatFixture.Influence(StunId, EINFLUENCE_TYPE.AttSpeedRate, value: 0.3f, lifeTime: 6f, attrib: EINFLUENCE_ATTRIB.Overlap);
        Strike(type, influence: StunId);
        f.Learn(0, attackLevel: 2);
        var heroes = new[] { f.Combat.Hero(key: 1), f.Combat.Hero(key: 2) };
        var legend = f.Combat.Unit(EUNIT_TYPE.LegendHero);
        // The legend hero is entered in the field's own map for legends, so the buff has to go
        // through that map as well as the ordinary heroes.
        f.Combat.Field.m_BattleLegendHeros.Set(7, legend);
        var deadHero = f.Combat.Hero(key: 3);
        deadHero.Die();
        var monsters = new[] { f.StageMonster(), f.Combat.Monster() };

        // The target passed in is a monster even for the buff. Who is reached depends on the
        // skill's type, not on this argument.
        if (multi) f.Battle.UseGlobalSkill(SkillId, monsters[0], false);
        else f.Battle.UseGlobalSkill(SkillId, monsters[0]);

        var reached = type == ESKILL_TYPE.Global_Buff ? [.. heroes, legend] : monsters.Cast<CUnitBase>().ToArray();
        var missed = type == ESKILL_TYPE.Global_Buff ? monsters.Cast<CUnitBase>().ToArray() : [.. heroes, legend];
        // One entry of 6 s plus the level bonus of 0.2. Comparing the whole list also fails if a
        // unit received the effect twice.
        foreach (var unit in reached) Assert.Equal([6.2f], Lives(unit));
        foreach (var unit in missed.Append(deadHero)) Assert.Empty(Lives(unit));
    }

    [Fact]
    public void A_global_kill_pays_the_stage_coin_and_starts_the_death_like_a_units_kill()
    {
        using var f = new GlobalSkillFixture();
        Strike();
        f.Power = 1000;
        var monster = f.StageMonster(hp: 500);

        f.Battle.UseGlobalSkill(SkillId, monster);
        // The first hit deals 10000 to 500 HP and kills. This second one strikes a monster already
        // dead and must neither count another death nor pay the coin again.
        f.Battle.UseGlobalSkill(SkillId, monster);

        Assert.Equal(1, monster.Deaths);
        Assert.Equal(1, f.Combat.Payouts.CoinPayments);
        Assert.Equal(0f, Stuns(monster));
    }

    /// <summary>The life time of each status effect running on the unit, as it started.</summary>
    private static float[] Lives(CUnitBase unit)
    {
        // m_ApplyTime is the moment an effect ends, so what is listed is the time left. It equals
        // the full life time only while no frame has run since the effect was applied.
        var lives = new List<float>();
        foreach (var (_, info) in (CInfluence)unit.Influence!) lives.Add(MathF.Round(info.m_ApplyTime - (float)Clock.Time, 3));
        return [.. lives];
    }

    /// <summary>
    /// Adds up every effect on the unit without looking at its kind, so it gives the stun time only
    /// where stuns are the sole effects in play.
    /// </summary>
    private static float Stuns(CUnitBase unit) => Lives(unit).DefaultIfEmpty(0f).Sum();
}
