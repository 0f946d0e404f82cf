using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Screens.Content.Purchases;

/// <summary>
/// What the game knows of the store's purchases, beside the player records in the same preferences store so that
/// a grant's save and its bookkeeping share one flush. A purchase is pending (and maybe counted) from the store's
/// answer until the grant's save, then granted until the store has confirmed its delivery.
/// </summary>
public sealed class PurchaseLedger
{
    public const string PendingKey = "PurchasePending";
    public const string GrantedKey = "PurchaseGranted";
    public const string DeliveredKey = "PurchaseDelivered";

    /// <summary>How many confirmed transactions are remembered, so that a store repeating one is not paid again.</summary>
    public const int MaxDelivered = 64;

    private readonly IPreferences m_Prefs;

    public PurchaseLedger(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        m_Prefs = prefs;
    }

    /// <summary>A purchase answered by the store and not yet granted; <see cref="Counted"/> once its limit count is saved.</summary>
    public readonly record struct Entry(string TransactionId, string ProductId, bool Counted);

    public IReadOnlyList<Entry> Pending => ReadPending();

    /// <summary>Granted, whether or not the store has confirmed it since.</summary>
    public bool IsGranted(string transactionId) =>
        ReadGranted().Contains(transactionId) || m_Prefs.GetLines(DeliveredKey).Contains(transactionId);

    public Entry? Find(string transactionId)
    {
        foreach (var e in ReadPending())
            if (e.TransactionId == transactionId) return e;
        return null;
    }

    /// <summary>Records the purchase as pending and flushes; false when the flush failed (the entry stays pending in memory).</summary>
    public bool Record(string transactionId, string productId)
    {
        var list = ReadPending();
        if (list.Exists(e => e.TransactionId == transactionId)) return true;
        list.Add(new Entry(transactionId, productId, false));
        WritePending(list);
        return m_Prefs.Flush();
    }

    /// <summary>Marks the entry counted, unflushed: the save of the purchase count flushes it with the count.</summary>
    public void MarkCounted(string transactionId)
    {
        var list = ReadPending();
        var i = list.FindIndex(e => e.TransactionId == transactionId);
        if (i < 0) return;
        list[i] = list[i] with { Counted = true };
        WritePending(list);
    }

    /// <summary>Drops the pending entry and marks the transaction granted, unflushed: the grant's save flushes both.</summary>
    public void MarkGranted(string transactionId)
    {
        var list = ReadPending();
        if (list.RemoveAll(e => e.TransactionId == transactionId) > 0) WritePending(list);
        var granted = ReadGranted();
        if (granted.Contains(transactionId)) return;
        granted.Add(transactionId);
        m_Prefs.SetLines(GrantedKey, granted);
    }

    /// <summary>The store has confirmed the delivery: the transaction moves to the short list of recent deliveries.</summary>
    public void Forget(string transactionId)
    {
        var granted = ReadGranted();
        if (!granted.Remove(transactionId)) return;
        m_Prefs.SetLines(GrantedKey, granted);
        var delivered = m_Prefs.GetLines(DeliveredKey).ToList();
        delivered.Add(transactionId);
        if (delivered.Count > MaxDelivered) delivered.RemoveRange(0, delivered.Count - MaxDelivered);
        m_Prefs.SetLines(DeliveredKey, delivered);
        if (!m_Prefs.Flush()) Log.Warning($"The delivered purchase {transactionId} stays marked granted until the next save.");
    }

    private List<Entry> ReadPending()
    {
        var list = new List<Entry>();
        foreach (var line in m_Prefs.GetLines(PendingKey))
        {
            var parts = line.Split('\t');
            if (parts.Length != 3 || parts[0].Length == 0 || parts[2] is not ("0" or "1"))
            {
                Log.Warning($"An unreadable {PendingKey} line is skipped.");
                continue;
            }
            list.Add(new Entry(parts[0], parts[1], parts[2] == "1"));
        }
        return list;
    }

    private List<string> ReadGranted() => [.. m_Prefs.GetLines(GrantedKey)];

    private void WritePending(List<Entry> list) =>
        m_Prefs.SetLines(PendingKey, list.Select(e => e.TransactionId + "\t" + e.ProductId + "\t" + (e.Counted ? "1" : "0")));
}
