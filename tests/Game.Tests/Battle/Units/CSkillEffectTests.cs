/*
 * Casts a skill between a hero and a monster and checks where its effects appear, at what speed
 * and scale, and when effects or sounds stay away. Pair adds the skill row and builds both units,
 * while the test supplies the action row that says which effects and sounds to play. Cast starts
 * the skill and runs game time, which has to pass before the effects are loaded and visible. Shown
 * then gathers the active effects below a transform, either a unit's own or the effect manager's
 * root.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CSkillEffectTests : IDisposable
{
    private const int Skill = 9811, Fx = 9201, Sound = 9301;
    private readonly SkillFixture _f = new();
    /// <summary>
    /// Counts calls of the end callback that Cast passes in, so a skill that ends twice is noticed
    /// as well as one that never ends.
    /// </summary>
    private int _ends;

    public CSkillEffectTests()
    {
        // The skill clip gets a timed end at 0.3 s. Tests that look for a target-hit effect run
        // 0.4 s, beyond that point.
        UnitFixture.AddClipRow(UnitFixture.SkillClipId, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);
        SkillFixture.AddEffectTemplate(_f.Units.Host, Fx, "Test/fx");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The skill points to action 9101, which this method does not add; the test must add that row
    /// before it casts. The monster stands at z = 5, the position that fixed effects are checked
    /// against.
    /// </summary>
    private (SkillUnit Hero, SkillUnit Monster) Pair(ESKILL_ATTRIB attrib = 0)
    {
        SkillFixture.AddSkill(Skill, actionId: 9101, attrib: attrib);
        var hero = SkillFixture.Armed(_f.Hero(Skill));
        var monster = SkillFixture.Armed(_f.Monster(), 2);
        monster.Transform.Position = new Vector3(0, 0, 5);
        hero.Target = monster;
        return (hero, monster);
    }

    private bool Cast(CUnitBase hero, float seconds = 2f)
    {
        // The result tells only whether the skill started. Time runs on either way, so effects,
        // hits and the end callback are to be read after this method returns.
        var ok = hero.SkillAct!.ExecuteSkill(Global.DataMgr.GetSkillDef(Skill), 0, () => _ends++);
        _f.Run(seconds);
        return ok;
    }

    /// <summary>
    /// Inactive effects are left out, since an effect that has ended may still exist as an object.
    /// </summary>
    private static List<CEffect> Shown(Transform root) =>
        [.. root.GameObject.GetComponentsInChildren<CEffect>().Where(e => e.GameObject.ActiveInHierarchy)];

    [Theory]
    [InlineData((ESKILLACTION_ATTRIB)0, 1.5f)]
    [InlineData(ESKILLACTION_ATTRIB.StartNoAttackSpeed, 1f)]
    public void A_start_effect_plays_at_the_casters_attack_speed_unless_told_not_to(ESKILLACTION_ATTRIB attrib, float speed)
    {
        SkillFixture.AddAction(9101, attrib: attrib, start: Fx, targetHit: Fx);
        var (hero, monster) = Pair();
        hero.Status.AttackSpeed = 1.5f;

        Assert.True(Cast(hero, 0.4f));

        var node = hero.SkillAct!.m_SkillActionRun!.GetSkillActionNode(9101)!;
        Assert.Equal(speed, node.m_PlayEffect!.AttackSpeed);
        Assert.Same(hero.AttachTransform, node.m_PlayEffect.Transform.Parent);
        // The hit effect on the target keeps speed 1 in both cases; the caster's 1.5 reaches the
        // start effect alone.
        Assert.Equal(1f, Assert.Single(Shown(monster.AttachTransform!)).AttackSpeed);
    }

    [Theory]
    [InlineData(3f, 1.65f)]
    [InlineData(1.5f, 1f)]
    public void An_effect_scales_with_a_model_wider_than_one_and_a_half(float radius, float scale)
    {
        SkillFixture.AddAction(9101, attrib: ESKILLACTION_ATTRIB.TargetStartEffect_AutoScale, targetStart: Fx);
        var (hero, monster) = Pair();
        // The radius is set before the cast because the scale is worked out from it when the
        // effect is shown. A radius of exactly 1.5 is not yet wider, so it keeps scale 1.
        monster.ModelRadius = radius;

        Assert.True(Cast(hero, 0.1f));

        Assert.Equal(scale, Assert.Single(Shown(monster.AttachTransform!)).Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData((ESKILLACTION_ATTRIB)0, 2f)]
    [InlineData(ESKILLACTION_ATTRIB.TargetHitEffect_PosGround, 0f)]
    public void A_fixed_target_hit_effect_rises_by_the_skills_height_flags_unless_on_the_ground(ESKILLACTION_ATTRIB ground, float height)
    {
        SkillFixture.AddAction(9101, attrib: ESKILLACTION_ATTRIB.TargetHitEffect_PosFix | ground, targetHit: Fx);
        var (hero, monster) = Pair(ESKILL_ATTRIB.AddTargetPosCenter | ESKILL_ATTRIB.AddTargetPosHalfHeight);
        // The two height flags add up: centre 1 plus half of height 2 gives y = 2. The ground
        // attribute drops both and leaves y = 0.
        monster.ModelCenter = 1f;
        monster.ModelHeight = 2f;

        Assert.True(Cast(hero, 0.4f));

        // A fixed effect hangs under the effect manager's root, not under the monster's attach
        // point.
        var effect = Assert.Single(Shown(Global.EffectMgr.Parents));
        Assert.Equal(new Vector3(0, height, 5), effect.Transform.Position);
    }

    [Fact]
    public void Power_saving_shows_no_effects_and_shakes_nothing_but_the_hits_land()
    {
        // Three effects and two shakes are asked for, so the empty results below come from power
        // saving and not from a row without any.
        SkillFixture.AddAction(9101, attrib: ESKILLACTION_ATTRIB.StartEffectShake | ESKILLACTION_ATTRIB.RunEffectShake, start: Fx,
            run: Fx, targetHit: Fx);
        var (hero, monster) = Pair();
        _f.Units.Core.Battle.IsPowerSavingMode = true;

        Assert.True(Cast(hero));

        Assert.Single(_f.Battle.Hits);
        Assert.Empty(_f.Battle.Shakes);
        Assert.Empty(Shown(hero.Transform));
        Assert.Empty(Shown(monster.Transform));
        // The skill still has to end, and once only, although no effect was there to finish.
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void An_effect_on_a_target_that_died_while_it_loaded_ends_at_once()
    {
        SkillFixture.AddAction(9101, aniId: 0, targetStart: Fx);
        var (hero, monster) = Pair();

        // Cast is not used here because it would run time at once; the target has to die between
        // the start of the skill and the loading of the effect.
        Assert.True(hero.SkillAct!.ExecuteSkill(Global.DataMgr.GetSkillDef(Skill), 0, null));
        monster.State.AddState(EINFLUENCE_STATE.IsDie);
        _f.Run(0.2f);

        Assert.Empty(Shown(monster.Transform));
        // A count of 0 shows that the effect went back to its pool and was not merely hidden. The
        // pool key is the last part of the template name, "fx" for "Test/fx".
        Assert.Equal(0, Global.DynamicPoolMgr!.Pools["fx"].SpawnCount);
    }

    [Theory]
    [InlineData(true, ESKILLACTION_SOUND_ATTRIB.SoundSyncAttackSpeed, 1)]
    [InlineData(false, (ESKILLACTION_SOUND_ATTRIB)0, 0)]
    public void A_skill_sounds_only_with_sound_effects_on(bool on, ESKILLACTION_SOUND_ATTRIB attrib, int plays)
    {
        var sound = _f.Units.Core.AddSoundWithEffect(Sound, "Sounds/skill");
        // The sound option is read from the game manager, so one has to exist before the cast.
        var game = new GameObject("Game").AddComponent<CGameManager>();
        game.m_Option.SE = on;
        SkillFixture.AddAction(9101, sound: Sound, soundAttrib: attrib);
        var (hero, _) = Pair();

        Assert.True(Cast(hero, 0.1f));

        Assert.Equal(plays, ((FakeSoundSource)sound.SESource!).OneShots.Count);
    }

    [Fact]
    public void A_global_effect_shows_at_the_world_origin_at_the_rows_speed_even_in_power_saving()
    {
        SkillFixture.AddAction(9105, type: ESKILL_ACTION_TYPE.Global, start: Fx);
        // The row is a value, so the changed copy must be stored back in the table to take effect.
        Global.DataMgr.m_SkillAction[9105] = Global.DataMgr.m_SkillAction[9105] with { AniSpeed = 2f };
        var def = SkillFixture.AddSkill(Skill, actionId: 9105, type: ESKILL_TYPE.Global_Active);
        // No caster is passed to a global skill, so the monster is supplied through the stage.
        // Pair also adds a row under the same skill id with another action, which is why the row
        // returned above is kept and passed on directly.
        _f.Battle.StageMonster = Pair().Monster;
        _f.Units.Core.Battle.IsPowerSavingMode = true;

        Assert.True(new CSkillActionRunGlobal().ExecuteSkill(def, 0));
        _f.Run(0.1f);

        var effect = Assert.Single(Shown(Global.EffectMgr.Parents));
        Assert.Equal(Vector3.Zero, effect.Transform.Position);
        Assert.Equal(2f, effect.AttackSpeed);
    }
}
