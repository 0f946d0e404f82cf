using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content.Purchases;

/// <summary>
/// The game's side of the store: buys through <see cref="PlatformLinks.Store"/> and grants each purchased
/// transaction exactly once. The answer is recorded as pending (flushed) before the grant; the grant's save marks
/// it granted in the same flush; only then is the delivery confirmed. A start picks up whatever a kill left between.
/// </summary>
public static class StorePurchases
{
    public static string PriceText(string productId) => PlatformLinks.Store.GetPriceText(productId);

    /// <summary>
    /// Buys through the store; on Purchased grants the product exactly once (<see cref="IAPBase.CalcReward(string)"/>);
    /// on Failed shows the message in an OK box; Cancelled does nothing. <paramref name="done"/> gets the answer after the grant.
    /// </summary>
    public static void Buy(string productId, Action<StoreAnswer>? done = null)
    {
        PlatformLinks.Store.Purchase(productId, answer =>
        {
            switch (answer.Kind)
            {
                case EStoreAnswer.Purchased:
                    Deliver(answer.TransactionId, answer.ProductId, countedAlready: false);
                    break;
                case EStoreAnswer.Failed:
                    Log.Info($"Purchase of {productId} failed: {answer.Message}");
                    Global.WindowMgr.CreateMsgBox(answer.Message, EMSG_BOX_STYLE.OK, null, null);
                    break;
            }
            done?.Invoke(answer);
        });
    }

    /// <summary>
    /// Grants what a kill left ungranted (pending here, or unconfirmed at the store), each once; a purchase already
    /// granted is only confirmed. Called once play has begun, so that its popups show.
    /// </summary>
    public static void GrantUnconfirmed()
    {
        if (Ledger() is not { } ledger) return;
        foreach (var entry in ledger.Pending) Deliver(entry.TransactionId, entry.ProductId, entry.Counted);
        foreach (var unconfirmed in PlatformLinks.Store.GetUnconfirmed())
            Deliver(unconfirmed.TransactionId, unconfirmed.ProductId, countedAlready: false);
    }

    private static void Deliver(string transactionId, string productId, bool countedAlready)
    {
        if (string.IsNullOrEmpty(transactionId))
        {
            Log.Error($"A purchase of {productId} came without a transaction id; it is not granted.");
            return;
        }
        if (Ledger() is not { } ledger)
        {
            // The store hands it back at the next start.
            Log.Error($"The purchase {transactionId} waits: the player records are not loaded.");
            return;
        }
        if (ledger.IsGranted(transactionId))
        {
            Confirm(ledger, transactionId);
            return;
        }
        var entry = ledger.Find(transactionId) ?? new PurchaseLedger.Entry(transactionId, productId, countedAlready);
        if (!ledger.Record(entry.TransactionId, entry.ProductId))
            Log.Error($"The purchase {transactionId} could not be recorded before its grant; the store hands it back until it is saved.");
        if (Global.DataMgr.GetShopDef(entry.ProductId) is null)
        {
            Log.Error($"The purchase {transactionId} is of the unknown product {entry.ProductId}; it stays pending.");
            return;
        }
        var grant = new PurchaseGrant(ledger, entry);
        IAPBase.CalcReward(grant);
        if (!grant.Granted)
        {
            // A kind that pays nothing here still ends its purchase, in a save of its own.
            grant.MarkGranted();
            Global.LoadedUserDataMgr?.SaveAll();
        }
        Confirm(ledger, transactionId);
    }

    private static void Confirm(PurchaseLedger ledger, string transactionId)
    {
        PlatformLinks.Store.ConfirmDelivery(transactionId);
        ledger.Forget(transactionId);
    }

    private static PurchaseLedger? Ledger() =>
        Global.LoadedUserDataMgr is { } records ? new PurchaseLedger(records.Prefs) : null;
}
