namespace Ironmerge.Game.Platform;

/// <summary>Where a reward came from, as the reward analytics event names it.</summary>
public enum EFB_GET_REWARD_TYPE
{
    Shop = 0,
    Gift = 1,
    Coupon = 2,
    Quest = 3,
    Stage = 4,
    Boss = 5,
    Tower = 6,
    LevelUp = 7,
    Wolf = 8,
    Access = 9,
    Roulette = 10,
    WareHouse = 11,
}
