namespace Ironmerge.Game.Battle.Units;

/// <summary>The battle camera's view presets.</summary>
public enum ECAMERA_VIEW_TYPE
{
    Def = 0,
    Top_BossDungeon = 1,
    TopArena = 2,
    Back = 3,
    QuarterWorldBoss = 4,
    Max = 5,
}
