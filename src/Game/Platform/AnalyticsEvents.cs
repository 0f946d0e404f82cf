using System.Globalization;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Every analytics event name and parameter the game raises, in one place: the analysts read these names, so no
/// caller spells one of its own. Helpers that take a number answer null where that number raises nothing.
/// </summary>
public static class AnalyticsEvents
{
    public const string Summon = "summon";
    public const string SummonUnit = "summon_unit";
    public const string Play = "play";
    public const string Crystal = "crystal";

    public const string Tower = "illimitable_tower";
    public const string BossDungeon = "boss";

    public const string Arena = "arena";
    public const string ArenaPlayCount = "play_count";
    public const string ArenaEnterCount = "enter_count";
    public const string ArenaTicketBuyCrystal1 = "ticket_buy_crystal_1";
    public const string ArenaTicketBuyCrystal11 = "ticket_buy_crystal_11";

    public const string BoostAutoMerge = "automerge";
    public const string BoostSpeed = "speedx2";
    public const string BoostGold = "goldx2";

    public const string WolfView = "ad_view_wolf";
    public const string GoldWolfView = "ad_view_Gwolf";

    public const string RouletteRedrawCrystal = "roulette_unit_reset_crystal";

    public const string CraftEquipment = "craft_equipment";
    public const string CraftWeapon = "craft_weapon";

    public const string Dismantle = "dismantle";
    public const string ProduceLuminite = "produce_luminite";

    public const string BattleShop = "battleshop";
    public const string BattleShopSkill = "battleshop_skill";
    public const string BattleShopCrystal = "battleshop_crystal";

    public const string UseCoupon = "use_coupon";

    private static readonly int[] s_SkillRuneTables = [101, 102, 201, 202, 301, 302, 401, 402];

    private static readonly (int Clears, string Level)[] s_BossDungeonLevels =
        [(10, "1"), (20, "20"), (30, "40"), (40, "50"), (50, "60"), (60, "100")];

    /// <summary>"stage_clear_N" for the stages the analysts follow.</summary>
    public static string? StageClear(ulong stage) => IsReportedStage(stage) ? "stage_clear_" + Num(stage) : null;

    public static bool IsReportedStage(ulong stage) => stage switch
    {
        >= 10 and <= 200 => stage % 10 == 0,
        >= 300 and <= 1000 => stage % 100 == 0,
        1500 or 2000 or 5000 => true,
        >= 10000 and <= 500000 => stage % 10000 == 0,
        _ => false,
    };

    /// <summary>"illimitable_towerT_clear_FF" for every tenth floor up to 300; the tower T counts hundreds of floors.</summary>
    public static string? TowerClear(ulong floor)
    {
        if (floor is < 10 or > 300 || floor % 10 != 0) return null;
        var tower = (floor + 99) / 100;
        return "illimitable_tower" + Num(tower) + "_clear_" + Num(floor) + "F";
    }

    /// <summary>"boss_{id}lev_L" for the six clear values 10 to 60 of a boss dungeon.</summary>
    public static string? BossDungeonClear(int bossDungeonTableId, ulong clearValue)
    {
        foreach (var (clears, level) in s_BossDungeonLevels)
            if ((ulong)clears == clearValue) return "boss_" + Num(bossDungeonTableId) + "lev_" + level;
        return null;
    }

    /// <summary>The three moments of a rewarded video, followed by the feature's key.</summary>
    public static string AdPass(string key) => "ad_pass_" + key;

    public static string AdView(string key) => "ad_view_" + key;

    public static string AdReward(string key) => "ad_" + key;

    public static string SummonLegendHero(int legendHeroId) => "summon_Eunit_" + Num(legendHeroId);

    /// <summary>A hero order the analysts follow when a merge or a wheel produces it.</summary>
    public static bool IsReportedHeroOrder(int orderId) => orderId is 3 or 5 or 7 or 8 or 10;

    /// <summary>A wheel spin: the item wheel or the hero wheel, by play kind.</summary>
    public static string RouletteSpin(bool heroWheel, RoulettePay pay) => (heroWheel ? "roulette_unit_" : "roulette_") + pay switch
    {
        RoulettePay.Crystal => "crystal",
        RoulettePay.Time => "time",
        _ => "ads",
    };

    /// <summary>How a wheel spin was paid for.</summary>
    public enum RoulettePay
    {
        Crystal,
        Time,
        Ads,
    }

    public static string TowerProduct(int tab) => "Tower_product_" + Num(tab);

    public static string BossProduct(int tab) => "Boss_product_" + Num(tab);

    /// <summary>"Eunit_G" for the legend-hero grades 3 to 6 whose decomposition is followed.</summary>
    public static string? DismantleGrade(int grade) => grade is >= 3 and <= 6 ? "Eunit_" + Num(grade) : null;

    public static string EliteHeroOpenSlot(int slot) => "elitehero_open_slot_" + Num(slot);

    /// <summary>"upg_skillrune_1" to "_8" for the skill-rune upgrades in their table order.</summary>
    public static string? SkillRuneUpgrade(int levelupTableId)
    {
        var i = Array.IndexOf(s_SkillRuneTables, levelupTableId);
        return i < 0 ? null : "upg_skillrune_" + Num(i + 1);
    }

    public static string CrystalUpgrade(int levelupTableId) => "upg_crystal_" + Num(levelupTableId - 1000);

    public static string CouponId(string couponId) => "id_" + couponId;

    /// <summary>The event of a currency grant; null for reward kinds the analysts do not follow.</summary>
    public static string? RewardEventName(EREWARD_TYPE rewardType) => rewardType switch
    {
        EREWARD_TYPE.Cash => "produce_crystal",
        EREWARD_TYPE.SkillPoint => "produce_skillrune",
        EREWARD_TYPE.BlessedStone => "produce_blessstone",
        EREWARD_TYPE.LegendHero_ReinforcedStone => ProduceLuminite,
        EREWARD_TYPE.DiamondGreen => "produce_greendia",
        EREWARD_TYPE.DiamondRed => "produce_reddia",
        _ => null,
    };

    /// <summary>The parameter a grant's source logs; null for values outside the list.</summary>
    public static string? SourceName(EFB_GET_REWARD_TYPE getType) => getType switch
    {
        EFB_GET_REWARD_TYPE.Shop => "shop",
        EFB_GET_REWARD_TYPE.Gift => "present",
        EFB_GET_REWARD_TYPE.Coupon => "coupon",
        EFB_GET_REWARD_TYPE.Quest => "quest",
        EFB_GET_REWARD_TYPE.Stage => "stage",
        EFB_GET_REWARD_TYPE.Boss => "boss",
        EFB_GET_REWARD_TYPE.Tower => "tower",
        EFB_GET_REWARD_TYPE.LevelUp => "lvup",
        EFB_GET_REWARD_TYPE.Wolf => "wolf",
        EFB_GET_REWARD_TYPE.Access => "access",
        EFB_GET_REWARD_TYPE.Roulette => "roulette",
        EFB_GET_REWARD_TYPE.WareHouse => "warehouse",
        _ => null,
    };

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Num(ulong value) => value.ToString(CultureInfo.InvariantCulture);
}
