using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>The records of one arena opponent as the game server sent them.</summary>
public sealed record CArenaMatchData(CUserSaveDataLegendHero LegendHero, CUserSaveDataItemArtifact Artifact, CUserSaveDataStatus Status);
