/*
 * Plays heroes and monsters through death, revival, walking, stun and restriction markers on a
 * simulated clock. A test builds its unit through Monster or Hero, acts on it, and moves time on
 * with _f.Run, because clips, effects and hand-overs take effect as frames pass. What the unit
 * told the rest of the battle is read back as text, in call order, from _f.Links.Calls. The shared
 * _power object decides whether units see power saving, and since units consult it while they act,
 * a test has to set it before the step it should affect.
 */
using System.Numerics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class FighterLifeTests : IDisposable
{
    private readonly FighterFixture _f = new();
    private readonly PowerSaving _power = new();

    /// <summary>
    /// The fixture field is built before this body runs, so the link set here replaces whatever
    /// battle link was in place by then, and units made later see _power.
    /// </summary>
    public FighterLifeTests() => CoreLinks.Battle = _power;

    public void Dispose() => _f.Dispose();

    private sealed class PowerSaving : IBattleFlowLink
    {
        public bool IsPowerSavingMode { get; set; }
        /// <summary>
        /// Answers false and leaves the mode alone; tests switch power saving through the property
        /// instead.
        /// </summary>
        public bool SetPowerSavingMode(bool active) => false;
        public void PreloadMonster(int MonID) { }
    }

    /// <summary>
    /// Init picks the table row, so it comes before InitStatus, which computes the values and, with
    /// true, fills the hit points. A row a test adds itself must be in the table before this call.
    /// </summary>
    private CUnitMonster Monster(int id)
    {
        var monster = FighterFixture.Unit<CUnitMonster>();
        monster.Init(id, 1);
        monster.InitMapPos(-1);
        monster.InitStatus(true);
        return monster;
    }

    /// <summary>
    /// The rows pair a stage kind with the exact calls expected, in order. A tower reports
    /// ClearTower only when its floor is done, and then after NextTowerMonster; a boss dungeon
    /// reports both of its calls; an arena reports nothing, yet the die process still ends.
    /// </summary>
    [Theory]
    [InlineData(ESTAGE_TYPE.Normal, false, "NextStage")]
    [InlineData(ESTAGE_TYPE.InfiniteBattle, false, "RepeatStage")]
    [InlineData(ESTAGE_TYPE.Tower, false, "NextTowerMonster")]
    [InlineData(ESTAGE_TYPE.Tower, true, "NextTowerMonster ClearTower")]
    [InlineData(ESTAGE_TYPE.BossDungeon, false, "NextWorldBossMonster ClearBossDungeon")]
    [InlineData(ESTAGE_TYPE.Arena, false, "")]
    public void A_normal_monster_hands_over_by_stage_kind_as_soon_as_its_death_clip_completes(ESTAGE_TYPE kind, bool floorDone, string calls)
    {
        _f.Save.CurStageType = kind;
        _f.Links.TowerFloorDone = floorDone;
        var monster = Monster(1);

        monster.Die();
        Assert.True(_f.Links.IsMonsterDieProcess);
        // The clip completes between 0.95 s and 1.05 s. Stopping just short of that shows the
        // coins are already out while no hand-over has been made.
        _f.Run(0.95f);
        Assert.Equal(1, FighterFixture.EffectsOut("Common/coin_drop"));
        Assert.Empty(_f.Links.Calls);
        _f.Run(0.1f);

        Assert.Equal(calls, string.Join(' ', _f.Links.Calls));
        Assert.False(_f.Links.IsMonsterDieProcess);
    }

    [Fact]
    public void A_cancelled_death_clip_never_hands_over()
    {
        var monster = Monster(1);
        monster.Die();

        // Clearing the end event cuts the only link from the clip to the hand-over. Three seconds
        // is well past the clip's end, so the still empty call list and the still set
        // IsMonsterDieProcess are final rather than early.
        monster.m_AniControl!.SetAniEndEvent(0, null, null);
        _f.Run(3f);

        Assert.Empty(_f.Links.Calls);
        Assert.True(_f.Links.IsMonsterDieProcess);
    }

    [Fact]
    public void A_boss_shows_its_death_effect_and_hides_three_seconds_of_game_time_before_the_next_stage()
    {
        var boss = Monster(1000);
        boss.Die();
        _f.Run(1.05f);

        // At the end of the clip a boss stops the stage timer and hides its figure, but NextStage
        // has to wait.
        Assert.Equal(["SetStageTimer 0"], _f.Links.Calls);
        Assert.Equal(1, FighterFixture.EffectsOut("Common/boss_death"));
        Assert.False(boss.m_AniControl!.GameObject.ActiveSelf);
        // Five seconds pass with game time standing still and must not count towards the wait. The
        // remaining steps add 2.8 s and then 0.3 s of game time, so the three-second mark falls
        // between the two checks; a wait on real time would have ended during the pause.
        Clock.TimeScale = 0;
        _f.Run(5f);
        Clock.TimeScale = 1;
        _f.Run(2.8f);
        Assert.DoesNotContain("NextStage", _f.Links.Calls);
        _f.Run(0.3f);

        Assert.Equal(["SetStageTimer 0", "NextStage"], _f.Links.Calls);
        // The figure is switched on again by the time of the hand-over, so a unit that is reused
        // does not stay hidden.
        Assert.True(boss.m_AniControl.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_power_saving_a_boss_waits_without_its_effect_and_a_dungeon_monster_hands_over_at_once()
    {
        _power.IsPowerSavingMode = true;
        var boss = Monster(1000);
        boss.Die();
        _f.Run(1.05f);
        Assert.Equal(0, FighterFixture.EffectsOut("Common/boss_death"));
        Assert.Equal(0, FighterFixture.EffectsOut("Common/coin_drop"));
        // The boss keeps its three-second wait even though no effect is shown: 1.05 s plus 3 s
        // just passes it.
        _f.Run(3f);
        Assert.Contains("NextStage", _f.Links.Calls);

        // Removes the boss's calls so that the exact list at the end holds the dungeon monster's
        // alone.
        _f.Links.Calls.Clear();
        _f.Save.CurStageType = ESTAGE_TYPE.BossDungeon;
        Global.DataMgr.m_MonsterDef[9100] = new SMonsterDEF { Id = 9100, Class = EMONSTER_CLASS.BossDungeon };
        var dungeon = Monster(9100);
        Assert.Equal(EMONSTER_CLASS.BossDungeon, dungeon.MonsterDef!.Value.Class);
        dungeon.Die();
        // Only the clip's own time is given here. With the boss's extra wait the two dungeon calls
        // would be missing.
        _f.Run(1.05f);
        Assert.Equal(["NextWorldBossMonster", "ClearBossDungeon"], _f.Links.Calls);
    }

    private CUnitHero Hero()
    {
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Init(104, 1);
        hero.InitMapPos(-1);
        hero.InitStatus(true);
        return hero;
    }

    [Fact]
    public void A_heros_death_greys_its_board_icon_and_revival_restores_it_at_full_health()
    {
        var hero = Hero();
        Assert.Contains("AddHero Front 1", _f.Links.Calls);
        // Damage of 1000 is more than the 369 hit points this hero has without bonuses, so it is
        // at zero before Die.
        hero.UpdateHp(1000);
        hero.Die();
        // A second Die must change nothing. If it reported again, the board list below would hold
        // a second True entry.
        hero.Die();
        Assert.Equal((int)ECommonAnimationID.Die, hero.m_AniControl!.PlayAnimationID);

        Assert.True(hero.Revival(true));
        _f.Run(0.1f);

        // Other calls, such as AddHero, are filtered out, leaving one greying on death and one
        // restoring on revival, in that order.
        Assert.Equal(["Board 104 2 True", "Board 104 2 False"], _f.Links.Calls.Where(c => c.StartsWith("Board", StringComparison.Ordinal)));
        Assert.Equal(hero.Status.MaxHP, hero.Status.HP);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsDie));
        Assert.Equal(1, FighterFixture.EffectsOut("Common/revival"));
    }

    /// <summary>
    /// StopAction(true) on a hero that is not dead resets its attack state and fills its hit points
    /// from 5 to the maximum, but must not take the revival path, which would spawn the revival
    /// effect.
    /// </summary>
    [Fact]
    public void Stopping_a_living_hero_refills_its_hit_points_without_a_revival()
    {
        var hero = Hero();
        hero.Status.HP = 5;
        hero.State.AddState(EINFLUENCE_STATE.IsAttack);

        hero.StopAction(true);

        Assert.Equal(hero.Status.MaxHP, hero.Status.HP);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        Assert.Equal(0, FighterFixture.EffectsOut("Common/revival"));
    }

    [Fact]
    public void A_walk_approaches_exponentially_and_one_already_there_calls_back_inside_the_call()
    {
        var hero = Hero();
        var arrived = 0;
        // A distance of 0.1 counts as arrived, so the callback has run before SetLocalMove
        // returns. A caller must be ready for that.
        hero.SetLocalMove(new Vector3(0.1f, 0, 0), () => arrived++);
        Assert.Equal(1, arrived);

        hero.SetLocalMove(new Vector3(4, 0, 0), () => arrived++);
        Assert.Equal((int)ECommonAnimationID.Walk, hero.m_AniControl!.PlayAnimationID);
        _f.Run(0.5f);
        // After half a second the hero has covered at least half of the 4 units but is not there
        // yet; the steps shrink as the rest of the way does.
        Assert.InRange(hero.Transform.LocalPosition.X, 2f, 3.5f);
        _f.Run(3f);

        // One call from each move: the second walk reports its arrival once, not on each later
        // frame.
        Assert.Equal(2, arrived);
        Assert.Equal((int)ECommonAnimationID.Idle, hero.m_AniControl.PlayAnimationID);
    }

    [Fact]
    public void A_stunned_hero_plays_stun_drops_its_attack_and_idles_when_the_stun_ends()
    {
        var hero = Hero();
        hero.State.AddState(EINFLUENCE_STATE.IsAttack | EINFLUENCE_STATE.IsStun);

        hero.UpdateRestrictEffect(ERestrictEffectType.Stun, true);
        // The marker is looked at only after some frames have run, as effects are handed over by
        // callback.
        _f.Run(0.1f);
        Assert.Equal((int)ECommonAnimationID.Stun, hero.m_AniControl!.PlayAnimationID);
        Assert.False(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        Assert.NotNull(hero.m_StunEff);

        // The state flag goes first and the restriction second, so the hero is no longer stunned
        // when the update chooses its next clip.
        hero.State.RemoveState(EINFLUENCE_STATE.IsStun);
        hero.UpdateRestrictEffect(ERestrictEffectType.Stun, false);

        Assert.Equal((int)ECommonAnimationID.Idle, hero.m_AniControl.PlayAnimationID);
        Assert.Null(hero.m_StunEff);
        Assert.Equal(0, FighterFixture.EffectsOut("Common/stun_mark"));
    }

    [Theory]
    [InlineData(ERestrictEffectType.AttackSpeed, "Common/speed_mark")]
    [InlineData(ERestrictEffectType.UseSkill, "Common/skill_lock_mark")]
    [InlineData(ERestrictEffectType.Stun, "Common/stun_mark")]
    public void Markers_follow_their_restriction_and_a_heros_show_none_in_power_saving(ERestrictEffectType type, string file)
    {
        var hero = Hero();
        var monster = Monster(1);
        _power.IsPowerSavingMode = true;
        hero.UpdateRestrictEffect(type, true);
        monster.UpdateRestrictEffect(type, true);
        // The repeated call must not spawn a second marker. With the hero showing none, exactly
        // one effect is out.
        monster.UpdateRestrictEffect(type, true);
        _f.Run(0.1f);
        Assert.Equal(1, FighterFixture.EffectsOut(file));
        Assert.Equal(monster.ModelCenter + 0.2f, FighterMarker(monster, type)!.Transform.LocalPosition.Y, 0.001f);

        _power.IsPowerSavingMode = false;
        // Ending a restriction whose marker was never shown has to work too, here after power
        // saving was switched off in between.
        hero.UpdateRestrictEffect(type, false);
        monster.UpdateRestrictEffect(type, false);
        _f.Host.Step();

        Assert.Equal(0, FighterFixture.EffectsOut(file));
    }

    private static CEffect? FighterMarker(CUnitMonster m, ERestrictEffectType type) => type switch
    {
        ERestrictEffectType.AttackSpeed => m.m_AttSpeedEff,
        ERestrictEffectType.UseSkill => m.m_UseSkillEff,
        _ => m.m_StunEff,
    };
}
