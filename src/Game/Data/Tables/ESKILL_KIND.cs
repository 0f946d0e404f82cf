namespace Ironmerge.Game.Data.Tables;

/// <summary>Normal attack, skill or player-cast global skill.</summary>
public enum ESKILL_KIND
{
    Normal = 0,
    Skill = 1,
    GlobalSkill = 2,
}
