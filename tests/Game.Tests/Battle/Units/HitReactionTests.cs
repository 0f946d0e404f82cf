/*
 * Covers how a unit reacts to being hit: which clip it plays, which effect appears and where, and
 * when sound and colour flash are held back. Heroes go through PlayHitAnimation and monsters
 * through PlayMonsterHitAnimation, and the two differ in power saving. The constructor adds the
 * skill clip rows and hit effect templates the units look up, so it has to run before a unit is
 * made. Effects are counted through their pools after a short run of frames.
 */
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class HitReactionTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public HitReactionTests()
    {
        UnitFixture.AddClipRow(UnitFixture.SkillClipId, UnitFixture.SkillClipName, true, 0);
        // The monster's skill has its own id but shares the clip name, which lets the theory below
        // move either unit's clip by that one name.
        UnitFixture.AddClipRow(UnitFixture.MonsterSkillClipId, UnitFixture.SkillClipName, true, 0);
        HitTemplate("Common/hit");
        HitTemplate("Common/hit_critical");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The object is named by the part after the slash, so "Common/hit" becomes "hit", the same
    /// short key the tests use to ask for the pool.
    /// </summary>
    private void HitTemplate(string file) =>
        _f.Host.World.Assets.RegisterTemplate("Prefabs/Effect/" + file, () =>
        {
            var go = new GameObject(file[(file.IndexOf('/') + 1)..]);
            go.AddComponent<DynamicPoolObject>();
            go.AddComponent<CEffect>();
            return go;
        });

    /// <summary>
    /// A pool that was never made counts as zero, so a test can ask about an effect nothing has
    /// spawned.
    /// </summary>
    private static int EffectsOut(string pool) => Global.DynamicPoolMgr!.Pools.TryGetValue(pool, out var p) ? p.SpawnCount : 0;

    /// <summary>
    /// Each unit type is tried on both sides of the limit: at 0.79 the skill clip goes on, and at
    /// 0.8 the hit clip takes over, so the limit itself already allows the interruption.
    /// </summary>
    [Theory]
    [InlineData(EUNIT_TYPE.Hero, UnitFixture.SkillClipId, 0.79f, UnitFixture.SkillClipId)]
    [InlineData(EUNIT_TYPE.Hero, UnitFixture.SkillClipId, 0.8f, (int)ECommonAnimationID.Hit)]
    [InlineData(EUNIT_TYPE.Monster, UnitFixture.MonsterSkillClipId, 0.79f, UnitFixture.MonsterSkillClipId)]
    [InlineData(EUNIT_TYPE.Monster, UnitFixture.MonsterSkillClipId, 0.8f, (int)ECommonAnimationID.Hit)]
    public void A_hit_interrupts_a_skill_clip_only_from_80_percent_of_its_length(EUNIT_TYPE type, int clip, float at, int playing)
    {
        var unit = _f.Unit(type, monster: type == EUNIT_TYPE.Monster ? new SMonsterDEF { Class = EMONSTER_CLASS.Normal } : null);
        unit.Init(101, 1);
        unit.m_AniControl!.CrossFade(clip, true, false);
        _f.Host.Step();
        // The time is set by hand because running frames up to it could not land exactly on either
        // side of the limit.
        unit.m_AniControl.m_Animation![UnitFixture.SkillClipName]!.Time = at;

        if (type == EUNIT_TYPE.Hero) unit.PlayHitAnimation(false, false);
        else unit.PlayMonsterHitAnimation(false, false);

        Assert.Equal(playing, unit.m_AniControl.PlayAnimationID);
    }

    [Fact]
    public void After_the_hit_clip_the_unit_idles_or_stands_stunned()
    {
        var unit = _f.Unit();
        unit.Init(101, 1);
        unit.PlayHitAnimation(false, false);
        Assert.Equal((int)ECommonAnimationID.Hit, unit.m_AniControl!.PlayAnimationID);
        // 0.6 s outlasts the hit clip, so what plays now was chosen by its end event.
        _f.Run(0.6f);
        Assert.Equal((int)ECommonAnimationID.Idle, unit.m_AniControl.PlayAnimationID);

        // The stun is read when the hit clip ends; the same call as before now leads to the stun
        // clip instead of idle.
        unit.State.AddState(EINFLUENCE_STATE.IsStun);
        unit.PlayHitAnimation(false, false);
        _f.Run(0.6f);
        Assert.Equal((int)ECommonAnimationID.Stun, unit.m_AniControl.PlayAnimationID);

        // A skill clip started during the hit clip is not replaced by idle.
        unit.PlayHitAnimation(false, false);
        unit.m_AniControl.CrossFade(UnitFixture.SkillClipId, true, false);
        _f.Run(0.6f);
        Assert.Equal(UnitFixture.SkillClipId, unit.m_AniControl.PlayAnimationID);
    }

    [Fact]
    public void A_critical_hit_spawns_effect_2_turned_by_a_multiple_of_45_at_the_models_centre()
    {
        var unit = _f.Unit();
        unit.Init(101, 1);
        unit.Transform.Position = new System.Numerics.Vector3(1, 0, 2);
        // Forty hits give each of the six possible angles ample chance to turn up, which the exact
        // list of angles below relies on.
        for (var i = 0; i < 40; i++) unit.PlayHitAnimation(true, true);
        _f.Run(0.05f);

        // A critical hit replaces the ordinary effect rather than adding to it.
        Assert.Equal(0, EffectsOut("hit"));
        var effects = Global.EffectMgr.Parents.GameObject.GetComponentsInChildren<CEffect>();
        Assert.Equal(40, effects.Length);
        Assert.Equal(40, EffectsOut("hit_critical"));
        var angles = effects.Select(e => (int)MathF.Round(e.Transform.LocalEulerAngles.Y)).ToHashSet();
        // Neither 0 nor 315 occurs: the turns run from one to six steps of 45 degrees.
        Assert.Equal([45, 90, 135, 180, 225, 270], angles.Order());
        Assert.All(effects, e =>
        {
            // Sideways the effect is scattered by up to 0.2 around the unit's X of 1. Height and
            // depth are fixed: the model's centre, and one model radius in front of Z 2, towards
            // smaller Z.
            Assert.InRange(e.Transform.Position.X, 0.8f, 1.2f);
            Assert.Equal(unit.ModelCenter, e.Transform.Position.Y, 4);
            Assert.Equal(2 - unit.ModelRadius, e.Transform.Position.Z, 4);
            Assert.False(e.IsDespawn);
        });
    }

    [Fact]
    public void In_power_saving_a_hero_hit_shows_nothing_and_a_monster_hit_sounds_and_flashes()
    {
        var sound = _f.Core.AddSoundWithEffect(331, "Sounds/monster_hit");
        // Set before the hits, as the units ask for the mode when they are struck.
        _f.Core.Battle.IsPowerSavingMode = true;
        var hero = _f.Unit();
        var monster = _f.Unit(EUNIT_TYPE.Monster, new SMonsterDEF { Class = EMONSTER_CLASS.Normal, HitSoundId = 331 });
        hero.Init(101, 1);
        monster.Init(1, 2);

        hero.PlayHitAnimation(false, true);
        monster.PlayMonsterHitAnimation(false, true);
        _f.Run(0.05f);

        // The hero skips its flash while the monster keeps both flash and sound.
        Assert.False(hero.m_MaterialColorHit!.m_StartCoroutine);
        Assert.True(monster.m_MaterialColorHit!.m_StartCoroutine);
        Assert.Single(((FakeSoundSource)sound.SESource!).OneShots);
        // No pool was even started for the effect, so neither unit asked for one.
        Assert.Equal(EDYNAMIC_POOL_STATE.EmptyPool, Global.DynamicPoolMgr!.GetPoolState("hit"));
        // Only the extras are dropped: the hero still plays its hit clip.
        Assert.Equal((int)ECommonAnimationID.Hit, hero.m_AniControl!.PlayAnimationID);
    }

    [Fact]
    public void A_dead_or_cleared_unit_ignores_hits()
    {
        var sound = _f.Core.AddSoundWithEffect(331, "Sounds/monster_hit");
        var dead = _f.Unit(EUNIT_TYPE.Monster, new SMonsterDEF { HitSoundId = 331 });
        var cleared = _f.Unit();
        dead.Init(1, 1);
        dead.State.AddState(EINFLUENCE_STATE.IsDie);
        cleared.Init(101, 2);
        // Clear comes after a complete Init, so the unit has its figure and clips and ignores the
        // hit because it was cleared, not because it was never set up.
        cleared.Clear();

        dead.PlayMonsterHitAnimation(true, true);
        cleared.PlayHitAnimation(true, true);
        _f.Run(0.05f);

        Assert.Empty(((FakeSoundSource)sound.SESource!).OneShots);
        Assert.All(new[] { dead, cleared }, u =>
        {
            // Zero means that no clip was started on either unit.
            Assert.Equal(0, u.m_AniControl!.PlayAnimationID);
            Assert.False(u.m_MaterialColorHit!.m_StartCoroutine);
        });
        Assert.Equal(EDYNAMIC_POOL_STATE.EmptyPool, Global.DynamicPoolMgr!.GetPoolState("hit_critical"));
    }
}
