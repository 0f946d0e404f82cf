using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// A headless frame of the battle sandbox grown to 30 heroes (Footmen, Adepts and Archers) and 30 monsters, all
/// fighting with their shipped skills, effects and bullets under their AI; the sandbox's combat deals no damage, so
/// the fight is steady. Budget: under 1 ms and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleSandboxBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedBattleHost.Start(load: false);
        var data = Global.DataMgr;
        BattleSandbox.Build(_host.World, guides: false);
        var sandbox = _host.World.FindObjectOfType<BattleSandbox>() ?? throw new InvalidOperationException("no sandbox");
        sandbox.DealsDamage = false;
        var heroes = sandbox.Heroes.ToList();
        for (var i = heroes.Count; i < 30; i++)
        {
            var model = heroes[i % 3];
            var hero = Clone<CUnitHero>(model.UnitDef!.Value.ModelId, model.Transform.Position + new Vector3(-1.2f * (i / 3), 0, 0.3f * (i % 3)));
            hero.Init(model.Id, i + 1);
            hero.InitStatus(true);
            hero.AI!.AutoHunting();
        }
        for (var i = 1; i < 30; i++)
        {
            var id = GlobalValue.MonsterIdBegin + i % 11;
            var row = data.GetMonsterDef(id)!.Value;
            var monster = Clone<CUnitMonster>(row.ModelId, new Vector3(6 + i / 6 * 1.5f, 0, i % 6 * 1.2f));
            monster.Init(id, 100 + i);
            monster.InitStatus(true);
            monster.AI!.AutoHunting();
        }
        // Two game minutes: every chain built and run, every pool filled, the engine's lists grown to size.
        for (var i = 0; i < 7200; i++) Frame();
    }

    private T Clone<T>(int modelId, Vector3 at) where T : CUnitBase
    {
        var go = DynamicPoolManager.SpawnUnpooled(_host.World.Assets.GetTemplate("Prefabs/Unit/" + Global.DataMgr.GetModelFileName(modelId, true))!);
        go.Transform.Position = at;
        return go.GetComponent<T>()!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Global.DataMgr.Clear();
        Global.userDataMgr = null;
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Step(HeadlessHost.DefaultDelta);
}
