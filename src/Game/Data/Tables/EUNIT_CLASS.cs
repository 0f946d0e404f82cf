namespace Ironmerge.Game.Data.Tables;

/// <summary>The class of a hero unit; it picks the class bonuses of the status.</summary>
public enum EUNIT_CLASS
{
    None = 0,
    Fighter = 1,
    Magician = 2,
    Ranger = 3,
}
