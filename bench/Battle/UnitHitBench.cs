using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// 60 shipped unit figures idling on the headless host, one of them hit each frame so each is hit once a second
/// (Hit clip, hit flash, pooled hit effect played and ending itself). Budget: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class UnitHitBench
{
    private const int Units = 60;

    private HeadlessHost _host = null!;
    private readonly List<BenchUnit> _units = [];
    private int _next;

    private sealed class BenchUnit : CUnitBase
    {
        public void AsHero() => m_UnitType = EUNIT_TYPE.Hero;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedBattleHost.Start();
        var data = Global.DataMgr;
        GameArt.Apply(data, _host.World.Assets);
        var core = new GameObject("Core");
        core.AddComponent<CResourcesManager>();
        core.AddComponent<DynamicPoolManager>();
        var model = Global.DataMgr.GetModelFileName(Global.DataMgr.GetUnitDef(101)!.Value.ModelId, true)!;
        var template = _host.World.Assets.GetTemplate("Prefabs/Unit/" + model)!;
        for (var i = 0; i < Units; i++)
        {
            var figure = DynamicPoolManager.SpawnUnpooled(template);
            figure.Transform.Position = new System.Numerics.Vector3(i % 10, 0, i / 10);
            var unit = figure.AddComponent<BenchUnit>();
            unit.AsHero();
            unit.m_AniControl = figure.GetComponentInChildren<CAniControl>();
            unit.m_MaterialColorHit = figure.GetComponentInChildren<CMaterialColorHit>();
            unit.m_ModelTransfrom = unit.m_AniControl!.Transform;
            unit.Init(101, i + 1);
            unit.m_AniControl.Init(unit);
            unit.m_AniControl.CommonIdle();
            _units.Add(unit);
        }
        // Warm up for two game minutes: pools filled, the engine's lists grown to size, an upkeep pass run.
        for (var i = 0; i < 7200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Global.DataMgr.Clear();
        _host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _units[_next].PlayHitAnimation(false, true);
        _next = (_next + 1) % Units;
        _host.Step(HeadlessHost.DefaultDelta);
    }
}
