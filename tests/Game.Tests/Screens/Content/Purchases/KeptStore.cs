using Ironmerge.Engine.Storage;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>
/// A store that says yes at once and keeps each bought transaction in the preferences (flushed before it answers)
/// until its delivery is confirmed: what a kill leaves behind of it is what a real store hands back at the next start.
/// </summary>
internal sealed class KeptStore(IPreferences prefs, Action? onConfirm = null) : IStore
{
    public const string Key = "KeptStoreTransactions";

    public bool IsBusy => false;

    public string GetPriceText(string productId) => "kept";

    public void Purchase(string productId, Action<StoreAnswer> answer)
    {
        var bought = StoreAnswer.Purchased("kept-" + productId, productId);
        prefs.SetString(Key, bought.TransactionId + "\t" + productId);
        if (!prefs.Flush()) throw new InvalidOperationException("the kept store could not flush");
        answer(bought);
    }

    public void ConfirmDelivery(string transactionId)
    {
        onConfirm?.Invoke();
        prefs.DeleteKey(Key);
        prefs.Flush();
    }

    public IReadOnlyList<StoreAnswer> GetUnconfirmed()
    {
        var kept = prefs.GetString(Key, "").Split('\t');
        return kept.Length == 2 ? [StoreAnswer.Purchased(kept[0], kept[1])] : [];
    }
}
