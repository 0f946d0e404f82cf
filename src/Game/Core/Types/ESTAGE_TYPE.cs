namespace Ironmerge.Game.Core.Types;

/// <summary>The kind of stage being played.</summary>
public enum ESTAGE_TYPE
{
    Normal = 0,
    InfiniteBattle = 1,
    Tower = 2,
    BossDungeon = 3,
    Arena = 4,
}
