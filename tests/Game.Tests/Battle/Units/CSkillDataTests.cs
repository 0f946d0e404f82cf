/*
 * Checks how a unit's skill list offers skills, tracks cool-downs, follows saved skill levels and
 * treats passives and targets. A test first puts skill rows into the data tables through
 * SkillFixture, then builds a unit, and only then attaches a CHeroSkillData or CMonSkillData with
 * List, because Init fills the entries from what the unit points to at that moment. Use plays the
 * part of the AI on such a list. Time moves only when a test calls Run on the fixture, so
 * cool-downs can be checked at exact moments.
 */
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CSkillDataTests : IDisposable
{
    /// <summary>
    /// These ids have no rows until a test adds them with AddSkill, so a row must be added before
    /// the unit's list is initialised.
    /// </summary>
    private const int A = 9801, B = 9802, C = 9803;
    private readonly SkillFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The unit needs its type, links and DBId set before this call, since Init builds the entries
    /// from them. Later changes show only after a Reset or in a new list.
    /// </summary>
    private static T List<T>(CUnitBase unit) where T : CSkillData, new()
    {
        var list = unit.GameObject.AddComponent<T>();
        list.Init(unit);
        return list;
    }

    /// <summary>Rotation A (5 s), B (10 s), C (0 s) on a hero.</summary>
    private (PlainUnit Unit, CHeroSkillData List) Rotation()
    {
        SkillFixture.AddSkill(A, 5);
        SkillFixture.AddSkill(B, 10);
        SkillFixture.AddSkill(C, 0);
        var unit = _f.Hero(A, B, C);
        return (unit, List<CHeroSkillData>(unit));
    }

    /// <summary>What the AI does with an offered skill: start its cool-down and advance the rotation.</summary>
    private static int Use(CSkillData list)
    {
        // An answer of 0 means nothing is on offer; returning then leaves both the cool-downs and
        // the rotation index as they were.
        var id = list.ThinkingNextSkill();
        if (id == 0) return 0;
        list.SetSkillCoolTime(id);
        list.NextSkill();
        return id;
    }

    [Fact]
    public void The_rotation_offers_each_ready_skill_in_turn_and_passes_over_cooling_ones()
    {
        var (_, list) = Rotation();

        // At time 0, A and B start cooling for 5 s and 10 s. C has a cool time of 0 and is ready
        // again at once, so the fourth call starts at A, passes over A and B and gives C a second
        // time.
        Assert.Equal([A, B, C, C], new[] { Use(list), Use(list), Use(list), Use(list) });
        // At 5 s A's cool-down has just ended while B has 5 s left, so the end moment itself
        // already counts as ready.
        _f.Run(5f);
        Assert.Equal(A, Use(list));
        Assert.False(list.IsCoolTime(C));
        Assert.True(list.IsCoolTime(B));
    }

    [Theory]
    [InlineData(true, A)]
    [InlineData(false, 0)]
    public void Under_a_skill_lock_the_rotation_holds_on_its_first_entry(bool aReady, int expected)
    {
        var (unit, list) = Rotation();
        list.SetSkillCoolTime(B);
        if (!aReady) list.SetSkillCoolTime(A);
        // Index 1 is B, which is cooling. C is ready at index 2, yet under the lock the search
        // goes back to entry 0 instead of moving on, so the answer is A or, with A cooling, 0.
        list.m_UseSkillIdx = 1;
        unit.State.AddState(EINFLUENCE_STATE.IsUseSkill);

        Assert.Equal(expected, list.ThinkingNextSkill());
        Assert.Equal(0, list.m_UseSkillIdx);
        // NextSkill must not advance under the lock either, or the index would leave the first
        // entry.
        list.NextSkill();
        Assert.Equal(0, list.m_UseSkillIdx);

        // A ready current entry comes first, lock or not.
        list.m_UseSkillIdx = 2;
        Assert.Equal(C, list.ThinkingNextSkill());
    }

    [Fact]
    public void A_single_entry_answers_only_when_ready_and_an_empty_or_missing_list_answers_0()
    {
        SkillFixture.AddSkill(A, 5);
        var single = List<CHeroSkillData>(_f.Hero(A));
        // Index 3 lies outside a list of one; the single entry must be answered without using the
        // index.
        single.m_UseSkillIdx = 3;
        Assert.Equal(A, Use(single));
        Assert.Equal(0, single.ThinkingNextSkill());

        // No row was added for 9899, so it yields no entry. Both the query and the advance have to
        // cope with a count of zero.
        var noRows = List<CHeroSkillData>(_f.Hero(9899));
        Assert.Empty(noRows.m_rgSkill);
        Assert.Equal(0, noRows.ThinkingNextSkill());
        noRows.NextSkill();

        var noLinks = _f.Units.Unit();
        // The unit definition names a link id that this test gives no skills, and the next unit
        // gets no definition here; both must end in 0, not in an exception.
        noLinks.SetType(EUNIT_TYPE.Hero, new SUnitDEF { Id = 1, LinkSkillId = 9898 });
        Assert.Equal(0, List<CHeroSkillData>(noLinks).ThinkingNextSkill());
        var noDef = _f.Units.Unit();
        Assert.Equal(0, List<CHeroSkillData>(noDef).ThinkingNextSkill());
    }

    [Fact]
    public void Cool_downs_and_the_end_delay_run_on_game_time_and_the_first_entry_of_an_id_decides()
    {
        SkillFixture.AddSkill(A, 2);
        var list = List<CHeroSkillData>(_f.Hero(A, A));
        // An id that is not in the list reads as cooling, so it can't be mistaken for a skill that
        // is ready.
        Assert.True(list.IsCoolTime(12345));
        Assert.False(list.IsDelayTime());

        list.SetSkillCoolTime(A);
        list.SetDelayTime(0.5f);
        // Both entries carry the same id, but the cool-down is written to the first one alone.
        // IsCoolTime also stops at the first, which is why the untouched second entry does not
        // make A ready.
        Assert.Equal(0, list.m_rgSkill[1].EndCoolTime);
        Assert.True(list.IsCoolTime(A));
        Assert.True(list.IsDelayTime());

        _f.Run(0.5f);
        Assert.False(list.IsDelayTime());
        Assert.True(list.IsCoolTime(A));
        // Together with the 0.5 s above this makes 2 s, exactly the cool time of A.
        _f.Run(1.5f);
        Assert.False(list.IsCoolTime(A));
    }

    [Fact]
    public void A_legend_hero_uses_the_skill_of_each_slots_saved_level_and_a_reset_keeps_running_cool_downs()
    {
        var (dbId, hero) = SkillFixture.OwnLegendHero(1);
        // The level picks the skill row for the slot: slot 1 gives 3201 at level 2 and 3301 at
        // level 3, while slot 0 stays at 1001.
        hero.SkillLevels[1] = 2;
        var ironclad = _f.Units.Unit();
        ironclad.SetType(EUNIT_TYPE.LegendHero, Global.DataMgr.GetUnitDef(501));
        // The saved levels are looked up by DBId, so it has to be set before the list is made.
        ironclad.DBId = dbId;

        var list = List<CHeroSkillData>(ironclad);
        Assert.Equal([1001, 3201], list.m_rgSkill.Select(s => s.SkillID));
        Assert.Equal([1001, 3201], list.GetSkills()!.Select(s => s.m_SkillId));
        Assert.Equal(8f, list.m_rgSkill[1].CoolTime);

        list.SetSkillCoolTime(3201);
        // Reset swaps 3201 for 3301 and the cool time from 8 s to 7.5 s but carries this end time
        // over. The id has changed, so the running cool-down belongs to the slot and a level-up
        // can't cut it short.
        var end = list.m_rgSkill[1].EndCoolTime;
        hero.SkillLevels[1] = 3;
        list.Reset();
        Assert.Equal(new CSkillData.Skill(3301, end, 7.5f), list.m_rgSkill[1]);
        Assert.True(list.IsCoolTime(3301));

        // The arena opponent's record decides for an arena enemy; a hero it does not own has no skills.
        ironclad.IsArenaEnemyUnit = true;
        _f.Battle.ArenaLegendHero = new CUserSaveDataLegendHero();
        Assert.Empty(List<CHeroSkillData>(ironclad).m_rgSkill);
    }

    [Fact]
    public void A_monsters_passive_is_no_entry_and_turns_into_immunities_or_added_rates()
    {
        const int immune = 9701, rate = 9702, other = 9703;
        var data = Global.DataMgr;
        // This row leaves Prob unset and gives full immunity to both flagged disorders; the next
        // one has Prob 0.3 and adds to a rate instead.
        data.m_InfluenceDef[immune] = new SInfluenceDEF { Id = immune, Type = EINFLUENCE_TYPE.Immunedisorder, Disorder = EINFLUENCE_DISORDER.RestrictStun | EINFLUENCE_DISORDER.RestrictDamage };
        data.m_InfluenceDef[rate] = new SInfluenceDEF { Id = rate, Type = EINFLUENCE_TYPE.Immunedisorder, Disorder = EINFLUENCE_DISORDER.RestrictStun, Prob = 0.3f };
        // The type is Stun, not Immunedisorder, so its disorder flag must add neither an immunity
        // nor a rate.
        data.m_InfluenceDef[other] = new SInfluenceDEF { Id = other, Type = EINFLUENCE_TYPE.Stun, Disorder = EINFLUENCE_DISORDER.RestrictUseSkill };
        SkillFixture.AddSkill(A, type: ESKILL_TYPE.Passive, influence: immune);
        SkillFixture.AddSkill(B, type: ESKILL_TYPE.Passive, influence: rate);
        SkillFixture.AddSkill(C, type: ESKILL_TYPE.Passive, influence: other);
        SkillFixture.AddSkill(9804, 3);
        SkillFixture.AddSkill(9805, type: ESKILL_TYPE.Passive, influence: 9799);
        // B is listed twice so that its rate adds up, 0.3 + 0.3 = 0.6. 9805 points to influence
        // 9799, which has no row and must be passed over. 9804 is the one skill that is not
        // passive, so it alone becomes an entry.
        var monster = _f.Monster(A, 9804, B, B, C, 9805);

        var list = List<CMonSkillData>(monster);

        Assert.Equal([new CSkillData.Skill(9804, 0, 3)], list.m_rgSkill);
        var state = monster.State;
        Assert.True(state.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictStun));
        Assert.True(state.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictDamage));
        Assert.False(state.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictUseSkill));
        Assert.Equal(0.6f, state.RestrictStunRate, 5);
        Assert.Equal(0f, state.RestrictUserSkillRate);
    }

    [Fact]
    public void A_dead_target_is_dropped_and_a_monster_draws_a_living_hero_for_each_skill()
    {
        SkillFixture.AddSkill(A);
        var hero = _f.Hero(A);
        var heroList = List<CHeroSkillData>(hero);
        var monster = _f.Monster(A);
        var monList = List<CMonSkillData>(monster);
        var enemy = new SSkillDEF { Id = A, Target = 0 };

        // A hero passes with no target set, but a target that is dead makes the check fail and is
        // cleared from the unit.
        Assert.True(heroList.CheckSkillTarget(enemy));
        hero.Target = monster;
        monster.State.AddState(EINFLUENCE_STATE.IsDie);
        Assert.False(heroList.CheckSkillTarget(enemy));
        Assert.Null(hero.Target);
        monster.State.RemoveState(EINFLUENCE_STATE.IsDie);

        // No random hero is set yet, so the monster has nobody to draw and the check fails; once
        // there is one, the check itself writes it to monster.Target.
        Assert.False(monList.CheckSkillTarget(enemy));
        _f.Battle.RandomHero = hero;
        Assert.True(monList.CheckSkillTarget(enemy));
        Assert.Same(hero, monster.Target);
        Assert.False(monList.CheckSkillTarget(enemy with { Target = ESKILL_TARGET.Friend }));
        Assert.False(monList.CheckSkillTarget(null));
    }
}
