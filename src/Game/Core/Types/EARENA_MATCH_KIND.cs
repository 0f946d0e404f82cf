namespace Ironmerge.Game.Core.Types;

/// <summary>Why a new list of arena opponents is asked for.</summary>
public enum EARENA_MATCH_KIND
{
    /// <summary>From the battle button or after a fight.</summary>
    DEF = 0,

    /// <summary>The battle list's refresh.</summary>
    ADS = 1,
}
