/*
 * Casts shipped skills on figures built from the game's own templates and compares the recorded
 * hits with expected lists. Helpers turn a hero or monster row into a figure with the test unit
 * kind on it and arm it with that row's skills; a cast then starts the skill, runs the clock and
 * counts end callbacks. Hits gather in the fixture's fake battle link, where a test reads them
 * after the cast. Table changes have to come before the figure is built, because arming reads
 * them.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>The shipped skills on the game's own figures, effects and bullets.</summary>
public sealed class ShippedSkillTests : IDisposable
{
    private readonly SkillFixture _f = new();
    /// <summary>
    /// Goes up with each end callback, so a skill that ends twice is caught as well as one that
    /// doesn't end.
    /// </summary>
    private int _ends;

    public ShippedSkillTests() => GameArt.Apply(Global.DataMgr, _f.Units.Host.World.Assets);

    public void Dispose() => _f.Dispose();

    /// <summary>The figure of a model with the test kind on it, set up with its row's skills.</summary>
    private SkillUnit Figure(int modelId, EUNIT_TYPE type, SUnitDEF? unit = null, SMonsterDEF? monster = null, int idx = 1, int dbId = 0)
    {
        var file = Global.DataMgr.GetModelFileName(modelId, true)!;
        var go = DynamicPoolManager.SpawnUnpooled(_f.Units.Host.World.Assets.GetTemplate("Prefabs/Unit/" + file)!);
        var figure = go.AddComponent<SkillUnit>();
        figure.SetType(type, unit, monster);
        figure.DBId = dbId;
        figure.m_AniControl = go.GetComponentInChildren<CAniControl>()!;
        figure.m_AniControl.Init(figure);
        return SkillFixture.Armed(figure, idx);
    }

    private SkillUnit Hero(int unitId, int dbId = 0)
    {
        var row = Global.DataMgr.GetUnitDef(unitId)!.Value;
        return Figure(row.ModelId, row.Grade > 2 ? EUNIT_TYPE.LegendHero : EUNIT_TYPE.Hero, row, dbId: dbId);
    }

    private SkillUnit Monster(int id, float distance)
    {
        var row = Global.DataMgr.GetMonsterDef(id)!.Value;
        var monster = Figure(row.ModelId, EUNIT_TYPE.Monster, monster: row, idx: 2);
        monster.Transform.Position = new Vector3(0, 0, distance);
        return monster;
    }

    /// <summary>
    /// The start must succeed at once, but hits come while the clock runs, so the seconds have to
    /// cover the whole skill.
    /// </summary>
    private void Cast(CUnitBase caster, int skillId, float seconds = 4f)
    {
        Assert.True(caster.SkillAct!.ExecuteSkill(Global.DataMgr.GetSkillDef(skillId), 0, () => _ends++));
        _f.Run(seconds);
    }

    [Fact]
    public void Every_skill_clip_lasts_past_the_last_hit_of_every_skill_step_that_plays_it()
    {
        // Keyed by whether a clip id is 100000 or more: lower ids are looked up on hero 101's
        // figure, the others on monster 1000's.
        var clips = new Dictionary<bool, ClipPlayer>
        {
            [false] = Hero(101).m_AniControl!.m_Animation!,
            [true] = Monster(1000, 5).m_AniControl!.m_Animation!,
        };
        var run = new CSkillActionRunGlobal();
        var checkedSkills = new HashSet<int>();
        foreach (var skill in Global.DataMgr.m_SkillDef.Values)
        {
            run.m_CurrentSkillDef = skill;
            var seen = new HashSet<int>();
            // Follows the links until id 0, a missing row or an id already seen, so a circular
            // chain ends. As the id is added before the body runs, seen.Count - 1 is the step's
            // index, and skipped steps still count.
            for (var id = skill.ActionId; id != 0 && seen.Add(id) && Global.DataMgr.GetSkillAction(id) is { } row; id = row.LinkId)
            {
                if (row.AniId == 0 || row.ActionType == ESKILL_ACTION_TYPE.Global) continue;
                var stage = run.GetCurSkillDef(seen.Count - 1)!.Value;
                var clip = Global.DataMgr.GetAnimationDef(row.AniId)!.Value;
                // With several hits, the last comes one delay per further hit after the cast time:
                // 4 hits, cast time 0.5 s and delay 0.2 s give 0.5 + 3 * 0.2 = 1.1 s. Otherwise
                // the clip's return event time is used.
                var last = stage.Count >= 2 ? stage.CastingTime + (stage.Count - 1) * stage.CountDelayTime : clip.ReturnEventTime;
                var length = clips[row.AniId >= 100000].GetClip(clip.AniName)!.Length;
                Assert.True(length > last, $"skill {skill.Id} hits {clip.AniName} at {last} s, which lasts {length} s");
                checkedSkills.Add(skill.Id);
            }
        }
        // Proves that the loop reached these skills, as it would also pass if it skipped every
        // step.
        Assert.Superset(new HashSet<int> { 3002, 3005, 100003 }, checkedSkills);
    }

    [Theory]
    [InlineData(105, 1002, new[] { 1002 }, true)]
    [InlineData(111, 1112, new[] { 1112 }, true)]
    [InlineData(110, 1111, new[] { 1111, 1111 }, false)]
    [InlineData(110, 1001, new[] { 1001 }, false)]
    public void A_heros_shipped_skill_lands_its_hits_on_a_monster_figure_and_ends_once(int unitId, int skillId, int[] hits, bool bullet)
    {
        var hero = Hero(unitId);
        var monster = Monster(1, 6f);
        hero.Target = monster;

        Cast(hero, skillId);

        Assert.Equal(hits, _f.Battle.Hits.Select(h => h.SkillId));
        Assert.All(_f.Battle.Hits, h => Assert.Equal((bullet, monster), (h.IsBullet, h.Target)));
        Assert.True(_f.Battle.Hits[0].IsFirstAttack);
        Assert.Equal(1, _ends);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
    }

    [Fact]
    public void The_stormcaller_lands_all_four_hits_of_its_skill()
    {
        // OwnLegendHero runs first and installs the player records, so the figure gets the save id
        // of a hero they contain.
        var stormcaller = Hero(502, SkillFixture.OwnLegendHero(2).DBId);
        stormcaller.Target = Monster(1, 6f);

        Cast(stormcaller, 3002);

        Assert.Equal([true, false, false, false], _f.Battle.Hits.Select(h => h.IsFirstAttack));
        Assert.All(_f.Battle.Hits, h => Assert.Equal(3002, h.SkillId));
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void The_boss_quake_hits_three_times_then_its_second_node_hits_with_its_child_the_roar()
    {
        var boss = Monster(1000, 0f);
        var hero = Hero(101);
        hero.Transform.Position = new Vector3(0, 0, 4);
        _f.Battle.RandomHero = hero;

        Cast(boss, 100003);

        // Three hits carry the cast skill's id and the fourth its child's, yet the end callback
        // fires once for the whole chain.
        Assert.Equal([100003, 100003, 100003, 100004], _f.Battle.Hits.Select(h => h.SkillId));
        Assert.All(_f.Battle.Hits, h => Assert.Same(hero, h.Target));
        Assert.Equal(1, _ends);
        Assert.False(boss.State.IsState(EINFLUENCE_STATE.IsAttack));
    }

    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(0.3f, false, 0.3f)]
    public void The_shipped_boss_passive_is_no_entry_and_makes_its_boss_immune_to_stuns_or_adds_its_chance(float prob, bool immune,
        float rate)
    {
        var passive = Global.DataMgr.GetSkillDef(100005)!.Value;
        // The influence row is a value, so the changed copy is written back to the table before
        // the boss is built from it.
        Global.DataMgr.m_InfluenceDef[passive.InfluenceId] = Global.DataMgr.GetInfluenceDef(passive.InfluenceId)!.Value with { Prob = prob };

        var golem = Monster(1005, 5f);

        // The passive is absent from the skill list but shows in the boss's state: chance 0 gives
        // immunity, 0.3 gives a rate of 0.3.
        Assert.Equal([100002, 100003], golem.SkillAct!.SkillData!.m_rgSkill.Select(s => s.SkillID));
        Assert.Equal(immune, golem.State.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictStun));
        Assert.Equal(rate, golem.State.RestrictStunRate);
        Assert.DoesNotContain(Monster(1000, 5f).SkillAct!.SkillData!.m_rgSkill, s => s.SkillID == 100005);
    }
}
