/*
 * Checks the numbers a fighter gets from its table row, the player's bonuses, the stage and its
 * growth, and how damage and healing move the hit points. Tests write bonuses as fractions with
 * Bonus, build a unit with Init and then call InitStatus, which reads the bonuses at that moment,
 * so a bonus set later needs another pass. InitStatus(true) fills the hit points;
 * InitStatus(false) keeps them for the player's hero but refills monsters and arena opponents.
 * Expected values are exact whole numbers, so a change in rounding shows up here.
 */
using System.Numerics;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class FighterStatusTests : IDisposable
{
    private readonly FighterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A value is a fraction added to one, so 0.1 means ten percent more. Types not named keep the
    /// value they had.
    /// </summary>
    private void Bonus(params (ESTATUS_TYPE Type, float Value)[] bonuses)
    {
        foreach (var (type, value) in bonuses) _f.Status.Status[(int)type] = value;
    }

    /// <summary>
    /// The row goes into the table first because Init looks the unit up by its id.
    /// </summary>
    private static CUnitHero Hero(SUnitDEF row)
    {
        Global.DataMgr.m_UnitDef[row.Id] = row;
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Init(row.Id, 1);
        return hero;
    }

    /// <summary>
    /// Unit 104 has 45 attack and 369 hit points without bonuses: 45 × 1.1 = 49.5 gives 50, and 369
    /// × 1.1 = 405.9 gives 406. Unit 105 gets its hit points from the magic bonus instead.
    /// </summary>
    [Theory]
    [InlineData(104, 0.1f, 0.05f, 0.1f, 0f, 50, 10, 406)]
    [InlineData(105, 0.1f, 0.05f, 0f, 0.1f, 98, 10, 345)]
    public void A_hero_takes_its_rows_values_with_the_bonuses_of_its_class(int unitId, float attack, float defense, float meleeHp,
        float magic, int att, int def, int hp)
    {
        // The magic parameter feeds MagicHP, while MagicAttack stays at zero, so attack comes from
        // the general bonus alone.
        Bonus((ESTATUS_TYPE.Attack, attack), (ESTATUS_TYPE.Defense, defense), (ESTATUS_TYPE.MeleeHP, meleeHp),
            (ESTATUS_TYPE.MagicAttack, 0), (ESTATUS_TYPE.MagicHP, magic));
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Init(unitId, 1);

        hero.InitStatus(true);

        Assert.Equal((BigInteger)att, hero.Status.Att);
        Assert.Equal((BigInteger)def, hero.Status.Defense);
        Assert.Equal((BigInteger)hp, hero.Status.HP);
        Assert.Equal(hero.Status.HP, hero.Status.MaxHP);
    }

    [Fact]
    public void Attack_rounds_half_up_defence_drops_its_fraction_and_rates_stop_at_the_rows_maximum()
    {
        Bonus((ESTATUS_TYPE.Attack, 0.05f), (ESTATUS_TYPE.Defense, 0.05f), (ESTATUS_TYPE.CriticalRate, 0.5f), (ESTATUS_TYPE.AttackSpeed, 5f));
        var hero = Hero(new SUnitDEF
        {
            Id = 9001, Class = EUNIT_CLASS.Ranger, Att = 110, Def = 110, HP = 100, Critical = 0.1f, MaxCritical = 0.4f,
            AttackSpeed = 1, MaxAttackSpeed = 3
        });

        hero.InitStatus(true);

        // Both values are 110 × 1.05 = 115.5; attack becomes 116 and defence 115.
        Assert.Equal((BigInteger)116, hero.Status.Att);
        Assert.Equal((BigInteger)115, hero.Status.Defense);
        // The critical bonus is added, not multiplied: 0.1 + 0.5 = 0.6, cut to the row's 0.4.
        // Multiplying would give 0.15 and miss the limit. Attack speed overshoots its limit of 3
        // in the same way.
        Assert.Equal(0.4f, hero.Status.CriticalRate);
        Assert.Equal(3f, hero.Status.AttackSpeed);
        Assert.Equal(0.2f, hero.Status.CriticalAttackRate);
    }

    [Fact]
    public void A_later_status_pass_raises_the_maximum_but_keeps_the_current_hit_points()
    {
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Init(104, 1);
        hero.InitStatus(true);
        // Set after the first pass, so only the second one sees it. A bonus of 1 doubles the
        // maximum from 369 to 738.
        Bonus((ESTATUS_TYPE.HP, 1f));

        hero.InitStatus(false);

        Assert.Equal((BigInteger)369, hero.Status.HP);
        Assert.Equal((BigInteger)738, hero.Status.MaxHP);
    }

    /// <summary>
    /// Both bonuses are set in each case and the stage kind picks which one counts. From 45, the
    /// tower gives 45 × 2 = 90, the dungeon 45 × 1.5 = 67.5, rounded to 68, and a normal stage uses
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(ESTAGE_TYPE.Normal, 45)]
    [InlineData(ESTAGE_TYPE.Tower, 90)]
    [InlineData(ESTAGE_TYPE.BossDungeon, 68)]
    public void The_tower_and_the_dungeon_add_their_own_attack_bonus(ESTAGE_TYPE kind, int att)
    {
        Bonus((ESTATUS_TYPE.TowerAttack, 1f), (ESTATUS_TYPE.BossDungeonAttack, 0.5f));
        _f.Save.CurStageType = kind;
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Init(104, 1);

        hero.InitStatus(true);

        Assert.Equal((BigInteger)att, hero.Status.Att);
    }

    /// <summary>
    /// The record must hold the entry before Init is called with its id. For an opponent,
    /// ArenaLegendHero must already point at the same record.
    /// </summary>
    private CUnitLegendHero Legend(CUserSaveDataLegendHero record, int dbId, bool arena)
    {
        record.HeroInvens[dbId] = new CLegendHeroData { LgendHeroId = 1, Level = 1, Enhancement = 1 };
        var legend = FighterFixture.Unit<CUnitLegendHero>();
        legend.Init(dbId, 501, dbId, arena);
        return legend;
    }

    [Fact]
    public void A_legend_hero_grows_by_level_and_enhancement_and_an_opponent_by_its_own_record_at_full_health()
    {
        Bonus((ESTATUS_TYPE.Attack, 0.05f), (ESTATUS_TYPE.HP, 0.05f));
        var own = Legend(_f.Records.UserSaveDataLegendHero, 7, false);
        own.InitStatus(true);
        Assert.Equal((BigInteger)350, own.Status.Att);
        // The five percent bonus applies to the player's own hero: 2836 × 1.05 = 2977.8, rounded
        // to 2978. The opponent below, with the same level and enhancement, stays at 2836.
        Assert.Equal((BigInteger)2978, own.Status.HP);

        var theirs = new CUserSaveDataLegendHero();
        _f.Skills.ArenaLegendHero = theirs;
        // Opponents take their bonuses from this separate array, so the player's attack and hit
        // point bonuses must not reach them.
        _f.Status.StatusArena[(int)ESTATUS_TYPE.Attack] = 0.5f;
        var enemy = Legend(theirs, 3, true);
        enemy.InitStatus(true);
        enemy.Status.HP = 1;
        // Even a pass that does not ask for filling brings an opponent from 1 hit point back to
        // its maximum.
        enemy.InitStatus(false);
        enemy.InitMapPos(GlobalValue.INVALID_VALUE);

        Assert.Equal((BigInteger)501, enemy.Status.Att);
        Assert.Equal((BigInteger)2836, enemy.Status.HP);
        Assert.Equal(270f, enemy.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.Contains("AddPVPLegendHero Enemy Front 3", _f.Links.Calls);
    }

    /// <summary>
    /// Stage 100 uses the boss table, while 90 and 110 use the middle boss table for the same
    /// monster 1000. On stage 37 monster 1 uses the ordinary table.
    /// </summary>
    [Theory]
    [InlineData(100UL, ETABLE_TYPE.BossHp)]
    [InlineData(90UL, ETABLE_TYPE.MiddleBossHp)]
    [InlineData(110UL, ETABLE_TYPE.MiddleBossHp)]
    [InlineData(37UL, ETABLE_TYPE.MonsterHp)]
    public void A_monster_grows_with_the_stage_and_a_boss_takes_the_full_values_only_every_hundredth(ulong stage, ETABLE_TYPE kind)
    {
        _f.Save.StageNumber = stage;
        var id = kind == ETABLE_TYPE.MonsterHp ? 1 : 1000;
        var monster = FighterFixture.Unit<CUnitMonster>();
        monster.Init(id, 1);
        monster.InitStatus(true);
        monster.Status.HP = 1;

        // The hit points were set to 1, so matching the table value shows that this pass refilled
        // them.
        monster.InitStatus(false);

        Assert.Equal(CommonTable.GetTable(kind, stage), monster.Status.HP);
        Assert.Equal(monster.Status.HP, monster.Status.MaxHP);
    }

    /// <summary>
    /// Positive damage is subtracted and negative damage heals. 50 − 50 = 0 counts as dead, 50 − 49
    /// leaves 1 alive, and 50 + 500 = 550 is cut to the maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(49, 50, false, 1)]
    [InlineData(-500, 50, false, 100)]
    public void Damage_kills_at_zero_and_healing_stops_at_the_maximum(int damage, int hp, bool dead, int left)
    {
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Status.MaxHP = 100;
        hero.Status.HP = hp;

        Assert.Equal(dead, hero.UpdateHp(damage));
        Assert.Equal((BigInteger)left, hero.Status.HP);
    }
}
