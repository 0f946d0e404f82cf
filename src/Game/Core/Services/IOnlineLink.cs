using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the core services need of the server client, the sign-in and the ad banners.</summary>
public interface IOnlineLink
{
    bool IsSigin { get; }

    /// <summary>The server configuration has arrived and opens the arena.</summary>
    bool IsArena { get; }

    void Disconnect();

    /// <summary>Quiet configuration fetch; the callback gets true exactly when the versions match.</summary>
    void ReloadConnect(Action<bool> callback);

    /// <summary>The gift list of the first kind (on start and on return).</summary>
    void RequestGiftListFirst();

    void RequestWareHouse();

    void RequestFindArenaRanking();

    /// <summary>
    /// Sends an arena score update (15 after a win, 5 after a loss). Exactly one answer, on a later frame on the
    /// main thread, never inside the call.
    /// </summary>
    void RequestUpdateArenaScore(long score, Action<Ironmerge.Game.Battle.Flow.ArenaScoreReply> answer);

    /// <summary>Asks for a new list of arena opponents with their teams; the answer is null when the request failed.</summary>
    void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<Ironmerge.Game.Battle.Flow.ArenaOpponent>?> answer);

    void ShowQuitBanner();

    void HideQuitBanner();

    /// <summary>Stores the player's records on the server before a sign-out; the callback says whether they were stored.</summary>
    void RequestSaveDataLogout(Action<bool> stored);
}
