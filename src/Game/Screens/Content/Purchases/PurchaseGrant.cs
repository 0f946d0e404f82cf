namespace Ironmerge.Game.Screens.Content.Purchases;

/// <summary>One stored purchase on its way through the grant: its ledger entry is marked as the grant saves.</summary>
internal sealed class PurchaseGrant(PurchaseLedger ledger, PurchaseLedger.Entry entry)
{
    public string ProductId => entry.ProductId;

    public string TransactionId => entry.TransactionId;

    /// <summary>The limit count of this purchase is already saved (by this grant, or by one a kill cut short).</summary>
    public bool Counted { get; private set; } = entry.Counted;

    public bool Granted { get; private set; }

    public void MarkCounted()
    {
        Counted = true;
        ledger.MarkCounted(TransactionId);
    }

    public void MarkGranted()
    {
        Granted = true;
        ledger.MarkGranted(TransactionId);
    }
}
