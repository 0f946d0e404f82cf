/*
 * Plays the battle sandbox frame by frame on a test host and checks what the fight leaves behind.
 * The constructor points the global data manager at the shipped data, seeds the shared random
 * source and only then builds the sandbox; the fight moves on when RunUntil or Step advances the
 * host. Tests steer it by swapping the global links for skills, combat and power saving, and read
 * stages, hits, coin and pool counters. These globals outlive a test, so Dispose clears the
 * managers before it drops the fixture.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Demos;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Battle.Flow;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Demos;

/// <summary>The battle sandbox on the shipped content: three heroes against the stage monsters from stage 9.</summary>
public sealed class BattleSandboxTests : IDisposable
{
    private readonly CoreFixture _core = new();
    private readonly LogRecorder _log = new();
    private readonly BattleSandbox _sandbox;

    public BattleSandboxTests()
    {
        // The sandbox loads the design data itself: a load an earlier test left behind would make it a second load.
        Global.DataMgr.Clear();
        Global.DataMgr.m_bIsLoad = false;
        // Has to be set before Build, as the sandbox loads its design data through it.
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        GameRandom.Shared.Seed(11);
        BattleSandbox.Build(_core.Host.World, guides: false);
        _sandbox = _core.Host.World.FindObjectOfType<BattleSandbox>()!;
    }

    public void Dispose()
    {
        _log.Dispose();
        Global.userDataMgr = null;
        Global.statusMgr = null;
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
        _core.Dispose();
    }

    /// <summary>
    /// Steps the host until done holds, for at most seconds times 60 frames, so 30 allows 1800. The
    /// condition is tested before each step and once more at the end, so it must have no side
    /// effects; the result is false when time ran out.
    /// </summary>
    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++) _core.Host.Step();
        return done();
    }

    [Fact]
    public void From_stage_nine_the_heroes_use_every_skill_and_the_stage_ten_boss_dies_and_hands_over()
    {
        Assert.Equal(BattleSandbox.FirstStage, _sandbox.Stage);
        Assert.True(RunUntil(() => _sandbox.Stage > 10, 300), $"stage {_sandbox.Stage} after {_sandbox.Hits} hits");

        foreach (var hero in _sandbox.Heroes)
            foreach (var skill in hero.SkillAct!.SkillData!.m_rgSkill)
                Assert.True(_sandbox.HitsBySkill.ContainsKey((hero, skill.SkillID)), $"{hero.Id} never used {skill.SkillID}");
        // A skill with a Count above 1 lands that many hits per use, so a hero's total must divide
        // evenly: with a Count of 3, 6 hits pass and 7 fail. Monsters are exempt.
        foreach (var ((caster, id), hits) in _sandbox.HitsBySkill)
            if (Global.DataMgr.GetSkillDef(id) is { Count: > 1 } multi)
                Assert.True(hits % multi.Count == 0 || caster.UnitType == EUNIT_TYPE.Monster, $"skill {id}: {hits} hits of {multi.Count}");
        // The boss's roar weakens every hero: a debuff on everyone starts its effect and the log keeps quiet.
        Assert.DoesNotContain(_log.Entries, e => e.Type is LogType.Warning or LogType.Error or LogType.Exception);
        Assert.False(FighterLinks.Mode.IsMonsterDieProcess);
    }

    [Fact]
    public void At_time_scale_zero_frames_run_and_nothing_lands_and_in_power_saving_hits_land_without_effects()
    {
        RunUntil(() => _sandbox.Hits > 0, 30);
        Clock.TimeScale = 0;
        var hits = _sandbox.Hits;
        _core.Host.Step(600);
        Assert.Equal(hits, _sandbox.Hits);
        // The clock has to run again, or the wait for more hits below would only time out.
        Clock.TimeScale = 1;

        var power = new PowerSavingLink();
        CoreLinks.Battle = power;
        // Bullets fly on in power saving; every other effect stays away.
        var bullets = Global.DataMgr.m_FileList.Values.Where(r => r.FileName.StartsWith("Bullet/", StringComparison.Ordinal))
            .Select(r => CEffectManager.PoolKey(r.FileName)).ToHashSet();
        var pools = Global.DynamicPoolMgr!.Pools;
        // Copies the counters as plain numbers, since the pools themselves keep counting during
        // the run that follows.
        var before = pools.ToDictionary(p => p.Key, p => p.Value.SpawnCount);
        Assert.True(RunUntil(() => _sandbox.Hits > hits + 10, 60));
        // A pool that first appears during the run has no earlier count and is held to 0, so it
        // may exist but not have spawned anything.
        Assert.All(pools.Where(p => p.Value.PoolType == (int)EDYNAMIC_POOL_TYPE.File && !bullets.Contains(p.Key)),
            p => Assert.True(p.Value.SpawnCount <= before.GetValueOrDefault(p.Key), p.Key));
    }

    [Fact]
    public void A_plain_hit_on_the_monster_takes_the_rounded_attack_less_its_defence_and_a_kill_pays_the_stage_coin()
    {
        CombatLinks.Roll = () => 999;
        // Wraps the link in place at this moment, so it must be built before it is installed; hits
        // then pass through it to the real combat.
        var probe = new HpProbe(SkillLinks.Battle);
        SkillLinks.Battle = probe;
        var coin = Global.LoadedUserDataMgr!.UserSaveData.Coin;
        var stageCoin = Game.Data.CommonTable.GetTable(Game.Data.ETABLE_TYPE.MonsterCoin, BattleSandbox.FirstStage);
        Assert.True(RunUntil(() => _sandbox.Stage > BattleSandbox.FirstStage, 120));

        // After > 0 leaves out killing blows, where the loss could be cut short by the hit points
        // left. The skill pattern keeps single-hit, unscoped, normal active skills, for which the
        // plain formula below is enough.
        var plain = probe.Hits.Where(h => h.Target.UnitType == EUNIT_TYPE.Monster && h.After > 0 && Global.DataMgr.GetSkillDef(h.Skill) is
        { Count: 1, Kind: ESKILL_KIND.Normal, Type: ESKILL_TYPE.Active, Scope: ESKILL_SCOPE.None }).ToList();
        Assert.NotEmpty(plain);
        foreach (var (caster, skill, target, before, after) in plain)
        {
            // Going through text with seven significant digits drops the float's binary tail, so
            // 1.2f counts as 1.200000 and not as 1.20000005.
            var rate = decimal.Parse(Global.DataMgr.GetSkillDef(skill)!.Value.AttackRate.ToString("E6", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
            // Halves round away from zero: an attack of 15 at a rate of 1.5 is 22.5 and counts as
            // 23, where the default rounding to even would give 22.
            var attack = (BigInteger)Math.Round((decimal)caster.Status.Att * rate, MidpointRounding.AwayFromZero);
            var expected = attack - target.Status.Defense;
            // With an attack of 23, a defence of 5 leaves 18, and a defence of 30 gives -7, which
            // is raised to 1. An exact tie stays at 0.
            Assert.Equal(expected.Sign < 0 ? BigInteger.One : expected, before - after);
        }
        Assert.True(Global.LoadedUserDataMgr.UserSaveData.Coin >= coin + stageCoin, $"coin {Global.LoadedUserDataMgr.UserSaveData.Coin} from {coin}");
    }

    [Fact]
    public void The_last_heros_death_in_a_normal_stage_asks_the_controller_for_the_infinite_battle()
    {
        var controller = new FakeCombatLink();
        CombatLinks.Link = controller;
        // A monster that cannot fall and hits through any defence.
        var monster = _sandbox.Target!.Status;
        monster.MaxHP = monster.HP = int.MaxValue;
        monster.Att = 1_000_000;

        Assert.True(RunUntil(() => controller.Calls.Contains(nameof(FakeCombatLink.SetInfiniteBattle)), 60));
        // All the heroes fall, but the request may come only once, for the last of them.
        Assert.Single(controller.Calls, nameof(FakeCombatLink.SetInfiniteBattle));

        // The sandbox has no defeat of its own: the fallen rise and fight the stage again.
        _core.Host.Step(2);
        Assert.All(_sandbox.Heroes, h => Assert.False(h.State.IsState(EINFLUENCE_STATE.IsDie)));
        Assert.Equal(BattleSandbox.FirstStage, _sandbox.Stage);
    }

    /// <summary>Each hit with its target's hit points before and after combat took it.</summary>
    private sealed class HpProbe(ISkillBattleLink combat) : ISkillBattleLink
    {
        public List<(CUnitBase Caster, int Skill, CUnitBase Target, BigInteger Before, BigInteger After)> Hits { get; } = [];

        public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical)
        {
            var before = Target.Status.HP;
            // Read before the hit is passed on, because the hit itself may kill. A killing blow is
            // therefore recorded, while a hit on a target that was already dead is not.
            var dead = Target.State.IsState(EINFLUENCE_STATE.IsDie);
            combat.UseSkill(IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical);
            if (!dead) Hits.Add((Caster, skillID, Target, before, Target.Status.HP));
        }

        /// <summary>
        /// The other members pass straight through, so the fight runs as it would without the
        /// probe.
        /// </summary>
        public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target) => combat.IsCriticalSkill(skillID, Caster, Target);
        public bool HasCameraAction => combat.HasCameraAction;
        public void ShakeCurve(ESHAKE_ID id, float time) => combat.ShakeCurve(id, time);
        public CUnitBase? StageMonster => combat.StageMonster;
        public CUnitBase? GetRandomAllHeroTarget() => combat.GetRandomAllHeroTarget();
        public CUserSaveDataLegendHero? ArenaLegendHero => combat.ArenaLegendHero;
    }

    private sealed class PowerSavingLink : IBattleFlowLink
    {
        /// <summary>
        /// Reports power saving as on for good; SetPowerSavingMode changes nothing, so the battle
        /// can't switch it off during the test.
        /// </summary>
        public bool IsPowerSavingMode => true;
        public bool SetPowerSavingMode(bool active) => false;
        public void PreloadMonster(int MonID) { }
    }
}
