/*
 * Keeps preference values in a dictionary and logs the changes made through SetInt and SetString,
 * so a test can tell what the code under test wrote from what it merely found.
 */
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Tests.Core;

/// <summary>An in-memory preferences store that remembers every write and flush.</summary>
internal sealed class RecordingPreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// In call order with repeats kept, so writing the same key twice gives two entries.
    /// </summary>
    public List<(string Key, object Value)> Writes { get; } = [];

    public int Flushes { get; private set; }

    public IEnumerable<string> WrittenKeys => Writes.Select(w => w.Key);

    /// <summary>
    /// Stores a value without logging it, so prepared values don't appear among the writes.
    /// </summary>
    public void Seed(string key, object value) => _values[key] = value;

    public object? Stored(string key) => _values.GetValueOrDefault(key);

    public void ClearLog()
    {
        Writes.Clear();
        Flushes = 0;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A value stored under another type counts as absent and gives the default, as does a missing
    /// key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Writes.Add((key, value));
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Writes.Add((key, value));
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Every flush answers that nothing was written, as a full disk would.</summary>
    public bool Refuse { get; set; }

    public bool Flush()
    {
        // Counts attempts, so a refused flush is included.
        Flushes++;
        return !Refuse;
    }
}
