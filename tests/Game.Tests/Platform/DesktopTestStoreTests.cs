/*
 * Drives the desktop test store from Purchase through its card to the answer, and checks what
 * stays in preferences until delivery is confirmed. A purchase makes the store busy, a host step
 * lets the card or a refusal run, and a tap or a removal then produces the answer collected in
 * _answers. The tests compare whole answer lists, so a missing or doubled callback fails. The last
 * test runs the same path through StorePurchases, which has to confirm the deliveries itself.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Tests.Screens.Content;
using Ironmerge.Game.Tests.Screens.Content.Purchases;

namespace Ironmerge.Game.Tests.Platform;

/// <summary>The desktop test store over the shipped shop table: its card, its answers and what it keeps.</summary>
public sealed class DesktopTestStoreTests : IDisposable
{
    private readonly ContentFixture _f = new();
    /// <summary>
    /// The store's own preferences, separate from _f.Records.Prefs, which the purchase ledger reads
    /// in the last test.
    /// </summary>
    private readonly FakePreferences _prefs = new();
    private readonly Dictionary<string, string> _settings = [];
    private readonly List<StoreAnswer> _answers = [];
    private readonly DesktopTestStore _store;

    /// <summary>
    /// Both arguments are functions, and the settings are built from _settings when asked for, so a
    /// test can still add a value after the store has been constructed.
    /// </summary>
    public DesktopTestStoreTests() =>
        _store = new DesktopTestStore(() => _prefs, () => GameSettings.FromValues(_settings, _ => null));

    public void Dispose() => _f.Dispose();

    private static TestStoreCard? Card() => Global.WindowMgr.PopUp_Root!.GetComponentInChildren<TestStoreCard>();

    [Fact]
    public void Every_shop_product_has_a_plain_test_price_and_anything_else_none()
    {
        // Flattens the rows of each shop group and drops those with an empty purchase id, since an
        // empty id has no price.
        var products = Global.DataMgr.m_ShopDef.Values.SelectMany(r => r).Select(r => r.PurchaseId).Where(p => p.Length > 0).ToList();

        Assert.NotEmpty(products);
        Assert.All(products, p => Assert.Equal(ContentFixture.Text(DesktopTestStore.TextPrice), _store.GetPriceText(p)));
        Assert.Equal("", _store.GetPriceText("no_such_product"));
        Assert.Equal("", _store.GetPriceText(""));
    }

    [Fact]
    public void Buy_on_the_card_keeps_the_transaction_flushed_before_answering_until_its_delivery_is_confirmed()
    {
        using var log = new LogRecorder();
        var flushedAtAnswer = false;
        _store.Purchase("cash_100", a =>
        {
            // Taken inside the callback because the order is the point: the transaction must be
            // committed, with nothing pending, before the buyer hears of it. A check after the tap
            // could not tell which came first.
            flushedAtAnswer = _prefs.Committed.ContainsKey(DesktopTestStore.SaveKey) && !_prefs.HasPending;
            _answers.Add(a);
        });
        Assert.True(_store.IsBusy);
        _f.Host.Step();

        var card = Card()!;
        var labels = new List<Engine.Ui.UiLabel>();
        card.GameObject.GetComponentsInChildren(labels);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains(ContentFixture.Text(TestStoreCard.TextTitle), texts);
        Assert.Contains(ContentFixture.Text(Global.DataMgr.GetShopDef("cash_100")!.Value.NameId), texts);
        Assert.Empty(_answers);
        _f.Tap(card.m_BuyButton!);

        var bought = Assert.Single(_answers);
        Assert.Equal((EStoreAnswer.Purchased, "cash_100"), (bought.Kind, bought.ProductId));
        Assert.True(flushedAtAnswer);
        Assert.False(_store.IsBusy);
        Assert.Null(Card());
        Assert.Equal([bought], _store.GetUnconfirmed());
        // A second store over the same preferences stands for a restart: it must find the same
        // transaction from the saved data alone.
        Assert.Equal([bought], new DesktopTestStore(() => _prefs).GetUnconfirmed());

        _store.ConfirmDelivery(bought.TransactionId);
        Assert.Empty(_store.GetUnconfirmed());
        // Confirming the last transaction removes the key itself; an empty list left under it
        // would fail here.
        Assert.False(_prefs.Committed.ContainsKey(DesktopTestStore.SaveKey));
        // One info line with this prefix is expected for the whole run of purchase, reload and
        // confirmation.
        Assert.Single(log.Of(LogType.Info), m => m.StartsWith("Store: desktop test store", StringComparison.Ordinal));
    }

    public enum Leave
    {
        CancelButton,
        BackKey,
        Removed,
    }

    [Theory]
    [InlineData(Leave.CancelButton)]
    [InlineData(Leave.BackKey)]
    [InlineData(Leave.Removed)]
    public void Leaving_the_card_answers_cancelled_once_and_keeps_nothing(Leave leave)
    {
        _store.Purchase("cash_100", _answers.Add);
        _f.Host.Step();

        var card = Card()!;
        if (leave == Leave.CancelButton) _f.Tap(card.m_CancelButton!);
        if (leave == Leave.BackKey) _f.Back();
        if (leave == Leave.Removed) GameObject.Destroy(card.GameObject);
        _f.Host.Step();
        // Presses buy on a card that has already been left. A late press must neither add a second
        // answer nor store a transaction.
        card.OnBtnBuy();

        Assert.Equal([EStoreAnswer.Cancelled], _answers.Select(a => a.Kind));
        Assert.Empty(_store.GetUnconfirmed());
        Assert.False(_store.IsBusy);
    }

    public enum Refused
    {
        SetToFail,
        UnknownProduct,
        NotStored,
    }

    [Theory]
    [InlineData(Refused.SetToFail, DesktopTestStore.TextRefused)]
    [InlineData(Refused.UnknownProduct, DesktopTestStore.TextUnknown)]
    [InlineData(Refused.NotStored, DesktopTestStore.TextNotStored)]
    public void A_refused_purchase_fails_with_its_message_on_a_later_frame(Refused refused, int text)
    {
        if (refused == Refused.SetToFail) _settings[DesktopTestStore.FailSetting] = "1";
        // Makes the flush fail, so the purchase cannot be kept and has to be answered as failed,
        // with nothing left unconfirmed.
        if (refused == Refused.NotStored) _prefs.FailFlush = true;

        _store.Purchase(refused == Refused.UnknownProduct ? "no_such_product" : "cash_100", _answers.Add);
        // Even a refusal known at once must not answer inside Purchase, so the caller's callback
        // never runs before the call has returned.
        Assert.Empty(_answers);
        _f.Host.Step();
        // The tap happens if a card came up; a refusal without a card gets its answer from the
        // frames alone.
        if (Card() is { } card) _f.Tap(card.m_BuyButton!);
        _f.Host.Step();

        var failed = Assert.Single(_answers);
        Assert.Equal((EStoreAnswer.Failed, ContentFixture.Text(text)), (failed.Kind, failed.Message));
        Assert.Empty(_store.GetUnconfirmed());
        Assert.False(_store.IsBusy);
    }

    [Fact]
    public void A_refusal_dropped_before_its_frame_still_answers_once()
    {
        _store.Purchase("no_such_product", _answers.Add);
        // The refusal waits on an object of this name for its frame. Destroying that object must
        // itself deliver the answer, or the store would stay busy and the caller would wait for
        // ever.
        GameObject.Destroy(GameObject.Find("TestStoreAnswer")!);
        _f.Host.Step(3);

        Assert.Equal([(EStoreAnswer.Failed, ContentFixture.Text(DesktopTestStore.TextUnknown))], _answers.Select(a => (a.Kind, a.Message)));
        Assert.False(_store.IsBusy);
    }

    [Fact]
    public void A_second_purchase_while_one_is_open_fails_and_the_first_still_answers()
    {
        var second = new List<StoreAnswer>();
        _store.Purchase("cash_100", _answers.Add);
        _store.Purchase("cash_550", second.Add);
        _f.Host.Step();

        // The second buyer gets the busy message, while the first purchase keeps its card and its
        // busy state until the tap below.
        Assert.Equal([ContentFixture.Text(DesktopTestStore.TextBusy)], second.Select(a => a.Message));
        Assert.True(_store.IsBusy);
        _f.Tap(Card()!.m_BuyButton!);

        Assert.Equal([EStoreAnswer.Purchased], _answers.Select(a => a.Kind));
    }

    [Fact]
    public void Every_shipped_product_can_be_bought_end_to_end_through_the_card()
    {
        // StorePurchases.Buy reaches the store through this static link, so it must be set before
        // the first purchase.
        PlatformLinks.Store = _store;
        using var log = new LogRecorder();
        // Distinct drops ids that stand in several rows, so each product is bought once.
        var products = Global.DataMgr.m_ShopDef.Values.SelectMany(r => r).Select(r => r.PurchaseId).Where(p => p.Length > 0).Distinct().ToList();

        foreach (var product in products)
        {
            var done = new List<StoreAnswer>();
            StorePurchases.Buy(product, done.Add);
            _f.Host.Step();
            _f.Tap(Card()!.m_BuyButton!);
            Assert.Equal([EStoreAnswer.Purchased], done.Select(a => a.Kind));
            // Closes the popups left by this purchase and runs a frame before the next product is
            // bought.
            foreach (var popup in PurchaseFixture.Popups()) popup.OnBtnOK();
            _f.Host.Step();
        }

        // The test never calls ConfirmDelivery, so empty lists in both the store and the ledger
        // show that the purchase flow delivered and confirmed each product.
        Assert.Empty(_store.GetUnconfirmed());
        Assert.Empty(new PurchaseLedger(_f.Records.Prefs).Pending);
        Assert.Empty(log.Of(LogType.Error));
        Assert.Empty(log.Of(LogType.Exception));
    }
}
