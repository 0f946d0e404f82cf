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
    public const int MaxStepConnectionTime = 6;
    public const int GrowthFundRewardTableID = 1;
    public const int AreanaRankingRewardId = 1;
    public const int AreanaBattleRewardTableId_Win = 100;
    public const int AreanaBattleRewardTableId_Lose = 200;

    /// <summary>Boss stages pay drop table 100000 + 10000 x the boss kind (1 to 4).</summary>
    public static readonly int[] StageBossDropTables = [110000, 120000, 130000, 140000];

    /// <summary>Legend-hero summons (normal, high) and artifact draws (green, red).</summary>
    public static readonly int[] LegendSummonTables = [1, 2];
    public static readonly int[] ArtifactSummonTables = [100, 101];

    /// <summary>Merge-board slots a new player has and the most a board holds; each level of the slot list buys one.</summary>
    public const int DefMergeAreaCount = 11;
    public const int MaxMergeAreaCount = 16;

    /// <summary>Legend-hero battle slots a new player has and the most there are; each level of the slot list buys one.</summary>
    public const int FirstLegendHeroSlot = 1;
    public const int MaxLegendHeroSlot = 7;

    /// <summary>Hero training statuses: recruitment count, recruitment, auto-summon and auto-merge times.</summary>
    public static readonly int[] TrainingStatusIds = [1010, 1011, 1012, 1013];

    /// <summary>File-list effects the game spawns itself.</summary>
    public static readonly (int Id, string Use)[] FixedEffects =
    [
        (1, "hit"), (2, "critical hit"), (3, "stun mark"), (6, "coin drop"), (7, "arrival teleport"), (9, "revival"),
        (10, "skill lock mark"), (11, "attack speed mark"), (12, "boss death"), (13, "global skill cast"), (14, "departure teleport"),
    ];

    /// <summary>File-list maps the game builds itself: the six fields of the normal battle and the arena.</summary>
    public static readonly (int Id, string Use)[] FixedMaps =
        [(101, "field"), (102, "field"), (103, "field"), (104, "field"), (105, "field"), (106, "field"), (109, "arena")];

    public static readonly (int Id, string Use)[] FixedSounds = [(150000, "merge"), (150001, "boss defeat fanfare"), (150002, "boss warning")];

    /// <summary>Floors per tower tab: tab t holds the floor ids from this times t.</summary>
    public const int TowerTabFloors = 100;

    public static readonly (int Id, string Use)[] FixedMusic = [(160000, "stage music"), (160001, "tower music"), (160002, "boss dungeon and arena music")];

    /// <summary>The theme-light ids the scene looks up for a map: a field by its day-light step, a few maps at random, any other map 0.</summary>
    public static int[] ThemaLightIds(int mapId) => mapId switch
    {
        >= 101 and <= 106 => [(mapId - 100) * 100, (mapId - 100) * 100 + 1, (mapId - 100) * 100 + 2],
        107 => [700, 701, 702],
        109 => [800, 801, 802],
        110 => [1000, 1001, 1002],
        _ => [0],
    };

    /// <summary>Interface texts the game shows by their own ids (messages, labels, pass names); no table may name them.</summary>
    public const string GameTextIds = "1 to 9999, 520000 to 539999";

    public static bool IsGameText(int id) => id is >= 1 and <= 9999 or >= 520000 and <= 539999;
}
