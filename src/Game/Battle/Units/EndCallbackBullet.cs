namespace Ironmerge.Game.Battle.Units;

/// <summary>A bullet's arrival.</summary>
public delegate void EndCallbackBullet();
