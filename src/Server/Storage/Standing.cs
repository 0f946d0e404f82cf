namespace Ironmerge.Server.Storage;

/// <summary>A character's place in a leaderboard or the arena, with the opaque key shown to other players.</summary>
public readonly record struct Standing(CharacterRef Character, string PublicKey, int Rank, long Score);
