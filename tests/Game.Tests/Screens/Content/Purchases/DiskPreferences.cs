using Ironmerge.Engine.Storage;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>
/// The in-memory store with what the disk held after each flush, so a test can restart from the moment a kill
/// would have left.
/// </summary>
internal sealed class DiskPreferences : IPreferences
{
    private readonly FakePreferences _inner = new();

    public DiskPreferences(IReadOnlyDictionary<string, string>? disk = null)
    {
        if (disk == null) return;
        foreach (var (key, value) in disk) _inner.Committed[key] = value;
    }

    public Dictionary<string, string> Committed => _inner.Committed;

    /// <summary>The committed entries after each successful flush, oldest first.</summary>
    public List<Dictionary<string, string>> Disks { get; } = [];

    public List<string> LastFlushOrder => _inner.LastFlushOrder;

    public bool FailFlush
    {
        get => _inner.FailFlush;
        set => _inner.FailFlush = value;
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public bool Flush()
    {
        if (!_inner.Flush()) return false;
        Disks.Add(new Dictionary<string, string>(_inner.Committed, StringComparer.Ordinal));
        return true;
    }
}
