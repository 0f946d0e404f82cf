/*
 * Checks the strings that describe a reward: its amount, its kind name and its shop sprite. The
 * constructor fixes the culture to en-US, because amounts are grouped by the current culture, and
 * loads only three texts. A name lookup for another kind therefore ends in the error marker, which
 * exposes the text id it asked for. Dispose restores the culture.
 */
using System.Globalization;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Tests.Data;

public sealed class RewardTextTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CDataManager _data = new();

    public RewardTextTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _data.LoadInterFaceTextList(new StringReader("Id\tText\n5\tGold Boost {0} min\n3105\tHero Wheel Points\n530004\tTraining Boost\n"));
    }

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// Which argument holds the amount depends on the kind. Cash shows the value, items show the
    /// weight (value 3 with weight 1500 gives "x 1,500"), and heroes show 1 whatever is passed. The
    /// bonus is appended without digit grouping and only when above 0; heroes and the gold buff
    /// ignore it. The gold buff puts its value into text 5.
    /// </summary>
    [Theory]
    [InlineData(EREWARD_TYPE.Cash, 10000UL, 0, 0UL, "x 10,000")]
    [InlineData(EREWARD_TYPE.Cash, 10000UL, 0, 500UL, "x 10,000 (+500)")]
    [InlineData(EREWARD_TYPE.SkillPoint, 1234567UL, 0, 1234UL, "x 1,234,567 (+1234)")]
    [InlineData(EREWARD_TYPE.ItemMaterial, 0UL, 12, 0UL, "x 12")]
    [InlineData(EREWARD_TYPE.ItemArtifact, 3UL, 1500, 2UL, "x 1,500 (+2)")]
    [InlineData(EREWARD_TYPE.Hero, 101UL, 0, 9UL, "x 1")]
    [InlineData(EREWARD_TYPE.LegendHero, 5UL, 0, 0UL, "x 1")]
    [InlineData(EREWARD_TYPE.GoldBuff, 30UL, 0, 7UL, "Gold Boost 30 min")]
    [InlineData(EREWARD_TYPE.None, 0UL, 0, 0UL, "x 0")]
    public void Reward_amounts(EREWARD_TYPE type, ulong value, int weight, ulong bonus, string expected) =>
        Assert.Equal(expected, _data.GetRewardValueText(type, value, weight, bonus));

    [Fact]
    public void Amounts_group_digits_the_way_the_players_culture_does()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("x 10.000 (+500)", _data.GetRewardValueText(EREWARD_TYPE.Cash, 10000, 0, 500));
    }

    /// <summary>
    /// Cash shows that its name is looked up under 3100, since no such text is loaded. The last
    /// three kinds give an empty string rather than a marker.
    /// </summary>
    [Theory]
    [InlineData(EREWARD_TYPE.RoulettePointHero, "Hero Wheel Points")]
    [InlineData(EREWARD_TYPE.PassSpeedTraining, "Training Boost")]
    [InlineData(EREWARD_TYPE.Cash, "Err-INTERFACE-3100")]
    [InlineData(EREWARD_TYPE.DiamondRed, "Err-INTERFACE-3125")]
    [InlineData(EREWARD_TYPE.Pass30DayGoldBuff, "Err-INTERFACE-530003")]
    [InlineData(EREWARD_TYPE.ADPass30Day, "Err-INTERFACE-3127")]
    [InlineData(EREWARD_TYPE.GoldBuff, "")]
    [InlineData(EREWARD_TYPE.None, "")]
    [InlineData(EREWARD_TYPE.ADPassRemove, "")]
    public void Reward_kind_names(EREWARD_TYPE type, string expected) => Assert.Equal(expected, _data.GetRewardTypeName(type));

    /// <summary>
    /// For the 30-day passes a value of 1 or 2 selects the sprite with the "_s" suffix and 0 the
    /// plain one. Kinds without a shop sprite give an empty string.
    /// </summary>
    [Theory]
    [InlineData(EREWARD_TYPE.Pass30DaySpeedTraining, 0, "pass30_speed_training")]
    [InlineData(EREWARD_TYPE.Pass30DaySpeedTraining, 1, "pass30_speed_training_s")]
    [InlineData(EREWARD_TYPE.Pass30DayGoldBuff, 2, "pass30_gold_buff_s")]
    [InlineData(EREWARD_TYPE.LegendHero, 0, "shop_eh5")]
    [InlineData(EREWARD_TYPE.ADPass, 0, "shop_pass_ad")]
    [InlineData(EREWARD_TYPE.BannerReomve, 0, "banner_remove")]
    [InlineData(EREWARD_TYPE.KeyWorldBoss, 0, "point_worldboss")]
    [InlineData(EREWARD_TYPE.HeroRecruitmentCount, 0, "recruitment_count")]
    [InlineData(EREWARD_TYPE.GoldBuff, 0, "")]
    [InlineData(EREWARD_TYPE.None, 0, "")]
    [InlineData(EREWARD_TYPE.FundGrowth, 0, "")]
    [InlineData(EREWARD_TYPE.ItemArtifact, 0, "")]
    [InlineData(EREWARD_TYPE.RoulettePointItem, 0, "")]
    [InlineData(EREWARD_TYPE.ADPass30DayRemove, 0, "")]
    public void Shop_reward_sprites(EREWARD_TYPE type, int value, string expected) =>
        Assert.Equal(expected, _data.GetShopRewardTypeSpriteName(type, value));

    [Fact]
    public void A_format_text_that_is_not_a_format_is_shown_as_written()
    {
        // "{x}" is not a valid placeholder, so formatting it would throw; the text has to come
        // back unchanged instead of failing the display.
        _data.LoadInterFaceTextList(new StringReader("Id\tText\n5\tGold {x} min\n"));
        Assert.Equal("Gold {x} min", _data.GetRewardValueText(EREWARD_TYPE.GoldBuff, 30, 0, 0));
    }
}
