using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// A store in memory with the real one's two layers: writes stay pending until a flush commits them.
/// Counts flushes and remembers the order of the writes of the last flush.
/// </summary>
internal sealed class FakePreferences : IPreferences
{
    private readonly Dictionary<string, string> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    public Dictionary<string, string> Committed { get; } = new(StringComparer.Ordinal);

    public int Flushes { get; private set; }

    /// <summary>The keys written by the last successful flush, in the order they were written.</summary>
    public List<string> LastFlushOrder { get; private set; } = [];

    public bool FailFlush { get; set; }

    public bool HasPending => _pending.Count > 0 || _deleted.Count > 0;

    public bool HasKey(string key) => !_deleted.Contains(key) && (_pending.ContainsKey(key) || Committed.ContainsKey(key));

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key, ""), out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public string GetString(string key, string defaultValue = "")
    {
        if (_deleted.Contains(key)) return defaultValue;
        if (_pending.TryGetValue(key, out var value)) return value;
        return Committed.TryGetValue(key, out value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        _deleted.Remove(key);
        _pending[key] = value;
        _order.Remove(key);
        _order.Add(key);
    }

    public void DeleteKey(string key)
    {
        _pending.Remove(key);
        _order.Remove(key);
        _deleted.Add(key);
    }

    public void DeleteAll()
    {
        Committed.Clear();
        _pending.Clear();
        _order.Clear();
    }

    public bool Flush()
    {
        Flushes++;
        if (FailFlush) return false;
        foreach (var key in _deleted) Committed.Remove(key);
        foreach (var (key, value) in _pending) Committed[key] = value;
        LastFlushOrder = [.. _order];
        _pending.Clear();
        _deleted.Clear();
        _order.Clear();
        return true;
    }
}
