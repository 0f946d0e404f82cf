using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The store on a desktop, where no money can be charged: every product of the shop table has the same plainly
/// labelled test price, and a purchase is a card that asks Buy or Cancel. A bought transaction is kept under
/// <see cref="SaveKey"/>, flushed, before the answer, and handed back at start until the game confirms its delivery.
/// The setting <see cref="FailSetting"/> makes every purchase fail with a message, to try the failure path.
/// </summary>
public sealed class DesktopTestStore : IStore
{
    public const string SaveKey = "TestStoreTransactions";
    public const string FailSetting = "TestStoreFails";

    public const int TextPrice = 7201;
    public const int TextRefused = 7204;
    public const int TextBusy = 7205;
    public const int TextUnknown = 7206;
    public const int TextNotStored = 7207;

    private readonly Func<IPreferences> m_Prefs;
    private readonly Func<GameSettings> m_Settings;
    private bool m_Busy;
    private bool m_Told;

    /// <summary>The store over the game's preferences and settings; tests pass their own.</summary>
    public DesktopTestStore(Func<IPreferences>? prefs = null, Func<GameSettings>? settings = null)
    {
        m_Prefs = prefs ?? (() => GamePreferences.Encrypted);
        m_Settings = settings ?? (() => GameSettings.Current);
    }

    public bool IsBusy => m_Busy;

    public string GetPriceText(string productId) =>
        IsSold(productId) ? Global.DataMgr.GetInterFaceText(TextPrice) ?? "" : "";

    public void Purchase(string productId, Action<StoreAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Tell();
        if (m_Busy)
        {
            // The purchase under way keeps the busy flag: this refusal must not clear it.
            AnswerLater(StoreAnswer.Failed(productId, Text(TextBusy)), answer);
            return;
        }
        m_Busy = true;
        void Done(StoreAnswer a)
        {
            m_Busy = false;
            answer(a);
        }
        if (!IsSold(productId))
        {
            Log.Warning($"Test store: no product {productId}");
            AnswerLater(StoreAnswer.Failed(productId, Text(TextUnknown)), Done);
            return;
        }
        if (m_Settings().GetBool(FailSetting))
        {
            AnswerLater(StoreAnswer.Failed(productId, Text(TextRefused)), Done);
            return;
        }
        var card = TestStoreCard.Show(ProductName(productId), bought =>
        {
            if (!bought)
            {
                Done(StoreAnswer.Cancelled(productId));
                return;
            }
            Done(Complete(productId));
        });
        if (card == null) AnswerLater(StoreAnswer.Failed(productId, Text(TextUnknown)), Done);
    }

    public void ConfirmDelivery(string transactionId)
    {
        var list = Read();
        if (list.RemoveAll(t => t.TransactionId == transactionId) == 0) return;
        Write(list);
        if (!m_Prefs().Flush()) Log.Error($"Test store: the delivery of {transactionId} could not be stored; it is handed back at the next start.");
    }

    public IReadOnlyList<StoreAnswer> GetUnconfirmed() => Read();

    /// <summary>Keeps the transaction, flushed, before the game hears of it: a purchase it cannot keep is a failure.</summary>
    private StoreAnswer Complete(string productId)
    {
        var purchase = StoreAnswer.Purchased("test-" + Guid.NewGuid().ToString("N"), productId);
        var list = Read();
        list.Add(purchase);
        Write(list);
        var prefs = m_Prefs();
        if (prefs.Flush())
        {
            Log.Info($"Test store: {productId} bought as {purchase.TransactionId}, no money charged");
            return purchase;
        }
        list.RemoveAt(list.Count - 1);
        Write(list);
        Log.Error($"Test store: {productId} could not be stored; the purchase fails.");
        return StoreAnswer.Failed(productId, Text(TextNotStored));
    }

    private List<StoreAnswer> Read()
    {
        var list = new List<StoreAnswer>();
        foreach (var line in m_Prefs().GetLines(SaveKey))
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0 || tab == line.Length - 1)
            {
                Log.Warning("Test store: a stored transaction is unreadable; skipped.");
                continue;
            }
            list.Add(StoreAnswer.Purchased(line[..tab], line[(tab + 1)..]));
        }
        return list;
    }

    private void Write(List<StoreAnswer> list) =>
        m_Prefs().SetLines(SaveKey, list.Select(t => t.TransactionId + "\t" + t.ProductId));

    private static bool IsSold(string productId) =>
        !string.IsNullOrEmpty(productId) && productId.AsSpan().IndexOfAny('\t', '\n') < 0 && Global.DataMgr.GetShopDef(productId) != null;

    private static string ProductName(string productId) =>
        Global.DataMgr.GetShopDef(productId) is { } row ? Global.DataMgr.GetInterFaceText(row.NameId) ?? productId : productId;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    private void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Info("Store: desktop test store, purchases are confirmed on a card and no money is charged");
    }

    /// <summary>An answer on the next frame, as a real store gives it; without a running world, at once.</summary>
    private static void AnswerLater(StoreAnswer a, Action<StoreAnswer> answer)
    {
        if (!World.HasCurrent)
        {
            answer(a);
            return;
        }
        var go = new GameObject("TestStoreAnswer");
        var later = go.AddComponent<AnswerNextFrame>();
        later.Set(a, answer);
    }

    /// <summary>Answers in its first update; dropped by a scene switch before that, the caller still hears.</summary>
    private sealed class AnswerNextFrame : AnswerOnce<StoreAnswer>
    {
        public void Set(StoreAnswer a, Action<StoreAnswer> callback) => Owe(callback, a);

        protected override void Update() => Answer(IfRemoved);
    }
}
