using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>
/// A store the test answers: a purchase waits until <see cref="Buy"/>, <see cref="Cancel"/> or <see cref="Fail"/>
/// (or forever); <see cref="Again"/> repeats the last answer, as a store delivering one transaction twice.
/// </summary>
internal sealed class ScriptedStore : IStore
{
    private Action<StoreAnswer>? _open;
    private Action<StoreAnswer>? _last;
    private StoreAnswer _lastAnswer;
    private string _product = "";
    private int _next;

    public ScriptedStore() => PlatformLinks.Store = this;

    public List<string> Purchases { get; } = [];

    public List<string> Confirmed { get; } = [];

    /// <summary>What the store hands back at start: bought, not yet confirmed.</summary>
    public List<StoreAnswer> Unconfirmed { get; } = [];

    public bool IsBusy => _open != null;

    public string GetPriceText(string productId) => "P:" + productId;

    public void Purchase(string productId, Action<StoreAnswer> answer)
    {
        Purchases.Add(productId);
        _product = productId;
        _open = answer;
    }

    public StoreAnswer Buy(string? transactionId = null)
    {
        var bought = StoreAnswer.Purchased(transactionId ?? "tx-" + ++_next, _product);
        Unconfirmed.Add(bought);
        Answer(bought);
        return bought;
    }

    public void Cancel() => Answer(StoreAnswer.Cancelled(_product));

    public void Fail(string message) => Answer(StoreAnswer.Failed(_product, message));

    public void Again() => _last!(_lastAnswer);

    public void ConfirmDelivery(string transactionId)
    {
        Confirmed.Add(transactionId);
        Unconfirmed.RemoveAll(a => a.TransactionId == transactionId);
    }

    public IReadOnlyList<StoreAnswer> GetUnconfirmed() => [.. Unconfirmed];

    private void Answer(StoreAnswer answer)
    {
        var callback = _open ?? throw new InvalidOperationException("no purchase is open");
        _open = null;
        _last = callback;
        _lastAnswer = answer;
        callback(answer);
    }
}
