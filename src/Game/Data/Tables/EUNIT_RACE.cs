namespace Ironmerge.Game.Data.Tables;

/// <summary>The race of a hero unit.</summary>
public enum EUNIT_RACE
{
    None = 0,
    Human = 1,
    Elf = 2,
    Max = 3,
}
