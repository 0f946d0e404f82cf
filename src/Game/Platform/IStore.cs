namespace Ironmerge.Game.Platform;

public enum EStoreAnswer
{
    Purchased,
    Cancelled,
    Failed,
}

/// <summary>One answer of the store: purchased (transaction id, product id), cancelled, or failed (message).</summary>
public readonly record struct StoreAnswer(EStoreAnswer Kind, string TransactionId, string ProductId, string Message)
{
    public static StoreAnswer Purchased(string transactionId, string productId) => new(EStoreAnswer.Purchased, transactionId, productId, "");

    public static StoreAnswer Cancelled(string productId) => new(EStoreAnswer.Cancelled, "", productId, "");

    public static StoreAnswer Failed(string productId, string message) => new(EStoreAnswer.Failed, "", productId, message);
}

/// <summary>
/// The app store: price texts, one purchase at a time, and the delivery confirmation the store waits for before
/// it forgets a purchase.
/// </summary>
public interface IStore
{
    /// <summary>The price as the store shows it; "" when the store does not know the product.</summary>
    string GetPriceText(string productId);

    /// <summary>A purchase is under way; another one is refused.</summary>
    bool IsBusy { get; }

    /// <summary>Starts a purchase. <paramref name="answer"/> is called exactly once, on the main thread, on a later frame.</summary>
    void Purchase(string productId, Action<StoreAnswer> answer);

    /// <summary>The game has granted and saved the purchase: the store may forget it.</summary>
    void ConfirmDelivery(string transactionId);

    /// <summary>Purchases the store answered but that were never confirmed, handed back at start.</summary>
    IReadOnlyList<StoreAnswer> GetUnconfirmed();
}
