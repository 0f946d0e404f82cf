using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Storage;

/// <summary>A preference entry kept as lines of text, one record a line.</summary>
public static class PreferenceLines
{
    /// <summary>A stored list longer than this is not ours: read as empty.</summary>
    public const int MaxChars = 64 * 1024;

    /// <summary>The entry's non-empty lines; none when it is missing or too long to be ours.</summary>
    public static string[] GetLines(this IPreferences prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var text = prefs.GetString(key, "");
        if (text.Length <= MaxChars) return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Log.Warning($"The {key} entry is too long; read as empty.");
        return [];
    }

    /// <summary>Stores the lines, unflushed; no lines deletes the entry.</summary>
    public static void SetLines(this IPreferences prefs, string key, IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var text = string.Join('\n', lines);
        if (text.Length == 0) prefs.DeleteKey(key);
        else prefs.SetString(key, text);
    }
}
