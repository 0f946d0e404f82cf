using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;

namespace Ironmerge.Bench.Engine;

/// <summary>
/// One headless frame holding one fixed step of trigger physics on a battlefield of 12 by 6 units: a third of
/// the colliders are bullets (moving triggers), the rest units, half of them walking. The budget: about linear in
/// the number of colliders, under 0.1 ms at 100.
/// </summary>
[MemoryDiagnoser]
public class TriggerContactBench
{
    private HeadlessHost _host = null!;
    private readonly List<Rigidbody> _bodies = [];

    [Params(50, 100, 200)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Clock.FixedDeltaTime = HeadlessHost.DefaultDelta;
        var rng = new Random(7);
        for (var i = 0; i < Colliders; i++)
        {
            var go = new GameObject("c" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 12, 0.5f, rng.NextSingle() * 6);
            var box = go.AddComponent<BoxCollider>();
            var bullet = i % 3 == 0;
            box.IsTrigger = bullet;
            box.Size = bullet ? new Vector3(0.2f) : new Vector3(0.6f, 1f, 0.6f);
            if (!bullet && i % 2 == 0) continue;
            var body = go.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * (bullet ? 12f : 1f);
            _bodies.Add(body);
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        // Keep everyone on the field: turn back at its edges.
        foreach (var b in _bodies)
        {
            var p = b.Transform.Position;
            if (p.X is < 0 or > 12 || p.Z is < 0 or > 6) b.Velocity = -b.Velocity;
        }
    }
}
