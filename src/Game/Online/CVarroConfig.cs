using System.Text.Json;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Online;

/// <summary>
/// The server configuration: the version the server expects, where its game protocol listens, the update link,
/// the ad settings, the hours between cloud auto-saves and the arena switch. A key that is absent leaves its
/// default; other keys are ignored.
/// </summary>
public sealed class CVarroConfig
{
    /// <summary>The document is a few hundred bytes; anything far larger is not a configuration.</summary>
    public const int MaxLength = 16 * 1024;

    public string ver = "";
    public string dbaddr = "";
    public ushort port;
    public string downurl = "";
    public bool ad_test;
    public string ad_rewardedvideo_type = "";
    public int auto_save;
    public bool arena_open;

    /// <summary>A cloud auto-save a day apart when no configuration says otherwise.</summary>
    public const float DefaultAutoSaveSeconds = 86400f;

    /// <summary>
    /// Seconds between cloud auto-saves: <see cref="auto_save"/> hours, or a day without a configuration or with 0.
    /// Hours below 0 count as none too: they would make every frame's auto-save due.
    /// </summary>
    public static float AutoSaveSeconds(CVarroConfig? config) => config is { auto_save: > 0 } c ? c.auto_save * 3600f : DefaultAutoSaveSeconds;

    /// <summary>Reads a document; null (logged) when it is not a JSON object whose known keys have the right kinds.</summary>
    public static CVarroConfig? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Length > MaxLength) return Refuse("no document, or one too long");
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse("not an object");
            var config = new CVarroConfig();
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                var value = field.Value;
                // The keys are the field names.
                var ok = field.Name switch
                {
                    nameof(ver) => Text(value, ref config.ver),
                    nameof(dbaddr) => Text(value, ref config.dbaddr),
                    nameof(downurl) => Text(value, ref config.downurl),
                    nameof(ad_rewardedvideo_type) => Text(value, ref config.ad_rewardedvideo_type),
                    nameof(port) => value.ValueKind == JsonValueKind.Number && value.TryGetUInt16(out config.port),
                    nameof(auto_save) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out config.auto_save),
                    nameof(ad_test) => Flag(value, ref config.ad_test),
                    nameof(arena_open) => Flag(value, ref config.arena_open),
                    _ => true,
                };
                if (!ok) return Refuse($"the key {field.Name} holds {value.ValueKind}");
            }
            return config;
        }
        catch (JsonException e)
        {
            return Refuse(e.Message);
        }
    }

    private static bool Text(JsonElement value, ref string field)
    {
        if (value.ValueKind != JsonValueKind.String) return false;
        field = value.GetString() ?? "";
        return true;
    }

    private static bool Flag(JsonElement value, ref bool field)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        field = value.GetBoolean();
        return true;
    }

    private static CVarroConfig? Refuse(string why)
    {
        Log.Warning("The server configuration is unreadable: " + why);
        return null;
    }
}
