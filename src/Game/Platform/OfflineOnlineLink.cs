using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The game server, the sign-in state and the quit banner as the core services see them while the game plays
/// offline: nothing is fetched or sent, a configuration check answers "no match" so nothing follows it, and each
/// stand-in says once what it skipped.
/// </summary>
public sealed class OfflineOnlineLink : IOnlineLink
{
    private readonly HashSet<string> m_Told = new(StringComparer.Ordinal);

    public bool IsSigin => PlatformLinks.SignIn.IsSigin;

    /// <summary>The local arena of recorded opponents; without it the arena stays closed, as without a server.</summary>
    public OfflineArena? Arena { get; init; }

    /// <summary>The arena opens with the server's configuration, which never arrives offline, or with the local arena.</summary>
    public bool IsArena => Arena != null;

    public void Disconnect() { }

    public void ReloadConnect(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Tell(nameof(ReloadConnect), "the server configuration is not fetched");
        callback(false);
    }

    public void RequestGiftListFirst() => Tell(nameof(RequestGiftListFirst), "the gift list is not requested");

    public void RequestWareHouse() => Tell(nameof(RequestWareHouse), "the warehouse is not requested");

    public void RequestFindArenaRanking() => Tell(nameof(RequestFindArenaRanking), "the arena rank is not requested");

    public void RequestUpdateArenaScore(long score, Action<ArenaScoreReply> answer)
    {
        if (Arena is { } arena)
        {
            arena.RequestUpdateArenaScore(score, answer);
            return;
        }
        Tell(nameof(RequestUpdateArenaScore), "the arena score is not sent");
        Later(() => answer(new ArenaScoreReply(EARENA_SCORE_REPLY.Unanswered, 0, 0)));
    }

    public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<ArenaOpponent>?> answer)
    {
        if (Arena is { } arena)
        {
            arena.RequestArenaMatching(kind, answer);
            return;
        }
        Tell(nameof(RequestArenaMatching), "no arena opponents are asked for");
        Later(() => answer(null));
    }

    private static void Later(Action action)
    {
        if (World.HasCurrent) World.Current.Post(action);
    }

    public void ShowQuitBanner() => Tell(nameof(ShowQuitBanner), "there is no banner to show over the quit question");

    public void HideQuitBanner() { }

    /// <summary>Nothing reaches a server offline, so the save before a sign-out always fails.</summary>
    public void RequestSaveDataLogout(Action<bool> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        Tell(nameof(RequestSaveDataLogout), "the records are not stored on a server");
        stored(false);
    }

    private void Tell(string what, string text)
    {
        if (m_Told.Add(what)) Log.Info($"Online: offline stand-in, {text}");
    }
}
