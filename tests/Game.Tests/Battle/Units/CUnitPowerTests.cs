/*
 * Checks the two power figures of a unit as exact fractions: CalcAttackPower, which is attack per
 * second, and CalcAttackPowerCalc, the combined combat power. Hero builds a unit from a shipped
 * definition row with a chosen attack value and attack clip length, the two inputs the expected
 * numbers depend on. Bonuses come from a status manager, and a legend hero's level and skills from
 * save records found by its DBId; the tests set both through the static Global.
 */
using Fractions;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CUnitPowerTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose()
    {
        // The records are held in a static field and would otherwise reach the next test.
        Global.userDataMgr = null;
        _f.Dispose();
    }

    /// <summary>
    /// The row's grade decides the kind: from 3 upwards the unit is a legend hero and depends on a
    /// save record.
    /// </summary>
    private PlainUnit Hero(int unitId, int att, float attackClip = 1f)
    {
        AnimationClip[] clips = [new("Attack", attackClip), new("Idle", 1f, WrapMode.Loop)];
        var unit = _f.Unit(clips: clips);
        var row = Global.DataMgr.GetUnitDef(unitId)!.Value;
        unit.SetType(row.Grade >= 3 ? EUNIT_TYPE.LegendHero : EUNIT_TYPE.Hero, row);
        unit.Status.Att = att;
        return unit;
    }

    /// <summary>
    /// The divisor enters as a decimal inverse: 45 over 8 s is 45/8, but 1/7 is cut to 0.1428571,
    /// hence 122 * 1428571 / 10,000,000. Without a usable cool time the clip counts, 10 / 0.8 =
    /// 25/2.
    /// </summary>
    [Theory]
    [InlineData(104, 45, 45L, 8L)]
    [InlineData(106, 122, 122L * 1428571, 10_000_000L)]
    [InlineData(101, 10, 25L, 2L)]
    public void Attack_power_is_attack_over_the_shortest_active_cool_time_or_the_attack_clip(int unitId, int att, long num, long den)
    {
        // The normal attacks have cool time 0: they do not count, so the Squire falls back to its 0.8 s clip.
        var unit = Hero(unitId, att, attackClip: 0.8f);
        Assert.Equal(new Fraction(num, den), unit.CalcAttackPower());
    }

    [Fact]
    public void A_unit_without_skills_or_clip_length_has_no_attack_power()
    {
        // A clip length of 0 leaves nothing to divide by, and the answer has to be zero, not an
        // exception.
        var unit = Hero(101, 10, attackClip: 0f);
        Assert.Equal(Fraction.Zero, unit.CalcAttackPower());
    }

    [Fact]
    public void Combat_power_weighs_hit_points_attack_and_defence_with_the_players_bonuses()
    {
        var squire = Hero(101, 10);
        Assert.Equal(new Fraction(29), squire.CalcAttackPowerCalc());

        var status = new GameObject("Status").AddComponent<CStatusManager>();
        Global.statusMgr = status;
        status.Status[(int)ESTATUS_TYPE.HP] = 0.1f;
        // A hit point bonus of 0.1 lifts the same unit from 29 to 31, so the bonus is read at each
        // calculation and not stored with the unit.
        Assert.Equal(new Fraction(31), squire.CalcAttackPowerCalc());

        var monster = _f.Unit(EUNIT_TYPE.Monster);
        Assert.Equal(Fraction.Zero, monster.CalcAttackPowerCalc());
    }

    [Fact]
    public void A_legend_hero_counts_its_level_enhancement_and_skill_levels()
    {
        var records = new UserDataManager(new FakePreferences(), new FakeTables());
        records.LoadData();
        Global.userDataMgr = records;
        records.UserSaveDataLegendHero.AddLegendHero(1);
        var (dbId, hero) = records.UserSaveDataLegendHero.HeroInven.Single();
        hero.Level = 10;
        hero.Enhancement = 2;
        hero.SkillLevels[1] = 4;
        var ironclad = Hero(501, 14, attackClip: 0.5f);
        ironclad.DBId = dbId;

        Assert.Equal(new Fraction(2080), ironclad.CalcAttackPowerCalc());
        var status = new GameObject("Status").AddComponent<CStatusManager>();
        Global.statusMgr = status;
        status.Status[(int)ESTATUS_TYPE.LegendAttack] = 0.5f;
        Assert.Equal(new Fraction(2080), ironclad.CalcAttackPowerCalc());

        // Skill level 5 of its area skill cools 7 s; a hero it does not own skips every skill for the clip.
        Assert.Equal(new Fraction(14L * 1428571, 10_000_000L), ironclad.CalcAttackPower());
        ironclad.DBId = dbId + 1;
        // With no record for the DBId the 0.5 s clip is the divisor, 14 / 0.5 = 28, while the
        // combat power, which needs the record, falls to zero.
        Assert.Equal(new Fraction(28), ironclad.CalcAttackPower());
        Assert.Equal(Fraction.Zero, ironclad.CalcAttackPowerCalc());
    }
}
