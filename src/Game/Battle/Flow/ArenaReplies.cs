namespace Ironmerge.Game.Battle.Flow;

/// <summary>How an arena score update ended.</summary>
public enum EARENA_SCORE_REPLY
{
    /// <summary>The server stored the score and sent the new rank and score.</summary>
    Stored = 0,

    /// <summary>No server took it: the fight counts on this device only, rank and score stay as they were.</summary>
    KeptOffline = 1,

    /// <summary>The reply carried an error code.</summary>
    Refused = 2,

    /// <summary>No reply came; the player may send it again.</summary>
    Unanswered = 3,
}

/// <summary>The answer to an arena score update; rank and score are the server's only when <see cref="Kind"/> is Stored.</summary>
public readonly record struct ArenaScoreReply(EARENA_SCORE_REPLY Kind, int Rank, long Score);

/// <summary>One opponent of a matching reply with the team it fights with.</summary>
public sealed record ArenaOpponent(string Key, string NickName, int Rank, long Score, CArenaMatchData Team);
