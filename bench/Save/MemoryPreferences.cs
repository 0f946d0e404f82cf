/*
 * Keeps preferences as strings in a dictionary with ordinal keys, so that the save benches can run
 * a UserDataManager without the cost of a disk.
 */
using Ironmerge.Engine.Storage;

namespace Ironmerge.Bench.Save;

/// <summary>Holds everything in memory; a flush only counts.</summary>
internal sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => defaultValue;

    /// <summary>
    /// The invariant culture keeps the stored text independent of the machine's settings.
    /// </summary>
    public void SetInt(string key, int value) => _entries[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetString(string key, string defaultValue = "") => _entries.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => _entries[key] = value;

    public void DeleteKey(string key) => _entries.Remove(key);

    public void DeleteAll() => _entries.Clear();

    /// <summary>
    /// Set values are in the dictionary at once, so nothing is left to write.
    /// </summary>
    public bool Flush() => true;
}
