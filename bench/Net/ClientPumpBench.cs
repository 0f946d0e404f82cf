using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Online.Transport;

namespace Ironmerge.Bench.Net;

/// <summary>
/// The server connection's pump in a frame with nothing to do: no request queued, nothing received, no
/// connection. Every game frame pays it.
/// </summary>
[MemoryDiagnoser]
public class ClientPumpBench
{
    private readonly FakeMonotonicClock _clock = new();
    private CCacheDb _db = null!;

    [GlobalSetup]
    public void Setup() => _db = new CCacheDb(new NoReplies(), new NoReplies(), () => "", new CSystemTimer(_clock));

    [Benchmark]
    public void IdleExec()
    {
        _clock.Advance(1.0 / 60);
        _db.Exec();
    }
}
