using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;

namespace Ironmerge.Bench.Engine;

/// <summary>
/// One headless frame holding one fixed step of trigger physics: a third of the colliders are bullets (moving
/// triggers), the rest units, half of them walking, on a field as crowded as 100 of them on the battlefield's 12 by
/// 6 units (the field grows with them: on a field of fixed size the contacts themselves grow with the square). The
/// budget: linear in the number of colliders (the time per collider flat from 300 to 3,000), under 0.3 ms at 3,000.
/// </summary>
[MemoryDiagnoser]
public class TriggerContactBench
{
    private HeadlessHost _host = null!;
    private readonly List<Rigidbody> _bodies = [];
    private float _width, _depth;

    [Params(300, 1000, 3000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Clock.FixedDeltaTime = HeadlessHost.DefaultDelta;
        var rng = new Random(7);
        var grow = MathF.Sqrt(Colliders / 100f);
        _width = 12 * grow;
        _depth = 6 * grow;
        for (var i = 0; i < Colliders; i++)
        {
            var go = new GameObject("c" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * _width, 0.5f, rng.NextSingle() * _depth);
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
            if (p.X < 0 || p.X > _width || p.Z < 0 || p.Z > _depth) b.Velocity = -b.Velocity;
        }
    }
}
