/*
 * Tests two message boxes that the window manager keeps and refills instead of making them anew:
 * the product contents and the decomposition question. Product writes shop products and their
 * reward tables straight into the loaded game data, and CreateReuseMsgBoxProductDesc then fills
 * the box from them. Tests fill a box, close it and fill it again to see what is replaced, what
 * stays and how often an answer is given. Where the display stack matters, OverTheShop first puts
 * a screen entry beneath the box.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>The kept decomposition question and product-contents box, on the shipped data with products of the test's own.</summary>
public sealed class ReuseBoxTests : IDisposable
{
    private const int Shop = 9901;

    private readonly ContentFixture _f = new();
    private readonly List<bool> _answers = [];

    public void Dispose() => _f.Dispose();

    private static CWindowManager Mgr => Global.WindowMgr;

    /// <summary>A product of the test shop whose reward table holds these rows.</summary>
    private static void Product(int idx, params (EREWARD_TYPE Type, int Value1, int Value2)[] rows)
    {
        var data = Global.DataMgr;
        var table = 99_000 + idx;
        if (!data.m_ShopDef.TryGetValue(Shop, out var products)) data.m_ShopDef[Shop] = products = [];
        products.Add(new SShopDef { Id = Shop, RewardTableId = table, PurchaseId = "" });
        data.m_RewardTable[table] = [.. rows.Select(r => new SRewardTable { Id = table, RewardType = r.Type, RewardValue1 = r.Value1, RewardValue2 = r.Value2 })];
    }

    /// <summary>
    /// Expected names come from the loaded data, so the tests do not depend on the wording of the
    /// shipped texts.
    /// </summary>
    private static string Name(EREWARD_TYPE type) => Global.DataMgr.GetRewardTypeName(type);

    [Fact]
    public void Each_line_shows_its_reward_by_kind_and_unused_lines_hide()
    {
        var legend = Global.DataMgr.GetUnitDef(Global.DataMgr.GetLegendHeroDef(1)!.Value.UnitDefId)!.Value;
        // The count's source depends on the kind. Cash shows its first value (500) and the
        // material its second (3), the first being the item id. The legend hero shows 1, as its
        // value is an id. Of the passes, the 30-day game speed with -1 and the gold buff with 30
        // show 1, while the 30-day gold buff shows its 7.
        Product(0,
            (EREWARD_TYPE.Cash, 500, 0),
            (EREWARD_TYPE.ItemMaterial, 101, 3),
            (EREWARD_TYPE.LegendHero, 1, 0),
            (EREWARD_TYPE.Pass30DayGameSpeed, -1, 0),
            (EREWARD_TYPE.Pass30DayGoldBuff, 7, 1),
            (EREWARD_TYPE.PassGoldBuff, 30, 0));
        Product(1, (EREWARD_TYPE.BlessedStone, 40, 0), (EREWARD_TYPE.ADPass, 1, 0), (EREWARD_TYPE.SkillPoint, 900, 0));

        var box = Mgr.CreateReuseMsgBoxProductDesc(Shop, 0)!;

        Assert.Equal(
        [
            (Name(EREWARD_TYPE.Cash), "x 500"),
            (Global.DataMgr.GetInterFaceText(Global.DataMgr.GetItemDef(101)!.Value.NameId)!, "x 3"),
            ($"★{legend.Grade} {Global.DataMgr.GetInterFaceText(legend.NameId)}", "x 1"),
            (Name(EREWARD_TYPE.Pass30DayGameSpeed), "x 1"),
            (Name(EREWARD_TYPE.Pass30DayGoldBuff), "x 7"),
            (Name(EREWARD_TYPE.PassGoldBuff), "x 1"),
        ], box.m_PopupNames.Zip(box.m_PopupCounts, (n, c) => (n!.Text, c!.Text)));
        var material = Global.DataMgr.GetAtlasFileList(Global.DataMgr.GetItemDef(101)!.Value.IconId)!.Value.SpriteName;
        Assert.Equal(["point_gem", material, "shop_eh5", "pass30_game_speed", "pass30_gold_buff_s"], box.m_PopupIcons.Take(5).Select(i => i!.SpriteName));
        // These two guard the comparisons above, which would also hold if the data gave empty
        // names on both sides.
        Assert.NotEqual("", material);
        Assert.NotEqual("", Name(EREWARD_TYPE.Cash));

        box.OnBtnClose();
        Assert.Same(box, Mgr.CreateReuseMsgBoxProductDesc(Shop, 1));

        // The first product had lit six lines; the second has three rows, so the other three must
        // be switched off again.
        Assert.Equal([true, true, true, false, false, false], box.m_PopupCells.Select(c => c!.ActiveSelf));
        Assert.Equal(["x 40", "x 1", "x 900"], box.m_PopupCounts.Take(3).Select(c => c!.Text));
        Assert.Equal("shop_pass_ad", box.m_PopupIcons[1]!.SpriteName);
    }

    [Fact]
    public void A_hero_or_gold_buff_row_keeps_the_lines_last_texts_and_asks_for_a_check()
    {
        Product(0, (EREWARD_TYPE.Cash, 500, 0));
        Product(1, (EREWARD_TYPE.Hero, 3, 0), (EREWARD_TYPE.GoldBuff, 2, 0));
        var box = Mgr.CreateReuseMsgBoxProductDesc(Shop, 0)!;
        box.OnBtnClose();
        // Recording starts after the first fill, so only warnings from the second one are counted.
        using var log = new LogRecorder();

        Mgr.CreateReuseMsgBoxProductDesc(Shop, 1);

        Assert.Equal(["Check System. Hero", "Check System. GoldBuff"], log.Of(LogType.Warning));
        // The first line still reads as the cash row of product 0, because the hero row writes
        // neither name nor count, yet the line is shown.
        Assert.Equal((Name(EREWARD_TYPE.Cash), "x 500"), (box.m_PopupNames[0]!.Text, box.m_PopupCounts[0]!.Text));
        Assert.True(box.m_PopupCells[1]!.ActiveSelf);
    }

    [Fact]
    public void A_missing_product_shows_an_empty_box_and_close_and_back_only_hide_it()
    {
        OverTheShop();
        // This test adds no products, so index 4 finds nothing and the box still opens, with all
        // lines hidden.
        var box = Mgr.CreateReuseMsgBoxProductDesc(Shop, 4)!;

        Assert.All(box.m_PopupCells, c => Assert.False(c!.ActiveSelf));
        Assert.Equal(101, box.m_WindowPanel!.Depth);
        _f.Back();
        Assert.False(box.IsActive);
        // Back hides the box but does not destroy it, which is what lets the next call hand out
        // the same one.
        Assert.True(box.IsAlive);
        Assert.Empty(Mgr.m_BoxWindows);
        Assert.False(Assert.Single(Mgr.m_DisplayStack).HasPopups);
    }

    [Fact]
    public void The_decomposition_box_shows_the_refunds_and_answers_once_per_fill()
    {
        OverTheShop();
        var box = Mgr.CreateReuseMsgBoxDecomposition("12345", "4500000", 12_345, _answers.Add)!;

        Assert.Equal(("12345", GlobalUtill.ConvertIdleMU("4500000", 1), "12,345"),
            (box.m_EnhanceValue!.Text, box.m_CoinValue!.Text, box.m_SkillRuneValue!.Text));
        box.OnBtnYes();
        // The second press falls on a box that has already answered, and must not call back again.
        box.OnBtnYes();
        Assert.Equal([true], _answers);
        Assert.False(box.IsActive);

        Assert.Same(box, Mgr.CreateReuseMsgBoxDecomposition("1", "0", 0, _answers.Add));
        box.OnBtnNo();
        Mgr.CreateReuseMsgBoxDecomposition("1", "0", 0, _answers.Add);
        // Back counts as a no, so this third fill adds the last false.
        _f.Back();

        // One answer for each of the three fills: yes, no and back.
        Assert.Equal([true, false, false], _answers);
        Assert.False(box.IsActive);
        Assert.True(box.IsAlive);
        Assert.Empty(Mgr.m_BoxWindows);
        Assert.False(Assert.Single(Mgr.m_DisplayStack).HasPopups);
    }

    /// <summary>The boxes open over a screen's entry, as the shop and the hero detail open them.</summary>
    private static void OverTheShop() => Mgr.AddDisplayWindow(EWINDOW_ID.ShopWindow, null);
}
