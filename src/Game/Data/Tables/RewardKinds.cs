using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>
/// The reward kinds a table row may name. The content builder refuses any other, since a row of a kind the
/// reward dispatch refuses would pay nothing; a test of the dispatch keeps <see cref="Granted"/> in step.
/// </summary>
public static class RewardKinds
{
    /// <summary>The kinds the reward dispatch accepts.</summary>
    public static readonly EREWARD_TYPE[] Granted =
    [
        EREWARD_TYPE.Cash, EREWARD_TYPE.SkillPoint, EREWARD_TYPE.BlessedStone, EREWARD_TYPE.AncientCoin,
        EREWARD_TYPE.RouletteTicketHero, EREWARD_TYPE.RouletteTicketItem,
        EREWARD_TYPE.KeyTower, EREWARD_TYPE.KeyWorldBoss, EREWARD_TYPE.KeyArena,
        EREWARD_TYPE.PointBossDungeon, EREWARD_TYPE.PointQuest, EREWARD_TYPE.PointTower,
        EREWARD_TYPE.SendGlass, EREWARD_TYPE.TowerTicketClear,
        EREWARD_TYPE.LegendHero_SteelHeart, EREWARD_TYPE.LegendHero_ReinforcedStone,
        EREWARD_TYPE.DiamondGreen, EREWARD_TYPE.DiamondRed,
        EREWARD_TYPE.ItemArtifact, EREWARD_TYPE.ItemMaterial, EREWARD_TYPE.ItemRandomRewardTable,
        EREWARD_TYPE.Hero, EREWARD_TYPE.LegendHero,
        EREWARD_TYPE.ADPass, EREWARD_TYPE.ADPass30Day, EREWARD_TYPE.BannerReomve, EREWARD_TYPE.ADPassRemove,
        EREWARD_TYPE.ADPass30DayRemove, EREWARD_TYPE.Pass30DaySpeedTraining, EREWARD_TYPE.Pass30DayGameSpeed,
        EREWARD_TYPE.Pass30DayGoldBuff, EREWARD_TYPE.HeroRecruitmentCount, EREWARD_TYPE.FundGrowth,
    ];

    /// <summary>Kinds a shop product's reward row names to be shown, never granted (the purchase starts the boost itself).</summary>
    public static readonly EREWARD_TYPE[] ShopShownOnly = [EREWARD_TYPE.PassSpeedTraining, EREWARD_TYPE.PassGameSpeed, EREWARD_TYPE.PassGoldBuff];

    /// <summary>Kinds whose value is an item, hero or legend-hero id rather than an amount.</summary>
    public static bool IsById(EREWARD_TYPE type) =>
        type is EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable
            or EREWARD_TYPE.Hero or EREWARD_TYPE.LegendHero;
}
