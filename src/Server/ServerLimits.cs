namespace Ironmerge.Server;

/// <summary>Caps on what a client may send and have stored: a request over them is refused, never stored.</summary>
public sealed record ServerLimits
{
    /// <summary>The largest frame a client may send, header included.</summary>
    public int MaxRequestFrame { get; init; } = 4 * 1024 * 1024 + 12;

    /// <summary>The largest compressed record of one section.</summary>
    public int MaxSectionBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>All sections of one character together.</summary>
    public int MaxCharacterBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Sections in one save, save keys asked for in one character-info read, keys in one refresh.</summary>
    public int MaxListEntries { get; init; } = 64;

    /// <summary>A save key, a device id, a store id or a character key.</summary>
    public int MaxIdLength { get; init; } = 128;

    /// <summary>Rows of a leaderboard list and of the arena ranking list.</summary>
    public int ListRows { get; init; } = 100;

    /// <summary>Opponents offered by one arena matching.</summary>
    public int ArenaOpponents { get; init; } = 5;

    /// <summary>The largest score one arena fight may add.</summary>
    public long MaxArenaFightScore { get; init; } = 1000;
}
