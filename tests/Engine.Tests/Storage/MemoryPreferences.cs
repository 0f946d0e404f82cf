/*
 * Stands in for a real store under EncryptedPreferences, keeping integers and texts as boxed
 * values in one dictionary open to the test.
 */
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>An inner store that keeps everything in a dictionary the test can look into and tamper with.</summary>
internal sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, object> Entries { get; } = new(StringComparer.Ordinal);

    public int Flushes { get; private set; }

    public bool HasKey(string key) => Entries.ContainsKey(key);

    /// <summary>
    /// A value of the other type gives the default, as a missing key does; GetString follows the
    /// same rule.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Entries[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Entries[key] = value;

    public void DeleteKey(string key) => Entries.Remove(key);

    public void DeleteAll() => Entries.Clear();

    /// <summary>
    /// Nothing needs writing, so it only counts the call and reports success.
    /// </summary>
    public bool Flush()
    {
        Flushes++;
        return true;
    }
}
