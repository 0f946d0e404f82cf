/*
 * Checks how a unit's action runner builds, caches and starts skill chains, and what it refuses.
 * The runner turns linked action rows into nodes on first use and keeps them by action id;
 * ExecuteSkill then respects the end delay and cool-down, turns the caster and starts the chain.
 * For a chain that ends inside the call, IsAttack is cleared first, then the callback runs, then
 * the cool-down begins. Tests reach the runner through the unit's SkillAct and mostly look at
 * state right after the call, with little time run.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CSkillActionRunTests : IDisposable
{
    private const int Skill = 9811, Other = 9812;
    private readonly SkillFixture _f = new();

    public CSkillActionRunTests() =>
        UnitFixture.AddClipRow(UnitFixture.SkillClipId, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);

    public void Dispose() => _f.Dispose();

    /// <summary>An armed hero with the skills, aiming at an armed monster 5 units ahead.</summary>
    private (SkillUnit Hero, SkillUnit Monster) Pair(params int[] skills)
    {
        var hero = SkillFixture.Armed(_f.Hero(skills));
        var monster = SkillFixture.Armed(_f.Monster(), 2);
        // This point is 5 units away in the direction (0.6, 0, 0.8), which the look-at test relies
        // on.
        monster.Transform.Position = new Vector3(3, 0, 4);
        hero.Target = monster;
        return (hero, monster);
    }

    private static CSkillActionRun Runner(CUnitBase unit) => unit.SkillAct!.m_SkillActionRun!;

    [Fact]
    public void Chains_are_built_once_on_first_use_and_chains_that_meet_share_the_node()
    {
        SkillFixture.AddAction(9101, link: 9103);
        SkillFixture.AddAction(9102, link: 9103);
        SkillFixture.AddAction(9103, aniId: 0);
        var a = SkillFixture.AddSkill(Skill, actionId: 9101);
        var b = SkillFixture.AddSkill(Other, actionId: 9102);
        var (hero, _) = Pair(Skill, Other);
        var run = Runner(hero);
        Assert.Empty(run.m_SkillAction);

        Assert.True(hero.SkillAct!.ExecuteSkill(a, 0, null));
        var head = run.GetSkillActionNode(9101);
        Assert.True(hero.SkillAct.ExecuteSkill(b, 0, null));

        // 9101 and 9102 both link to 9103. As nodes are cached by action id, the second chain
        // takes up the existing 9103 node, so two skills give three nodes.
        Assert.Equal([9101, 9102, 9103], run.m_SkillAction.Keys.Order());
        Assert.Same(run.GetSkillActionNode(9103), run.GetSkillActionNode(9102)!.m_NextNode);
        Assert.Same(run.GetSkillActionNode(9103), head!.m_NextNode);
        _f.Run(8f);
        Assert.True(hero.SkillAct.ExecuteSkill(a, 0, null));
        Assert.Same(head, run.GetSkillActionNode(9101));

        // A new set-up starts with an empty cache and every skill ready.
        hero.SkillAct.ExecuteSkill(a, 0, null);
        hero.SkillAct.Init(hero);
        Assert.Empty(Runner(hero).m_SkillAction);
        Assert.False(hero.SkillAct.SkillData!.IsCoolTime(Skill));
    }

    [Fact]
    public void A_link_loop_is_cut_with_an_error_and_the_walks_end()
    {
        SkillFixture.AddAction(9101, link: 9102);
        SkillFixture.AddAction(9102, link: 9101);
        SkillFixture.AddAction(9104, type: ESKILL_ACTION_TYPE.None);
        var (hero, _) = Pair();
        var run = Runner(hero);
        using var log = new LogRecorder();

        var head = run.CreateAction(9101)!;

        // The link back from 9102 to 9101 is dropped, so 9102 ends the chain and the logged error
        // names the link.
        Assert.Null(head.m_NextNode!.m_NextNode);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("9102 -> 9101", StringComparison.Ordinal));
        Assert.Null(run.CreateAction(9104));
        Assert.Contains("Error... ActionType: None", log.Of(LogType.Error));
        Assert.Null(run.CreateAction(9999));
        // The chain is marked as the one in use so that StopEffect and Clear have nodes to walk.
        // Their returning at all is the check: with the loop still closed, such a walk would not
        // end.
        hero.SkillAct!.m_UseSkillActionID = 9101;
        hero.SkillAct.StopEffect();
        hero.SkillAct.Clear();
    }

    [Fact]
    public void Each_chain_position_reads_its_stage_definition_and_past_the_last_child_the_executed_one()
    {
        var first = SkillFixture.AddSkill(Skill) with { ChildSkillId = Other };
        Global.DataMgr.m_SkillDef[Skill] = first;
        SkillFixture.AddSkill(Other);
        var (hero, _) = Pair(Skill);
        var run = Runner(hero);
        run.m_CurrentSkillDef = first;

        // The index is the place in the chain: 0 gives the executed skill, 1 its child, and 2 and
        // 3 fall back to the executed skill because the child leads to no further one.
        Assert.Equal([Skill, Other, Skill, Skill], Enumerable.Range(0, 4).Select(k => run.GetCurSkillDef(k)!.Value.Id));
        Global.DataMgr.m_SkillDef.Remove(Other);
        // A child id with no row behind it falls back the same way.
        Assert.Equal(Skill, run.GetCurSkillDef(1)!.Value.Id);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Executing_in_the_end_delay_or_a_cool_down_fails_without_attacking_but_builds_the_chain(bool delay)
    {
        SkillFixture.AddAction(9101);
        var def = SkillFixture.AddSkill(Skill, coolTime: 5, actionId: 9101);
        var (hero, _) = Pair(Skill);
        var list = hero.SkillAct!.SkillData!;
        if (delay) list.SetDelayTime(1f);
        else list.SetSkillCoolTime(Skill);
        // Taken before the attempt, to show that a refused skill does not renew its cool-down.
        var end = list.m_rgSkill[0].EndCoolTime;

        Assert.False(hero.SkillAct.ExecuteSkill(def, 0, null));

        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        // A refused call still leaves the node cached, so building the chain does not depend on
        // the skill being ready.
        Assert.True(Runner(hero).IsAction(9101));
        Assert.Equal(end, list.m_rgSkill[0].EndCoolTime);
    }

    [Theory]
    [InlineData(EUNIT_TYPE.Hero, 90f)]
    [InlineData(EUNIT_TYPE.Monster, 270f)]
    public void A_fixed_forward_skill_faces_the_kinds_direction_whatever_the_target(EUNIT_TYPE kind, float yaw)
    {
        SkillFixture.AddAction(9101, aniId: 0);
        var def = SkillFixture.AddSkill(Skill, actionId: 9101, attrib: ESKILL_ATTRIB.FixRotForward);
        var caster = SkillFixture.Armed(kind == EUNIT_TYPE.Hero ? _f.Hero(Skill) : _f.Monster(Skill));
        var target = SkillFixture.Armed(_f.Hero(), 3);
        // The target lies at a yaw of about 37 degrees, so neither 90 nor 270 could come from
        // looking at it.
        target.Transform.Position = new Vector3(3, 0, 4);
        caster.Target = target;
        _f.Battle.RandomHero = target;

        Assert.True(caster.SkillAct!.ExecuteSkill(def, 0, null));

        Assert.Equal(yaw, caster.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Other_skills_turn_the_caster_to_look_at_its_target()
    {
        SkillFixture.AddAction(9101, aniId: 0);
        var def = SkillFixture.AddSkill(Skill, actionId: 9101);
        var (hero, _) = Pair(Skill);

        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, null));

        Assert.True(Vector3.Distance(new Vector3(0.6f, 0, 0.8f), hero.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void A_chain_that_ends_inside_the_execution_calls_back_before_its_cool_down_starts()
    {
        // With aniId 0 the node finishes within ExecuteSkill, so no time has to be run to reach
        // the end.
        SkillFixture.AddAction(9101, aniId: 0);
        var def = SkillFixture.AddSkill(Skill, coolTime: 5, actionId: 9101);
        var (hero, _) = Pair(Skill);
        var list = hero.SkillAct!.SkillData!;
        var calls = new List<(bool Attacking, bool Cooling)>();

        Assert.True(hero.SkillAct.ExecuteSkill(def, 0, () => calls.Add((hero.State.IsState(EINFLUENCE_STATE.IsAttack), list.IsCoolTime(Skill)))));

        // The callback sees IsAttack already cleared and the skill not yet cooling. The cool-down
        // starts only afterwards, so a callback cannot use IsCoolTime to tell that the skill was
        // just used.
        Assert.Equal([(false, false)], calls);
        Assert.True(list.IsCoolTime(Skill));
        Assert.Null(Runner(hero).m_EndCallback);
    }

    [Fact]
    public void A_global_skill_needs_no_target_turns_nobody_and_its_last_node_reports_the_end()
    {
        SkillFixture.AddAction(9105, type: ESKILL_ACTION_TYPE.Global);
        var def = SkillFixture.AddSkill(Skill, actionId: 9105, type: ESKILL_TYPE.Global_Active);
        var (hero, _) = Pair(Skill);
        hero.Target = null;
        var before = hero.Transform.LocalRotation;
        var ends = 0;

        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, () => ends++));
        Assert.Equal(before, hero.Transform.LocalRotation);
        Assert.Equal(1, ends);

        // The global runner needs the stage monster.
        var global = new CSkillActionRunGlobal();
        Assert.False(global.ExecuteSkill(def, 0));
        _f.Battle.StageMonster = hero;
        Assert.True(global.ExecuteSkill(def, 0));
        // The overload with an end callback returns false here even with the stage monster set,
        // and this runner has no skill data.
        Assert.False(global.ExecuteSkill(def, 0, null));
        Assert.Null(global.SkillData);
    }

    [Fact]
    public void Stopping_the_effects_mid_chain_ends_it_at_once_and_a_second_stop_does_nothing()
    {
        SkillFixture.AddAction(9101, link: 9102);
        SkillFixture.AddAction(9102);
        var def = SkillFixture.AddSkill(Skill, actionId: 9101);
        var (hero, _) = Pair(Skill);
        var ends = 0;
        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, () => ends++));
        _f.Run(0.1f);

        // At 0.1 s the first of two nodes has not reached its 0.3 s hit. Stopping fires the end
        // callback itself, without waiting for 9102, and a second stop finds nothing left to
        // report.
        hero.SkillAct.StopEffect();
        Assert.Equal(1, ends);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        hero.SkillAct.StopEffect();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Runners_come_only_for_heroes_legend_heroes_and_monsters()
    {
        var (hero, _) = Pair();
        using var log = new LogRecorder();
        Assert.IsType<CSkillActionRunCharacter>(CSkillActionRun.Create(EUNIT_TYPE.LegendHero, hero));
        // An unsupported kind gives null with a warning; a null unit gives null even for a
        // supported kind.
        Assert.Null(CSkillActionRun.Create(EUNIT_TYPE.Global, hero));
        Assert.Contains("Out of Range... Global", log.Of(LogType.Warning));
        Assert.Null(CSkillActionRun.Create(EUNIT_TYPE.Hero, null));
    }
}
