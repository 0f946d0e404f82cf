namespace Ironmerge.Game.Data.Tables;

/// <summary>The race of a monster.</summary>
public enum EMONSTER_RACE
{
    None = 0,
    BossExIdle = 1,
}
