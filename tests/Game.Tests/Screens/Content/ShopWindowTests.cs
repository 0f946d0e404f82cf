using System.Globalization;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Content.Purchases;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>The shop in the started game on the shipped products, bought through a scripted store with touches.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();
    private readonly ScriptedStore _store = new();

    public void Dispose() => _play.Dispose();

    private static CPlayGameWindow Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    private CShopWindow Open(Action<CShopWindow>? tab = null)
    {
        var shop = _play.Open<CShopWindow>(EWINDOW_ID.ShopWindow);
        if (tab != null)
        {
            tab(shop);
            _play.Host.Step();
        }
        return shop;
    }

    private static List<CShopCell> Cells(CShopWindow shop) =>
        [.. shop.m_Grid!.m_cellList!.OfType<CShopCell>().Where(c => c.GameObject.ActiveSelf).OrderBy(c => c.Index)];

    private static CShopCell Cell(CShopWindow shop, string productId) =>
        Cells(shop).Single(c => Global.DataMgr.GetShopDef(c.m_ShopId, c.m_Idx)!.Value.PurchaseId == productId);

    private static List<string> Listed(CShopWindow shop, int tab) =>
        [.. shop.listCellDatas[tab].Cast<CShopCellData>().Select(d => Global.DataMgr.GetShopDef(d.Id, d.ShopDefIndex)!.Value.PurchaseId)];

    private static List<CMsgBoxRewards> Popups()
    {
        var boxes = new List<CMsgBoxRewards>();
        Global.WindowMgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return boxes;
    }

    private static CMsgBox Box() => Assert.Single(StartFixture.Boxes());

    /// <summary>Buys what the store is asked for and closes the reward popup, as the player would.</summary>
    private void Deliver()
    {
        _store.Buy();
        _play.Host.Step();
        _play.Tap(Assert.Single(Popups()).GameObject.GetComponentsInChildren<Engine.Ui.UiButton>().First());
    }

    [Theory]
    [InlineData(4, new[] { "always" }, new[] { "from5", "always" })]
    [InlineData(5, new[] { "from5", "window5to8", "always" }, new[] { "from5", "always" })]
    [InlineData(8, new[] { "from5", "window5to8", "always" }, new[] { "from5", "always" })]
    [InlineData(9, new[] { "from5", "always" }, new[] { "from5", "always" })]
    public void The_lists_follow_the_level_they_were_made_at_and_only_the_packages_follow_a_level_up(int level, string[] packages, string[] packagesAt20)
    {
        // Shop 1 (tab 0) and shop 2 (tab 1) get the same three rows: from level 5, levels 5 to 8, any level.
        SShopDef Row(int shop, string id, int min, int max) => new() { Id = shop, IconId = 60101, NameId = 60101, RewardTableId = 102, PurchaseId = id, LimitLevelMin = min, LimitLevelMax = max };
        foreach (var id in new[] { 1, 2 })
            Global.DataMgr.m_ShopDef[id] = [Row(id, "from5", 5, 0), Row(id, "window5to8", 5, 8), Row(id, "always", 0, 0)];
        _play.Records.UserSaveDataCharacter.mLevel = level;
        var shop = Open();
        Assert.Equal(packages, Listed(shop, 0));
        Assert.Equal(packages, Listed(shop, 1));
        Assert.Equal(packages, Cells(shop).Select(c => Global.DataMgr.GetShopDef(c.m_ShopId, c.m_Idx)!.Value.PurchaseId));

        _play.Records.UserSaveDataCharacter.mLevel = 20;
        shop.CheckPackageLimit();
        Assert.Equal(packagesAt20, Listed(shop, 0));
        Assert.Equal(packages, Listed(shop, 1));
        Assert.Equal(packagesAt20.Length, Cells(shop).Count);
    }

    [Fact]
    public void A_package_limited_to_two_reads_2_of_2_after_two_purchases_and_then_refuses_without_the_store()
    {
        var shop = Open(s => s.OnTab1());
        var weekly = Cell(shop, "weekly_package");
        Assert.Equal("0/2", weekly.LimitCount!.Text);
        for (var bought = 1; bought <= 2; bought++)
        {
            _play.Tap(weekly.BtnPrice!);
            Deliver();
            Assert.Equal($"{bought}/2", Cell(shop, "weekly_package").LimitCount!.Text);
        }
        Assert.Equal(["weekly_package", "weekly_package"], _store.Purchases);

        _play.Tap(Cell(shop, "weekly_package").BtnPrice!);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, PlayFixture.Text(CShopCell.TextLimit), 2), Box().m_TextLable!.Text);
        Assert.Equal(2, _store.Purchases.Count);
        // Products without a limit show no count.
        Assert.False(Cell(shop, "material_box").LimitCount!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_package_bought_once_reads_1_of_1_after_its_popup_and_the_hud_stops_offering_it()
    {
        // As the battle start offers it.
        Hud.CheckOpenPackageLimit();
        Assert.True(Hud.m_BtnPackageLimit!.GameObject.ActiveSelf);
        var shop = Open();
        _play.Tap(Cell(shop, "starter_package").BtnPrice!);
        Deliver();
        Assert.Equal("1/1", Cell(shop, "starter_package").LimitCount!.Text);
        Assert.Equal(1, _play.Records.UserSaveDataPurchase.GetLimitCount(101));
        Assert.False(Hud.m_BtnPackageLimit.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0UL, true, "P:ad_pass", true, "P:ad_pass_30")]
    [InlineData(ulong.MaxValue, false, "711", false, "710")]
    [InlineData(1UL, true, "P:ad_pass", false, "707")]
    public void The_pass_buttons_follow_the_ad_pass_held(ulong adPass, bool passOn, string passPrice, bool thirtyOn, string thirtyPrice)
    {
        _play.Data.Points[EPOINT_TYPE.ADPass] = adPass;
        Global.timeMgr!.AddTimer(ETIME_ID.ADPassDay, 0, 3 * 86400);
        var shop = Open();
        static string Shown(string price) => int.TryParse(price, out var id) && id != 707 ? PlayFixture.Text(id) : price;
        var (pass, thirty) = (Cell(shop, "ad_pass"), Cell(shop, "ad_pass_30"));
        Assert.Equal((passOn, Shown(passPrice)), (pass.BtnPrice!.IsEnabled, pass.ProductPrice!.Text));
        Assert.Equal(thirtyOn, thirty.BtnPrice!.IsEnabled);
        if (thirtyPrice == "707") Assert.StartsWith(PlayFixture.Text(707)[..4], thirty.ProductPrice!.Text, StringComparison.Ordinal);
        else Assert.Equal(Shown(thirtyPrice), thirty.ProductPrice!.Text);

        // A touch that comes anyway sends nothing to the store; the permanent pass is asked about, not refused.
        thirty.OnBtnBuy();
        if (!thirtyOn) Assert.Equal(thirty.ProductPrice!.Text, Box().m_TextLable!.Text);
        else Assert.Equal(string.Format(CultureInfo.InvariantCulture, PlayFixture.Text(CShopCell.TextConfirmBuy), PlayFixture.Text(60119)), Box().m_TextLable!.Text);
        Assert.Empty(_store.Purchases);
    }

    [Theory]
    [InlineData(ELANGUAGE_TYPE.kor, "ko-KR")]
    [InlineData(ELANGUAGE_TYPE.rus, "ru-RU")]
    public void A_timed_pass_ending_in_three_days_shows_its_end_as_a_short_date_of_the_language(ELANGUAGE_TYPE language, string culture)
    {
        GlobalLocal.SetSelectLanguage(language);
        Global.DataMgr.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, language, null);
        _play.Host.Step();
        _play.Data.Points[EPOINT_TYPE.ADPass] = 1;
        Global.timeMgr!.AddTimer(ETIME_ID.ADPassDay, 0, 3 * 86400);
        var shop = Open();
        var end = Engine.Objects.World.Current.Clock.Wall.Now.AddDays(3).ToString("d", CultureInfo.GetCultureInfo(culture));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, PlayFixture.Text(CShopCell.TextPassUntil), end), Cell(shop, "ad_pass_30").ProductPrice!.Text);
        Assert.Contains(end, Cell(shop, "ad_pass_30").ProductPrice!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_permanent_pass_over_a_timed_speed_pass_lists_it_in_yellow_and_only_yes_buys_it()
    {
        _play.Records.AddRewardValue(EREWARD_TYPE.Pass30DayGameSpeed, 1, 0, false);
        var shop = Open();
        _play.Tap(Cell(shop, "ad_pass").BtnPrice!);
        var expected = PlayFixture.Text(CShopCell.TextOwnedPasses) + "\n\n[ffd91c][" + PlayFixture.Text(530002) + "][-]\n\n" + PlayFixture.Text(CShopCell.TextBuyAnyway);
        Assert.Equal(expected, Box().m_TextLable!.Text);
        _play.Tap(Box().m_NoButton!);
        Assert.Empty(_store.Purchases);

        _play.Tap(Cell(shop, "ad_pass").BtnPrice!);
        _play.Tap(Box().m_YesButton!);
        Assert.Equal(["ad_pass"], _store.Purchases);
        Deliver();
        Assert.Equal(1.75f, Clock.TimeScale);
        var pass = Cell(shop, "ad_pass");
        Assert.Equal((false, PlayFixture.Text(CShopCell.TextOwnedForGood)), (pass.BtnPrice!.IsEnabled, pass.ProductPrice!.Text));
        Assert.Equal(PlayFixture.Text(CShopCell.TextPermanentOwned), Cell(shop, "ad_pass_30").ProductPrice!.Text);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("fail")]
    [InlineData("silence")]
    public void An_ordinary_product_goes_to_the_store_at_once_and_an_unbought_one_changes_nothing(string answer)
    {
        var shop = Open(s => s.OnTab2());
        var cash = _play.Data.GetPoint(EPOINT_TYPE.Cash);
        _play.Tap(Cell(shop, "cash_550").BtnPrice!);
        Assert.Equal(["cash_550"], _store.Purchases);
        Assert.Empty(StartFixture.Boxes());
        if (answer == "cancel") _store.Cancel();
        else if (answer == "fail") _store.Fail("The card was declined.");
        _play.Host.Step();
        Assert.Equal(cash, _play.Data.GetPoint(EPOINT_TYPE.Cash));
        Assert.Empty(Popups());
        Assert.Equal(answer == "fail" ? ["The card was declined."] : [], StartFixture.Boxes().Select(b => b.m_TextLable!.Text));
    }

    [Fact]
    public void Every_shipped_product_pays_no_more_rows_than_its_purchase_popup_lists()
    {
        var products = Global.DataMgr.m_ShopDef.Values.SelectMany(l => l).ToList();
        Assert.NotEmpty(products);
        Assert.All(products, p => Assert.InRange(Global.DataMgr.GetRewardTable(p.RewardTableId)?.Count ?? 0, 0, GlobalValue.MaxRewardCount));
    }

    [Fact]
    public void A_row_shows_at_most_six_contents_with_their_counts_by_kind_and_its_picture_opens_the_contents_box()
    {
        // Seven rows on the shipped bundle: the row stops at six.
        var rows = Global.DataMgr.m_RewardTable[122];
        rows.Add(new SRewardTable { Id = 122, RewardType = EREWARD_TYPE.KeyTower, RewardValue1 = 5 });
        rows.Add(new SRewardTable { Id = 122, RewardType = EREWARD_TYPE.DiamondGreen, RewardValue1 = 500 });
        rows.Add(new SRewardTable { Id = 122, RewardType = EREWARD_TYPE.Cash, RewardValue1 = 7 });
        var shop = Open(s => s.OnTab1());
        var bundle = Cell(shop, "grand_bundle");
        Assert.Equal(["x 1000", "x 2000", "x 150", "x 5", "x 5", "x 500"], bundle.ProductCounts.Select(c => c!.Text));
        Assert.All(bundle.ProductIcons, i => Assert.True(i!.GameObject.ActiveSelf));

        var box = Cell(shop, "material_box");
        Assert.Equal(GameArt.RandomRewardSprite, box.ProductIcons[0]!.SpriteName);
        Assert.Equal("x 1", box.ProductCounts[0]!.Text);
        Assert.False(box.ProductIcons[1]!.GameObject.ActiveSelf);

        _play.Tap(bundle.MainIcon!);
        var contents = Assert.IsType<CReuseMsgBoxProductDesc>(Global.WindowMgr.m_ReuseMsgBoxs[EWINDOW_ID.ReuseMsgBoxProductDesc]);
        Assert.True(contents.IsActive);
        Assert.Equal(6, contents.m_PopupCells.Count(c => c!.ActiveSelf));
    }

    public static TheoryData<string, int> Openers => new()
    {
        { "cash", 2 }, { "pass", 0 }, { "package", 0 }, { "second package", 1 }, { "hero wheel ticket", 2 },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_opener_lands_on_the_tab_of_what_it_offers(string opener, int tab)
    {
        Open(s => s.OnTab4()).OnBtnClose();
        _play.Host.Step();
        switch (opener)
        {
            case "cash": _play.Tap(Hud.m_Cash!); break;
            case "pass": Hud.OnBtnPassADRewardVideo(); break;
            case "package": Hud.OnBtnPackageLimit(); break;
            case "second package": Hud.OnBtnPackageLimitR(); break;
            default:
                var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
                wheel.OnBtnTicketPlayRoulette();
                break;
        }
        _play.Host.Step();
        var shop = Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow)!;
        Assert.True(shop.IsActive);
        Assert.Equal((ESHOP_TAB_NAME)tab, shop.SelectTab);
        var offered = Listed(shop, tab);
        string[] promised = tab switch
        {
            0 => ["starter_package", "ad_pass", "ad_pass_30"],
            1 => ["weekly_package"],
            _ => ["cash_100", "hero_ticket_5"],
        };
        Assert.All(promised, id => Assert.Contains(id, offered));
    }

    /// <summary>In every language each tab's name stays inside its tab, in two lines rather than too small to read.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_tab_name_stays_readable_inside_its_tab_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.InLanguage(language, () =>
        {
            var shop = Open();
            foreach (var tab in shop.m_Tabs)
            {
                var caption = tab!.Caption!;
                var box = tab.GetComponent<UiSprite>()!;
                Assert.NotEmpty(caption.Text);
                LabelFit.AssertInside(caption, box.Width, $"tab in {language}", 8);
                Assert.True(caption.PrintedSize.Y <= box.Height - 8, $"\"{caption.Text}\" is {caption.PrintedSize.Y:0} high in its {box.Height} high tab");
                Assert.True(caption.FinalFontSize >= 18, $"\"{caption.Text}\" in {language} prints at {caption.FinalFontSize} px");
                // A name without spaces breaks only where its text says, never inside a word.
                if (!caption.Text.Contains(' ', StringComparison.Ordinal))
                    Assert.True(caption.Text.Split('\n').Length == caption.LineCount, $"\"{caption.Text}\" in {language} prints in {caption.LineCount} lines");
            }
        });
    }
}
