/*
 * Plays the battle sandbox frame by frame on a headless host and judges it by the sandbox's own
 * counters: the stage reached, the hits landed, and the hits per caster and skill. The constructor
 * points the data manager at the shipped tables, builds the sandbox into the host's world and
 * finds it there. The tests then drive it through RunUntil or direct steps. Shared state lives in
 * statics such as Global, so Dispose clears the managers there before the core fixture goes.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests;

/// <summary>The battle sandbox on the shipped content: three heroes against the stage monsters from stage 9.</summary>
public sealed class BattleSandboxTests : IDisposable
{
    private readonly CoreFixture _core = new();
    /// <summary>
    /// Recording starts before the sandbox is built, so a warning logged during the build fails the
    /// first test as well.
    /// </summary>
    private readonly LogRecorder _log = new();
    private readonly BattleSandbox _sandbox;

    public BattleSandboxTests()
    {
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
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
    /// The condition is checked before each frame, so one that already holds costs no frame. After
    /// seconds × 60 frames it gives up (30 allows 1,800), and the last call tells success on the
    /// final frame from a timeout.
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
        // A hero's multi-hit skill must land in full: with a count of 3, 6 hits pass and 7 fail.
        foreach (var ((caster, id), hits) in _sandbox.HitsBySkill)
            if (Global.DataMgr.GetSkillDef(id) is { Count: > 1 } multi)
                Assert.True(hits % multi.Count == 0 || caster.UnitType == EUNIT_TYPE.Monster, $"skill {id}: {hits} hits of {multi.Count}");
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
        Clock.TimeScale = 1;

        var power = new PowerSavingLink();
        CoreLinks.Battle = power;
        // Bullets fly on in power saving; every other effect stays away.
        var bullets = Global.DataMgr.m_FileList.Values.Where(r => r.FileName.StartsWith("Bullet/", StringComparison.Ordinal))
            .Select(r => CEffectManager.PoolKey(r.FileName)).ToHashSet();
        var pools = Global.DynamicPoolMgr!.Pools;
        // A pool first made during power saving is missing from this snapshot and counts as 0, so
        // one spawn from it fails the test.
        var before = pools.ToDictionary(p => p.Key, p => p.Value.SpawnCount);
        Assert.True(RunUntil(() => _sandbox.Hits > hits + 10, 60));
        Assert.All(pools.Where(p => !bullets.Contains(p.Key)),
            p => Assert.True(p.Value.SpawnCount <= before.GetValueOrDefault(p.Key), p.Key));
    }

    private sealed class PowerSavingLink : IBattleFlowLink
    {
        public bool IsPowerSavingMode => true;
        public bool SetPowerSavingMode(bool active) => false;
        public void PreloadMonster(int MonID) { }
    }
}
