using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Online;

/// <summary>
/// The server client as the core services reach it: the running game's <see cref="CVarroCloud"/> as the locator
/// holds it. A game without one (a gallery, a test of the records) has no server: nothing is sent, the sign-in
/// answers for whether a player is signed in, and every request that owes an answer hears on a later frame that
/// none came.
/// </summary>
public sealed class CloudOnlineLink : IOnlineLink
{
    private static IOnlineLink? Cloud => Global.VarroCloud;

    public bool IsSigin => Cloud?.IsSigin ?? PlatformLinks.SignIn.IsSigin;

    public bool IsArena => Cloud?.IsArena ?? false;

    public void Disconnect() => Cloud?.Disconnect();

    public void ReloadConnect(Action<bool> callback)
    {
        if (Cloud is { } cloud) cloud.ReloadConnect(callback);
        else callback(false);
    }

    public void RequestGiftListFirst() => Cloud?.RequestGiftListFirst();

    public void RequestWareHouse() => Cloud?.RequestWareHouse();

    public void RequestFindArenaRanking() => Cloud?.RequestFindArenaRanking();

    public void RequestUpdateArenaScore(long score, Action<ArenaScoreReply> answer)
    {
        if (Cloud is { } cloud) cloud.RequestUpdateArenaScore(score, answer);
        else Later(() => answer(new ArenaScoreReply(EARENA_SCORE_REPLY.Unanswered, 0, 0)));
    }

    public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<ArenaOpponent>?> answer)
    {
        if (Cloud is { } cloud) cloud.RequestArenaMatching(kind, answer);
        else Later(() => answer(null));
    }

    public void ShowQuitBanner() => Cloud?.ShowQuitBanner();

    public void HideQuitBanner() => Cloud?.HideQuitBanner();

    public void RequestSaveDataLogout(Action<bool> stored)
    {
        if (Cloud is { } cloud) cloud.RequestSaveDataLogout(stored);
        else stored(false);
    }

    private static void Later(Action action)
    {
        if (World.HasCurrent) World.Current.Post(action);
    }
}
