namespace Ironmerge.Game.Battle.Units;

/// <summary>The two sides of the arena formation.</summary>
public enum EUNIT_PVP_KIND
{
    Player = 0,
    Enemy = 1,
}
