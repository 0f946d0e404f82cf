using System.Globalization;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data;

// The fixed vocabulary of reward and point pictures and the texts of reward kinds and amounts.
public partial class CDataManager
{
    /// <summary>
    /// One row of a random-reward table drawn with equal chance, and an amount from its minimum to its maximum, both
    /// included, with <paramref name="range"/> (lower bound included, upper excluded) as the caller's random source.
    /// Null for a table without rows.
    /// </summary>
    public (int ItemId, int Amount)? DrawRandomReward(int tableId, Func<int, int, int> range)
    {
        if (GetRandomRewardTable(tableId) is not { Count: > 0 } rows) return null;
        var row = rows[range(0, rows.Count)];
        var (min, max) = (Math.Min(row.GetMin, row.GetMax), Math.Max(row.GetMin, row.GetMax));
        // The exclusive upper bound of the largest maximum does not exist: that row pays its maximum.
        return (row.ItemdId, max == int.MaxValue ? max : range(min, max + 1));
    }

    /// <summary>The sprite of a currency or point kind (the two enumerations share these numbers).</summary>
    internal static string? PointSpriteName(int value) => value switch
    {
        -1 => "point_money",
        0 => "point_gem",
        1 => "point_skill",
        2 => "point_blessed_stone",
        3 => "point_ancient_coin",
        100 => "point_roulette_hero",
        102 => "point_roulette_item",
        200 => "point_tower",
        201 => "point_worldboss",
        202 => "point_arena",
        300 => "point_wing",
        301 => "point_wing_gold",
        302 => "point_key",
        303 => "point_key_s",
        400 => "point_B",
        401 => "point_Q",
        402 => "point_L",
        403 => "point_H",
        404 => "point_A",
        500 => "point_sandglass",
        501 => "point_clear_tower",
        600 => "point_steelheart",
        601 => "point_reinforced_stone",
        700 => "point_diamond_green",
        701 => "point_diamond_red",
        _ => null,
    };

    /// <summary>The fixed sprite of a reward kind as the reward icons show it; none for kinds drawn from a row.</summary>
    internal static string? RewardSpriteName(EREWARD_TYPE type, int value) => type switch
    {
        EREWARD_TYPE.GoldBuff => "money",
        EREWARD_TYPE.ADPass => "cash_pass_ad",
        EREWARD_TYPE.ADPass30Day => "cash_pass_ad_30",
        EREWARD_TYPE.BannerReomve => "banner_remove",
        EREWARD_TYPE.Pass30DaySpeedTraining or EREWARD_TYPE.Pass30DayGameSpeed or EREWARD_TYPE.Pass30DayGoldBuff =>
            Pass30SpriteName(type, plain: value == 1),
        EREWARD_TYPE.PassSpeedTraining => "speed_training",
        EREWARD_TYPE.PassGameSpeed => "game_speed",
        EREWARD_TYPE.PassGoldBuff => "gold_buff",
        EREWARD_TYPE.HeroRecruitmentCount => "recruitment_count",
        EREWARD_TYPE.FundGrowth => "fund_growth",
        _ => PointSpriteName((int)type),
    };

    /// <summary>A 30-day pass: its plain sprite, or the "_s" variant.</summary>
    private static string Pass30SpriteName(EREWARD_TYPE type, bool plain)
    {
        var name = type switch
        {
            EREWARD_TYPE.Pass30DaySpeedTraining => "pass30_speed_training",
            EREWARD_TYPE.Pass30DayGameSpeed => "pass30_game_speed",
            _ => "pass30_gold_buff",
        };
        return plain ? name : name + "_s";
    }

    /// <summary>The sprite of a shop reward; the empty text for a kind the shop does not picture.</summary>
    /// <remarks>The pass variants test <paramref name="value"/> against 0 here, against 1 in the reward icons.</remarks>
    public string GetShopRewardTypeSpriteName(EREWARD_TYPE rewardType, int value) => rewardType switch
    {
        EREWARD_TYPE.None or EREWARD_TYPE.GoldBuff or EREWARD_TYPE.FundGrowth or EREWARD_TYPE.Hero => "",
        EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable => "",
        EREWARD_TYPE.LegendHero => "shop_eh5",
        EREWARD_TYPE.ADPass => "shop_pass_ad",
        EREWARD_TYPE.ADPass30Day => "shop_pass_ad_30",
        EREWARD_TYPE.Pass30DaySpeedTraining or EREWARD_TYPE.Pass30DayGameSpeed or EREWARD_TYPE.Pass30DayGoldBuff =>
            Pass30SpriteName(rewardType, plain: value == 0),
        _ => RewardSpriteName(rewardType, value) ?? "",
    };

    /// <summary>The name of a reward kind in the selected language; the empty text for a kind without one.</summary>
    public string GetRewardTypeName(EREWARD_TYPE rewardType)
    {
        var id = RewardTypeNameId(rewardType);
        return id == 0 ? "" : GetInterFaceText(id) ?? "";
    }

    /// <summary>
    /// The amount caption of a reward: items show their count (<paramref name="RewardWeight"/>), heroes "x 1",
    /// the gold buff its text 5 with the value, everything else the value; a bonus is added in brackets.
    /// </summary>
    public string GetRewardValueText(EREWARD_TYPE RewardType, ulong RewardValue, int RewardWeight, ulong bonus)
    {
        var culture = CultureInfo.CurrentCulture;
        switch (RewardType)
        {
            case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable:
                return Amount(culture, RewardWeight.ToString("#,##0", culture), bonus);
            case EREWARD_TYPE.Hero or EREWARD_TYPE.LegendHero:
                return "x 1";
            case EREWARD_TYPE.GoldBuff:
                return FormatText(culture, GetInterFaceText(5) ?? "", RewardValue);
            default:
                return Amount(culture, RewardValue.ToString("#,##0", culture), bonus);
        }
    }

    /// <summary>A text of the data used as a format; a text that is no valid format is shown as it is.</summary>
    private static string FormatText(CultureInfo culture, string format, object value)
    {
        try
        {
            return string.Format(culture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static string Amount(CultureInfo culture, string count, ulong bonus) =>
        bonus != 0 ? $"x {count} (+{bonus.ToString(culture)})" : $"x {count}";

    private static int RewardTypeNameId(EREWARD_TYPE type) => (int)type switch
    {
        >= 0 and <= 3 => 3100 + (int)type,
        >= 100 and <= 103 => 3104 + (int)type - 100,
        >= 200 and <= 202 => 3108 + (int)type - 200,
        >= 300 and <= 303 => 3111 + (int)type - 300,
        >= 400 and <= 404 => 3115 + (int)type - 400,
        500 or 501 => 3120 + (int)type - 500,
        600 or 601 => 3122 + (int)type - 600,
        700 or 701 => 3124 + (int)type - 700,
        1300 or 1301 => 3126 + (int)type - 1300,
        >= 1305 and <= 1310 => 530001 + (int)type - 1305,
        _ => 0,
    };
}
