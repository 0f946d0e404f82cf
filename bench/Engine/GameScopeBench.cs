using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;

namespace Ironmerge.Bench.Engine;

/// <summary>
/// What finding the running game's state costs, a thousand lookups an operation, each from a method of its own as a
/// behaviour's update makes it: the current world's clock's frame length, beside the same read through a plain
/// static field (the baseline: how the world was found before it belonged to a scope), and a per-game value, in the
/// process's own scope (the game) and in a begun one (the tests, found through an async local). Budget: in the
/// game's scope a lookup within half a nanosecond of the baseline.
/// </summary>
public class GameScopeBench
{
    private const int Lookups = 1000;

    private static readonly GameLocal<int> s_value = new(() => 1);
    private static World? s_plain;

    // The lookup as it was before the world belonged to a scope: a static field read through the same chain.
    private static World Plain => s_plain ?? throw new InvalidOperationException("No world is running: create a host first.");

    private static GameClock PlainClock => Plain.Clock;

    private static float PlainDeltaTime => PlainClock.DeltaTime;

    private HeadlessHost _host = null!;
    private IDisposable? _begun;

    [Params(false, true)]
    public bool BegunScope { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (BegunScope) _begun = GameScope.Begin();
        _host = new HeadlessHost();
        _host.Step();
        s_plain = _host.World;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _begun?.Dispose();
    }

    // A lookup in the loop itself would let the plain field's read be hoisted out of it, which no frame gets.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float ReadPlain() => PlainDeltaTime;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float ReadClock() => Clock.DeltaTime;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ReadLocal() => s_value.Value;

    [Benchmark(Baseline = true, OperationsPerInvoke = Lookups)]
    public float PlainStatic()
    {
        var sum = 0f;
        for (var i = 0; i < Lookups; i++) sum += ReadPlain();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public float WorldClock()
    {
        if (GameScope.Current.IsProcessScope == BegunScope) throw new InvalidOperationException("the setup's scope is not the benchmark's");
        var sum = 0f;
        for (var i = 0; i < Lookups; i++) sum += ReadClock();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int GameLocalValue()
    {
        var sum = 0;
        for (var i = 0; i < Lookups; i++) sum += ReadLocal();
        return sum;
    }
}
