namespace Ironmerge.Game.Save;

/// <summary>The growth-fund steps collected: bit i for row i of the fund table.</summary>
[Flags]
public enum EGROWTH_FUND_FLAGS
{
    None = 0,
    IsReward_0 = 1 << 0,
    IsReward_1 = 1 << 1,
    IsReward_2 = 1 << 2,
    IsReward_3 = 1 << 3,
    IsReward_4 = 1 << 4,
    IsReward_5 = 1 << 5,
    IsReward_6 = 1 << 6,
    IsReward_7 = 1 << 7,
    IsReward_8 = 1 << 8,
    IsReward_9 = 1 << 9,
    IsReward_10 = 1 << 10,
    IsReward_11 = 1 << 11,
    IsReward_12 = 1 << 12,
    IsReward_13 = 1 << 13,
    IsReward_14 = 1 << 14,
    IsReward_15 = 1 << 15,
    IsReward_16 = 1 << 16,
}
