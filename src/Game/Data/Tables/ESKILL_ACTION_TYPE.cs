namespace Ironmerge.Game.Data.Tables;

/// <summary>The kind of a skill-action step.</summary>
public enum ESKILL_ACTION_TYPE
{
    None = 0,
    Play = 1,
    Bullet = 2,
    Global = 3,
}
