/*
 * Records what the connection calls on its reply and screen interfaces, so that a test can compare
 * plain strings. Each reply method turns its call into one line and hands it to Add, which appends
 * it to Calls in call order. The screens recorder does the same with Shown, but keeps a bare count
 * for StopWaiting. The two recorders share no state, so the order between a reply and a screen
 * call is not kept.
 */
using Ironmerge.Game.Online.Transport;

namespace Ironmerge.Game.Tests.Online.Transport;

/// <summary>Every reply operation the connection calls, as a line of text in call order.</summary>
internal sealed class RecordingReplies : IServerReplies
{
    public readonly List<string> Calls = [];

    private void Add(string call) => Calls.Add(call);

    public void RecvSaveData(bool success, SentRequest request) => Add($"Save {success} {request.Route}");

    /// <summary>
    /// The one reply that reads its buffer, because the test wants the content as well as the call.
    /// Sections of bytes 01 FF under key a and 00 under key b come out as a=01FF,b=00.
    /// </summary>
    public void OnRecvLoadData(CBuffer Buff, SentRequest request)
    {
        var sections = new List<string>();
        // The loop ends at the first check that fails, and a key whose block cannot be read adds
        // no section. A block may be up to 1 << 20 = 1048576 bytes.
        while (Buff.HasRecord && Buff.TryReadStr(out var key) && Buff.TryReadBlock(out var bytes, 1 << 20))
            sections.Add(key + "=" + Convert.ToHexString(bytes));
        // Read after the sections because the code follows them in the buffer, although the
        // recorded line puts it first.
        Buff.TryReadCode(out var code);
        Add($"Load {code} {string.Join(",", sections)} {request.Route}");
    }

    public void RecvLoadDataFailed(SentRequest request) => Add($"LoadFailed {request.Route}");
    public void RecvSwitchDeleteChar(bool success) => Add($"DeleteChar {success}");
    public void RecvSwitchingChar(bool success) => Add($"Switching {success}");
    public void RecvFindSwitchingChar(bool success, string? key) => Add($"FindSwitching {success} {key}");
    public void RecvDeleteSwitchingChar(bool success) => Add($"DeleteSwitching {success}");
    public void RecvUpdateCharRanking(bool success, CBuffer? Buff, SentRequest request) => Add($"UpdateRanking {success}");
    public void RecvCharRankingList(bool success, CBuffer? Buff, SentRequest request) => Add($"RankingList {success} {request.Route}");
    public void RecvReadCharInfo(bool success, CBuffer? Buff, SentRequest request) => Add($"CharInfo {success}");
    public void RecvGiftList(bool success, CBuffer? Buff, SentRequest request) => Add($"GiftList {success}");
    public void RecvRecvGift(int index, bool success) => Add($"Gift {index} {success}");
    public void RecvWareHouse(CBuffer Buff) => Add("WareHouse");
    public void RecvArenaRanking(bool success, CBuffer? Buff) => Add($"ArenaRanking {success}");
    public void RecvArenaRakingList(bool success, CBuffer? Buff) => Add($"ArenaList {success}");
    public void RecvRefreshArenaRanking(bool success, CBuffer? Buff) => Add($"ArenaRefresh {success}");
    public void RecvFindArenaRanking(bool success, CBuffer? Buff) => Add($"FindArena {success}");
    public void RecvArenaMatching(bool success, CBuffer? Buff) => Add($"Matching {success}");
    public void RecvFindArenaMatching(bool success, bool found, string? key) => Add($"FindMatching {success} {found}");
    public void RecvUpdateArenaScore(bool success, CBuffer? Buff) => Add($"ArenaScore {success}");
}

/// <summary>What the connection showed.</summary>
internal sealed class RecordingScreens : IConnectionScreens
{
    public readonly List<string> Shown = [];
    /// <summary>
    /// Counted apart from Shown, so waiting calls do not disturb a comparison of what was
    /// displayed.
    /// </summary>
    public int Stops;

    public void StopWaiting() => Stops++;
    public void ShowBox(int textId, string argument) => Shown.Add($"{textId}:{argument}");
    public void CloseOptionProgress() => Shown.Add("options closed");
    public void RecvRankingFail() => Shown.Add("ranking failed");
}
