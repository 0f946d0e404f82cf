/*
 * Drives purchases through StorePurchases against a scripted store and checks cash, purchase
 * count, ledger keys, popups and confirmations. PurchaseFixture.Buy opens a purchase and a method
 * of the store answers it, while StorePurchases.GrantUnconfirmed plays the next start by taking
 * back what the store still lists as unconfirmed. A kill is played without ending a process: one
 * fixture runs a purchase to its end, then a second one starts from an earlier snapshot of the
 * first one's disk.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content.Purchases;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>
/// A purchase is granted once and only once: nothing for a refused one, once for one answered twice, and once
/// after a kill at any save between the store's answer and the confirmation.
/// </summary>
public sealed class ExactlyOnceTests
{
    private const string Package = PurchaseFixture.Package;

    /// <summary>
    /// Read it only while a fixture is set up, since it goes through Global.DataMgr. Purchase
    /// counts are kept under this reward table id, not under the product id.
    /// </summary>
    private static int PackageTable => Global.DataMgr.GetShopDef(Package)!.Value.RewardTableId;

    public enum Refusal
    {
        Cancel,
        Failure,
        Silence,
    }

    [Theory]
    [InlineData(Refusal.Cancel)]
    [InlineData(Refusal.Failure)]
    [InlineData(Refusal.Silence)]
    public void A_purchase_not_made_grants_counts_and_records_nothing(Refusal refusal)
    {
        using var f = new PurchaseFixture();
        var prefs = f.Prefs;
        var cash = f.Data.GetPoint(EPOINT_TYPE.Cash);

        var done = f.Buy(Package);
        if (refusal == Refusal.Cancel) f.Store.Cancel();
        if (refusal == Refusal.Failure) f.Store.Fail("card declined");
        f.Content.Host.Step();

        // Cancel and Failure still reach the caller's callback, once; with Silence the purchase
        // stays open and the callback does not run.
        Assert.Equal(refusal == Refusal.Silence ? 0 : 1, done.Count);
        Assert.Equal(cash, f.Data.GetPoint(EPOINT_TYPE.Cash));
        Assert.Equal(0, f.Records.UserSaveDataPurchase.GetLimitCount(PackageTable));
        Assert.False(prefs.HasKey(PurchaseLedger.PendingKey));
        Assert.Empty(PurchaseFixture.Popups());
        Assert.Equal(refusal == Refusal.Failure ? ["card declined"] : [], ContentFixture.Boxes());
    }

    [Fact]
    public void One_transaction_answered_late_then_twice_then_handed_back_again_at_start_grants_once()
    {
        using var f = new PurchaseFixture();
        var cash = f.Data.GetPoint(EPOINT_TYPE.Cash);

        var done = f.Buy(Package);
        // Ten seconds pass (600 steps of 1/60 s) with the purchase unanswered; the late answer
        // must still be granted.
        f.Content.Host.Step(600, 1f / 60f);
        Assert.Empty(done);
        var bought = f.Store.Buy("tx-twice");
        f.Store.Again();
        // The grant has confirmed the delivery, which took the transaction off this list, so it is
        // put back by hand for a third delivery.
        f.Store.Unconfirmed.Add(bought);
        StorePurchases.GrantUnconfirmed();

        Assert.Equal(cash + 300, f.Data.GetPoint(EPOINT_TYPE.Cash));
        Assert.Equal(1, f.Records.UserSaveDataPurchase.GetLimitCount(PackageTable));
        Assert.Single(PurchaseFixture.Popups());
        Assert.Empty(f.Store.Unconfirmed);
        // The first answer and its repeat both reach the callback; the hand-back through
        // GrantUnconfirmed does not.
        Assert.Equal(2, done.Count);
    }

    [Fact]
    public void A_package_is_counted_and_saved_before_its_rewards_are_paid()
    {
        using var f = new PurchaseFixture();
        var prefs = f.Prefs;
        var cash = f.Data.GetPoint(EPOINT_TYPE.Cash);
        var saves = new List<(int Count, ulong Cash, string Pending, string Granted)>();
        f.Records.SaveResult = _ => saves.Add((
            f.Records.UserSaveDataPurchase.GetLimitCount(PackageTable),
            f.Data.GetPoint(EPOINT_TYPE.Cash),
            prefs.Committed.GetValueOrDefault(PurchaseLedger.PendingKey, ""),
            prefs.Committed.GetValueOrDefault(PurchaseLedger.GrantedKey, "")));

        f.Buy(Package);
        var bought = f.Store.Buy();

        Assert.Equal(2, saves.Count);
        // The first save has the count and the pending record but not the cash. The second holds
        // the 300 cash, the cleared pending record and the granted id together, so a kill cannot
        // separate the reward from its mark.
        Assert.Equal((1, cash, bought.TransactionId + "\t" + Package + "\t1", ""), saves[0]);
        Assert.Equal((1, cash + 300, "", bought.TransactionId), saves[1]);
    }

    /// <summary>The disk as a kill right after the n-th flush of a purchase leaves it; the store still holds the purchase.</summary>
    private static (Dictionary<string, string> Disk, StoreAnswer Bought) KilledAfterFlush(int flush)
    {
        using var f = new PurchaseFixture();
        // Setting up the fixture may already have flushed, so counting starts here: flush 1 is
        // Disks[start], flush 3 is Disks[start + 2].
        var start = f.Prefs.Disks.Count;
        f.Buy(Package);
        var bought = f.Store.Buy("tx-killed");
        return (f.Prefs.Disks[start + flush - 1], bought);
    }

    [Theory]
    // Killed after the pending record, after the count saved with it, after the grant's save.
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_next_start_grants_what_a_kill_left_ungranted_once_and_a_granted_one_not_again(int killedAfter, int popups)
    {
        var (disk, bought) = KilledAfterFlush(killedAfter);
        using var f = new PurchaseFixture(new DiskPreferences(disk));
        // Read after the snapshot is loaded: with killedAfter 3 it already includes the 300, so no
        // more is expected.
        var cash = f.Data.GetPoint(EPOINT_TYPE.Cash);
        f.Store.Unconfirmed.Add(bought);

        StorePurchases.GrantUnconfirmed();

        Assert.Equal(popups, PurchaseFixture.Popups().Count);
        // A count saved before the kill must not be raised again when the rewards are paid at this
        // start.
        Assert.Equal(1, f.Records.UserSaveDataPurchase.GetLimitCount(PackageTable));
        Assert.Equal(cash + (popups == 1 ? 300UL : 0UL), f.Data.GetPoint(EPOINT_TYPE.Cash));
        Assert.Empty(f.Ledger.Pending);
        Assert.Equal([bought.TransactionId], f.Store.Confirmed);
        StorePurchases.GrantUnconfirmed();
        Assert.Equal(popups, PurchaseFixture.Popups().Count);
    }

    [Fact]
    public void A_purchase_of_an_unknown_product_stays_pending_and_is_logged()
    {
        using var f = new PurchaseFixture();
        using var log = new LogRecorder();
        f.Store.Unconfirmed.Add(StoreAnswer.Purchased("tx-odd", "no_such_product"));

        StorePurchases.GrantUnconfirmed();
        // The second pass must find the pending entry and keep it single, not add another for the
        // same transaction.
        StorePurchases.GrantUnconfirmed();

        var entry = Assert.Single(f.Ledger.Pending);
        Assert.Equal(("tx-odd", "no_such_product"), (entry.TransactionId, entry.ProductId));
        Assert.Empty(f.Store.Confirmed);
        Assert.Empty(PurchaseFixture.Popups());
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("no_such_product", StringComparison.Ordinal));
    }
}
