/*
 * Buys a product for each kind of reward and compares the save before and after. Each test gets
 * its own fixture, opens the purchase with Buy on the fixture and completes it with Buy on the
 * scripted store, which runs the grant before it returns. The results are then read from the
 * save's points and materials, the platform events, the popups or message boxes, and the store's
 * confirmations.
 */
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content.Purchases;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>What a bought product pays, through the scripted store, on the shipped data and a few test products.</summary>
public sealed class PurchaseGrantTests : IDisposable
{
    private readonly PurchaseFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ulong Point(EPOINT_TYPE type) => _f.Data.GetPoint(type);

    [Fact]
    public void Six_rows_pay_six_and_the_popup_lists_four()
    {
        var before = (Point(EPOINT_TYPE.Cash), Point(EPOINT_TYPE.BlessedStone), Point(EPOINT_TYPE.DiamondGreen), Point(EPOINT_TYPE.SkillPoint));

        _f.Buy(PurchaseFixture.SixRows);
        _f.Store.Buy();

        Assert.Equal((before.Item1 + 10, before.Item2 + 20, before.Item3 + 40, before.Item4 + 5),
            (Point(EPOINT_TYPE.Cash), Point(EPOINT_TYPE.BlessedStone), Point(EPOINT_TYPE.DiamondGreen), Point(EPOINT_TYPE.SkillPoint)));
        // Compared with plain numbers, not differences, so a new save must hold none of these two
        // materials.
        Assert.Equal((2, 3), (_f.Data.GetItemMaterialCount(101), _f.Data.GetItemMaterialCount(102)));
        // One event for each row, in table order; for a material, RewardValue1 is the item id
        // (101), not the amount.
        Assert.Equal(
            PurchaseFixture.SixRowsTable.Select(r => $"reward Shop {r.RewardType} {r.RewardValue1}"),
            _f.Events.Where(e => e.StartsWith("reward ", StringComparison.Ordinal)));
        var popup = Assert.Single(PurchaseFixture.Popups());
        Assert.Equal(ContentFixture.Text(IAPBase.TextTitle), popup.m_Title!.Text);
        // The popup's limit cuts only the display: all six rows were paid above.
        Assert.Equal(GlobalValue.MaxRewardCount, PurchaseFixture.Shown(popup).Count);
    }

    [Fact]
    public void A_random_table_product_pays_one_row_within_its_bounds_and_shows_what_it_drew()
    {
        // Two lookups lead to the draw: the product's reward table has a single row, and that
        // row's RewardValue1 is the id of the random table.
        var box = Global.DataMgr.GetRewardTable(Global.DataMgr.GetShopDef(PurchaseFixture.RandomProduct)!.Value.RewardTableId)!;
        var table = Global.DataMgr.GetRandomRewardTable(Assert.Single(box).RewardValue1)!;
        var items = table.Select(r => r.ItemdId).ToArray();
        var (min, max) = (table[0].GetMin, table[0].GetMax);
        // All rows must share the same bounds, since the loop checks the amount against those of
        // the first row whichever item is drawn.
        Assert.All(table, r => Assert.Equal((min, max), (r.GetMin, r.GetMax)));
        var amounts = new HashSet<int>();
        var drawn = new HashSet<int>();
        // A fixed seed makes the 60 draws repeatable; the checks after the loop need both bounds
        // and all items to turn up among them.
        GameRandom.Shared.Seed(3107);

        for (var n = 0; n < 60; n++)
        {
            // Throws on a repeated key, so the table must name each item only once.
            var before = items.ToDictionary(i => i, _f.Data.GetItemMaterialCount);
            _f.Buy(PurchaseFixture.RandomProduct);
            _f.Store.Buy();

            // Fails unless exactly one item's count has changed, which proves that a single row
            // was paid.
            var changed = Assert.Single(items, i => _f.Data.GetItemMaterialCount(i) != before[i]);
            var amount = _f.Data.GetItemMaterialCount(changed) - before[changed];
            Assert.InRange(amount, min, max);
            var popup = Assert.Single(PurchaseFixture.Popups());
            Assert.Equal([Global.DataMgr.GetRewardValueText(EREWARD_TYPE.ItemRandomRewardTable, (ulong)changed, amount, 0)],
                PurchaseFixture.Shown(popup));
            amounts.Add(amount);
            drawn.Add(changed);
            // Closed before the next round, or the single-popup check would find two.
            _f.CloseAll();
        }

        Assert.Contains(min, amounts);
        Assert.Contains(max, amounts);
        Assert.Equal(items.Order(), drawn.Order());
    }

    [Fact]
    public void A_kind_that_pays_nothing_here_still_ends_its_purchase()
    {
        var cash = Point(EPOINT_TYPE.Cash);

        _f.Buy(PurchaseFixture.BannerRemove);
        var bought = _f.Store.Buy();

        Assert.Empty(PurchaseFixture.Popups());
        Assert.Equal(cash, Point(EPOINT_TYPE.Cash));
        Assert.Equal([bought.TransactionId], _f.Store.Confirmed);
        Assert.Empty(_f.Ledger.Pending);
        // Marked as granted although nothing was paid, so the transaction counts as dealt with if
        // it comes again.
        Assert.True(_f.Ledger.IsGranted(bought.TransactionId));
    }

    public enum Owned
    {
        TimedAdPass,
        PermanentAdPass,
    }

    [Theory]
    [InlineData(Owned.TimedAdPass)]
    [InlineData(Owned.PermanentAdPass)]
    public void A_timed_ad_pass_completing_while_an_ad_pass_is_owned_is_never_silent(Owned owned)
    {
        // Gives the owned pass straight to the records, without a purchase, so the store later
        // confirms only the one bought here.
        _f.Records.AddRewardValue(owned == Owned.TimedAdPass ? EREWARD_TYPE.ADPass30Day : EREWARD_TYPE.ADPass, 1, 0, false);
        var point = Point(EPOINT_TYPE.ADPass);
        var end = _f.Records.UserSaveDataTimer.timers.GetValueOrDefault(ETIME_ID.ADPassDay);

        _f.Buy(PurchaseFixture.TimedAdPass);
        var bought = _f.Store.Buy();

        Assert.Equal(point, Point(EPOINT_TYPE.ADPass));
        if (owned == Owned.TimedAdPass)
        {
            var period = CUserSaveDataTimer.GetChargeTime(ETIME_ID.ADPassDay);
            // The new period is added to the old end, not to the present time, so the days left
            // are kept.
            Assert.Equal(end.AddSeconds(period), _f.Records.UserSaveDataTimer.timers[ETIME_ID.ADPassDay]);
            Assert.Single(PurchaseFixture.Popups());
            Assert.Empty(ContentFixture.Boxes());
        }
        else
        {
            // A timed pass adds nothing to a permanent one, so a message box takes the place of
            // the reward popup; the purchase is confirmed all the same.
            Assert.Empty(PurchaseFixture.Popups());
            Assert.Equal([ContentFixture.Text(IAPBase.TextPermanentPassOwned)], ContentFixture.Boxes());
        }
        Assert.Equal([bought.TransactionId], _f.Store.Confirmed);
    }
}
