namespace Ironmerge.Engine.Storage;

/// <summary>
/// A persistent key-value store of integers and texts. Writes stay in memory until <see cref="Flush"/>,
/// which commits every pending write at once: a crash never leaves half of a flush behind.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits all pending writes in one transaction. Returns false (and keeps them pending) on failure.</summary>
    bool Flush();
}
