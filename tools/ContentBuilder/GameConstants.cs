namespace Ironmerge.ContentBuilder;

/// <summary>The fixed ids the game asks the design data for; the shipped data must answer every one of them.</summary>
internal static class GameConstants
{
    public const int MonsterIdBegin = 1;
    public const int MonsterIdEnd = 12;
    public const int BossIdStandard = 1000;
    public const int BossIdMax = 6;
    public const int LevelUpDropItemTableBeginID = 500000;
    public const int WolfRewardID = 600000;
    public const int WolfGoldRewardID = 600001;
    public const int ReturnDropItemTableID = 700000;
    public const int LimitPackageId = 1;
    public const int ConnectionTimeRewardTableID = 1;
    public const int GrowthFundRewardTableID = 1;
    public const int AreanaRankingRewardId = 1;
    public const int AreanaBattleRewardTableId_Win = 100;
    public const int AreanaBattleRewardTableId_Lose = 200;

    /// <summary>Boss stages pay drop table 100000 + 10000 x the boss kind (1 to 4).</summary>
    public static readonly int[] StageBossDropTables = [110000, 120000, 130000, 140000];

    /// <summary>Legend-hero summons (normal, high) and artifact draws (green, red).</summary>
    public static readonly int[] LegendSummonTables = [1, 2];
    public static readonly int[] ArtifactSummonTables = [100, 101];

    /// <summary>Hero training statuses: recruitment count, recruitment, auto-summon and auto-merge times.</summary>
    public static readonly int[] TrainingStatusIds = [1010, 1011, 1012, 1013];
}
