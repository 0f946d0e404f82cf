using System.Globalization;
using System.Text;
using System.Text.Json;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Storage;

/// <summary>
/// Deployment settings (server address, key material, ids of outside services): a flat JSON object of
/// texts in "settings.json" beside the game, each overridable by the environment variable
/// IRONMERGE_&lt;KEY&gt; (<see cref="EnvironmentName"/>). An empty value counts as not set. A missing or
/// broken file gives no values (a broken one logs a warning); nothing here throws on bad input.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const int MaxFileBytes = 64 * 1024;

    private static readonly GameLocal<GameSettings?> s_current = new();

    private readonly Dictionary<string, string> _values;
    private readonly Func<string, string?> _environment;

    private GameSettings(Dictionary<string, string> values, Func<string, string?>? environment)
    {
        _values = values;
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>The running game's settings, read from beside the game on first use; tests may replace them.</summary>
    public static GameSettings Current
    {
        get => s_current.Value ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => s_current.Value = value;
    }

    /// <summary>Reads the file at <paramref name="path"/>; a missing file gives no values.</summary>
    public static GameSettings Load(string path, Func<string, string?>? environment = null)
    {
        string? text = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new GameSettings(new Dictionary<string, string>(StringComparer.Ordinal), environment);
            if (info.Length > MaxFileBytes)
                Log.Warning($"Settings file {path} is larger than {MaxFileBytes} bytes; ignored.");
            else
                text = File.ReadAllText(path, new UTF8Encoding(false, true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warning($"Settings file {path} could not be read: {e.Message}");
        }
        return text is null
            ? new GameSettings(new Dictionary<string, string>(StringComparer.Ordinal), environment)
            : Parse(text, environment);
    }

    /// <summary>Settings from JSON text; text that is not a flat object of texts yields no values and a warning.</summary>
    public static GameSettings Parse(string json, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (json.Length > MaxFileBytes)
        {
            Log.Warning($"Settings text is larger than {MaxFileBytes} characters; ignored.");
            return new GameSettings(values, environment);
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                MaxDepth = 4,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Settings are not a JSON object; using defaults.");
                return new GameSettings(values, environment);
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    values[property.Name] = property.Value.GetString()!;
                else
                    Log.Warning($"Setting {property.Name} is not a text; ignored.");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"Settings are not valid JSON ({e.Message}); using defaults.");
            values.Clear();
        }
        return new GameSettings(values, environment);
    }

    /// <summary>Settings from given values (tests, tools).</summary>
    public static GameSettings FromValues(IReadOnlyDictionary<string, string> values,
        Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        return new GameSettings(new Dictionary<string, string>(values, StringComparer.Ordinal), environment);
    }

    /// <summary>The variable that overrides <paramref name="key"/>: "ServerAddress" is IRONMERGE_SERVERADDRESS.</summary>
    public static string EnvironmentName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var name = new StringBuilder("IRONMERGE_", 10 + key.Length);
        foreach (var c in key)
            name.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        return name.ToString();
    }

    /// <summary>The environment's value, else the file's, else <paramref name="fallback"/>.</summary>
    public string Get(string key, string fallback = "")
    {
        var fromEnvironment = _environment(EnvironmentName(key));
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        return _values.TryGetValue(key, out var value) && value.Length > 0 ? value : fallback;
    }

    public int GetInt(string key, int fallback = 0)
    {
        var text = Get(key, "");
        if (text.Length == 0) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning($"Setting {key} is not a whole number; using {fallback}.");
        return fallback;
    }

    public bool GetBool(string key, bool fallback = false)
    {
        var text = Get(key, "").Trim();
        if (text.Length == 0) return fallback;
        if (text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)
            || text.Equals("yes", StringComparison.OrdinalIgnoreCase)) return true;
        if (text is "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)
            || text.Equals("no", StringComparison.OrdinalIgnoreCase)) return false;
        Log.Warning($"Setting {key} is not true or false; using {fallback}.");
        return fallback;
    }
}
