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
    public void Setup() => _db = new CCacheDb(new NoReplies(), new NoScreens(), () => "", new CSystemTimer(_clock));

    [Benchmark]
    public void IdleExec()
    {
        _clock.Advance(1.0 / 60);
        _db.Exec();
    }

    private sealed class NoScreens : IConnectionScreens
    {
        public void StopWaiting() { }
        public void ShowBox(int textId, string argument) { }
        public void CloseOptionProgress() { }
        public void RecvRankingFail() { }
    }

    private sealed class NoReplies : IServerReplies
    {
        public void RecvSaveData(bool success, SentRequest request) { }
        public void OnRecvLoadData(CBuffer Buff, SentRequest request) { }
        public void RecvLoadDataFailed(SentRequest request) { }
        public void RecvSwitchDeleteChar(bool success) { }
        public void RecvSwitchingChar(bool success) { }
        public void RecvFindSwitchingChar(bool success, string? key) { }
        public void RecvDeleteSwitchingChar(bool success) { }
        public void RecvUpdateCharRanking(bool success, CBuffer? Buff, SentRequest request) { }
        public void RecvCharRankingList(bool success, CBuffer? Buff, SentRequest request) { }
        public void RecvReadCharInfo(bool success, CBuffer? Buff, SentRequest request) { }
        public void RecvGiftList(bool success, CBuffer? Buff, SentRequest request) { }
        public void RecvRecvGift(int index, bool success) { }
        public void RecvWareHouse(CBuffer Buff) { }
        public void RecvArenaRanking(bool success, CBuffer? Buff) { }
        public void RecvArenaRakingList(bool success, CBuffer? Buff) { }
        public void RecvRefreshArenaRanking(bool success, CBuffer? Buff) { }
        public void RecvFindArenaRanking(bool success, CBuffer? Buff) { }
        public void RecvArenaMatching(bool success, CBuffer? Buff) { }
        public void RecvFindArenaMatching(bool success, bool found, string? key) { }
        public void RecvUpdateArenaScore(bool success, CBuffer? Buff) { }
    }
}
