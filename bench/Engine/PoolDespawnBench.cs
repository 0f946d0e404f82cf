using System.Collections;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Bench.Engine;

/// <summary>
/// Despawning 100 live units into a pool and spawning them back, among <see cref="Objects"/> units: each has an
/// updating behaviour with a running routine and a sprite. A despawn stops the routines, switches the unit off
/// and parks it under the pool; a spawn brings it back and starts its routine. The units hang under one field
/// object (<see cref="Layout.Children"/>) or are roots (<see cref="Layout.Roots"/>). The cost per unit should not
/// grow with the count. Frames run between iterations, outside the measurement (their cost grows with the
/// count of updating units, whatever the pool does).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
public class PoolDespawnBench
{
    public enum Layout { Children, Roots }

    private const int Batch = 100;

    private HeadlessHost _host = null!;
    private Transform _field = null!;
    private Transform _pool = null!;
    private Unit[] _units = null!;
    private int _next;

    [Params(100, 1_000, 10_000)]
    public int Objects { get; set; }

    [Params(Layout.Children, Layout.Roots)]
    public Layout Placement { get; set; }

    private sealed class Unit : Behaviour
    {
        private float _angle;

        protected internal override void Update() => _angle += World.Current.Clock.DeltaTime;

        public IEnumerator Think()
        {
            while (true) yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _field = new GameObject("field").Transform;
        _pool = new GameObject("pool").Transform;
        _units = new Unit[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("unit" + i);
            if (Placement == Layout.Children) go.Transform.SetParent(_field, false);
            go.AddComponent<SpriteRenderer>();
            var u = go.AddComponent<Unit>();
            u.StartRoutine(u.Think());
            _units[i] = u;
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Batch)]
    public void DespawnAndSpawn()
    {
        // Units spread over the whole list, not only its end.
        var stride = Math.Max(1, Objects / Batch);
        var start = _next++ % stride;
        for (var k = 0; k < Batch; k++)
        {
            var u = _units[(start + k * stride) % Objects];
            u.StopAllRoutines();
            u.GameObject.SetActive(false);
            u.Transform.SetParent(_pool, false);
        }
        for (var k = 0; k < Batch; k++)
        {
            var u = _units[(start + k * stride) % Objects];
            u.Transform.SetParent(Placement == Layout.Children ? _field : null, false);
            u.GameObject.SetActive(true);
            u.StartRoutine(u.Think());
        }
    }

    /// <summary>A frame closes the holes the moves left, as the game's frames would; its own cost is not measured.</summary>
    [IterationCleanup]
    public void Frame() => _host.Step();
}
