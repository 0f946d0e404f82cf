namespace Ironmerge.Game.Battle.Units;

/// <summary>The end (or cancellation) of a clip.</summary>
public delegate void AniEndEvent(int AniID, string AniName, EAniEventType AniEventType);

/// <summary>The hit moment (or cancellation) of a clip.</summary>
public delegate void AniReturnEvent(int AniID, string AniName, EAniEventType AniEventType);
