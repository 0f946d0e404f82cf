namespace Ironmerge.Game.Data.Tables;

/// <summary>The kind of a monster; it picks the growth kinds of its values.</summary>
public enum EMONSTER_CLASS
{
    None = 0,
    Normal = 1,
    Boss = 2,
    TowerNormal = 3,
    TowerBoss = 4,
    BossDungeon = 5,
    Raid = 6,
}
