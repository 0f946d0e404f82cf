/*
 * Gives each quest event an explicit number, so reordering the members changes no value.
 */
namespace Ironmerge.Game.Core.Types;

/// <summary>Daily-quest event kinds.</summary>
public enum EQUEST_TYPE
{
    HeroGet = 0,
    DiamondGreen = 1,
    SkillPoint = 2,
    WolfGet = 3,
    WolfGoldGet = 4,
    MonsterKill = 5,
    BossDungeonPlay = 6,
    TowerClear = 7,
    CoinGet = 8,
}
