namespace Ironmerge.Game.Data.Tables;

/// <summary>The gender of a hero unit.</summary>
public enum EUNIT_GENDER
{
    None = 0,
    male = 1,
    female = 2,
}
