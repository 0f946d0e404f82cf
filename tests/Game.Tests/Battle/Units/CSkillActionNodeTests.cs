/*
 * Runs skill action chains on a simulated clock and checks when their nodes hit, how one node
 * hands over to the next and when the chain ends. Tests fill the action and skill tables first,
 * pair a hero with a monster, then call ExecuteSkill and let time run. The fixture's battle
 * records hits, critical rolls and shakes for comparison. While a unit's chain runs the caster
 * carries IsAttack; at the end that state is cleared and the end callback, counted in _ends, fires
 * once.
 */
using System.Numerics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CSkillActionNodeTests : IDisposable
{
    private const int Skill = 9811;
    private readonly SkillFixture _f = new();
    private int _ends;

    /// <summary>
    /// The return time of 0.3 s is when a play node lands its first hit, and the expected hit times
    /// build on it.
    /// </summary>
    public CSkillActionNodeTests() =>
        UnitFixture.AddClipRow(UnitFixture.SkillClipId, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);

    public void Dispose() => _f.Dispose();

    private (SkillUnit Hero, SkillUnit Monster) Pair()
    {
        var hero = SkillFixture.Armed(_f.Hero(Skill));
        var monster = SkillFixture.Armed(_f.Monster(), 2);
        monster.Transform.Position = new Vector3(0, 0, 5);
        hero.Target = monster;
        return (hero, monster);
    }

    private static SSkillDEF Def(int count = 1, ESKILL_ATTRIB attrib = 0, int actionId = 9101, int child = 0)
    {
        var def = SkillFixture.AddSkill(Skill, actionId: actionId, count: count, attrib: attrib) with
        {
            CastingTime = 0.5f,
            CountDelayTime = 0.2f,
            ChildSkillId = child,
        };
        // The with expression yields a copy, so the changed definition must be stored back or
        // lookups by id would see the old values.
        Global.DataMgr.m_SkillDef[Skill] = def;
        return def;
    }

    private float[] HitTimes(float start) => [.. _f.Battle.Hits.Select(h => MathF.Round(h.At - start, 1))];

    /// <summary>
    /// With the pass flag, hits after the first fall at the casting time of 0.5 s plus 0.2 s for
    /// each: 0.7 and 0.9. Without it, the one and then two 0.1 s freezes before them move these to
    /// 0.8 and 1.1.
    /// </summary>
    [Theory]
    [InlineData(3, true, ESKILLACTION_ATTRIB.PassStopAnimation, new[] { 0.3f, 0.7f, 0.9f })]
    [InlineData(3, false, (ESKILLACTION_ATTRIB)0, new[] { 0.3f, 0.8f, 1.1f })]
    [InlineData(1, true, ESKILLACTION_ATTRIB.PassStopAnimation, new[] { 0.3f })]
    public void A_play_node_hits_at_its_return_then_at_casting_spacing_with_one_critical_roll(int count, bool critical,
        ESKILLACTION_ATTRIB attrib, float[] times)
    {
        SkillFixture.AddAction(9101, attrib: attrib);
        var def = Def(count);
        var (hero, monster) = Pair();
        _f.Battle.Critical = critical;
        var start = (float)Clock.Time;

        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, () => _ends++));
        Assert.True(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        _f.Run(2f);

        // Without the pass flag each hit freezes the clip for 0.1 s, which delays the later hits.
        Assert.Equal(times, HitTimes(start));
        // Only the hit at index 0 counts as the first attack. A single-hit skill makes no critical
        // roll here, so the flag is expected only for count != 1, where one roll serves the whole
        // series.
        Assert.Equal(Enumerable.Range(0, count).Select(k => (false, k == 0, Skill, count != 1 && critical)),
            _f.Battle.Hits.Select(h => (h.IsBullet, h.IsFirstAttack, h.SkillId, h.IsCritical)));
        Assert.All(_f.Battle.Hits, h => Assert.Same(monster, h.Target));
        Assert.Equal(count != 1 ? 1 : 0, _f.Battle.CriticalRolls);
        Assert.Equal(1, _ends);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        Assert.Null(hero.SkillAct.m_Target);
    }

    /// <summary>
    /// The second node hits 0.3 s after it starts. Handed over at the first hit, it lands at 0.6 s;
    /// handed over at the clip's end at 1 s, it lands at 1.3 s.
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 1.3f)]
    public void A_single_hit_node_hands_over_at_its_hit_with_combination_else_at_its_clips_end(bool combination, float second)
    {
        SkillFixture.AddAction(9101, link: 9102, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        SkillFixture.AddAction(9102, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var def = Def(attrib: combination ? ESKILL_ATTRIB.Combination : 0);
        var (hero, _) = Pair();
        var start = (float)Clock.Time;

        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, () => _ends++));
        _f.Run(3f);

        Assert.Equal([0.3f, second], HitTimes(start));
        Assert.Equal(1, _ends);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
    }

    [Fact]
    public void A_bullet_step_hands_the_chains_end_on_to_a_play_step_which_reports_it_once()
    {
        const int bolt = 9202;
        SkillFixture.AddBulletTemplate(_f.Units.Host, bolt, "Test/bolt");
        SkillFixture.AddAction(9101, type: ESKILL_ACTION_TYPE.Bullet, link: 9102, run: bolt, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        SkillFixture.AddAction(9102, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var def = Def() with { Speed = 20 };
        Global.DataMgr.m_SkillDef[Skill] = def;
        var (hero, _) = Pair();

        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, () => _ends++));
        _f.Run(1.2f);
        // The chain has not ended with the bullet step: the callback waits and IsAttack stays
        // until the linked play step is through.
        Assert.Equal(0, _ends);
        Assert.True(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        _f.Run(2f);

        Assert.Equal([true, false], _f.Battle.Hits.Select(h => h.IsBullet));
        Assert.Equal(1, _ends);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
    }

    [Fact]
    public void A_later_node_hits_with_its_stage_definition()
    {
        const int child = 9812;
        SkillFixture.AddSkill(child);
        SkillFixture.AddAction(9101, link: 9102, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        SkillFixture.AddAction(9102, link: 9103, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        SkillFixture.AddAction(9103, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var def = Def(child: child);
        var (hero, _) = Pair();

        hero.SkillAct!.ExecuteSkill(def, 0, () => _ends++);
        _f.Run(4f);

        // Position 0 uses the executed skill, position 1 its child, and position 2, past the last
        // child, the executed skill again.
        Assert.Equal([Skill, child, Skill], _f.Battle.Hits.Select(h => h.SkillId));
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// Death at 0.1 s comes before the 0.3 s hit, so there is none. A stun at 0.5 s comes after the
    /// hit but before the hand-over at the clip's end, so the second node never hits. Either way
    /// the callback still fires once.
    /// </summary>
    [Theory]
    [InlineData(EINFLUENCE_STATE.IsDie, 0.1f, 0)]
    [InlineData(EINFLUENCE_STATE.IsStun, 0.5f, 1)]
    public void A_caster_dead_at_its_hit_or_stunned_at_the_hand_over_ends_the_chain_there(EINFLUENCE_STATE state, float when, int hits)
    {
        SkillFixture.AddAction(9101, link: 9102, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        SkillFixture.AddAction(9102, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var def = Def();
        var (hero, _) = Pair();
        Assert.True(hero.SkillAct!.ExecuteSkill(def, 0, () => _ends++));
        _f.Run(when);

        hero.State.AddState(state);
        _f.Run(2f);

        Assert.Equal(hits, _f.Battle.Hits.Count);
        Assert.Equal(1, _ends);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
    }

    [Fact]
    public void A_chain_of_global_nodes_runs_through_in_one_call_and_shakes_only_outside_power_saving()
    {
        SkillFixture.AddAction(9105, type: ESKILL_ACTION_TYPE.Global, link: 9106, attrib: ESKILLACTION_ATTRIB.StartEffectShake);
        SkillFixture.AddAction(9106, type: ESKILL_ACTION_TYPE.Global, attrib: ESKILLACTION_ATTRIB.StartEffectShake);
        var def = Def(actionId: 9105) with { Type = ESKILL_TYPE.Global_Active };
        _f.Battle.StageMonster = Pair().Monster;
        var run = new CSkillActionRunGlobal();

        Assert.True(run.ExecuteSkill(def, 0));
        // No time has passed since the call, so both nodes ran inside it. In power saving the
        // chain still succeeds but adds no shake.
        Assert.Equal(2, _f.Battle.Shakes.Count);
        _f.Units.Core.Battle.IsPowerSavingMode = true;
        Assert.True(run.ExecuteSkill(def, 0));
        Assert.Equal(2, _f.Battle.Shakes.Count);
    }
}
