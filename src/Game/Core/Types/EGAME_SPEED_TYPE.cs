namespace Ironmerge.Game.Core.Types;

/// <summary>The game speed asked for: normal or boosted.</summary>
public enum EGAME_SPEED_TYPE
{
    Def = 0,
    Up = 1,
}
