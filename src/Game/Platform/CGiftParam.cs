using System.Text.Json;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Platform;

/// <summary>One gift or warehouse entry as the server sends it: a reward kind (-1 for coin), two values and a coin text.</summary>
public sealed class CGiftParam
{
    /// <summary>Entries are a few dozen bytes; anything far larger is not an entry.</summary>
    private const int MaxEntryLength = 4096;

    public int type;
    public int value1;
    public int value2;
    public string coin = "";

    public EREWARD_TYPE RewardType => (EREWARD_TYPE)type;

    /// <summary>Reads an entry; null when the text is not a JSON object of these fields with the right kinds.</summary>
    public static CGiftParam? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxEntryLength) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var entry = new CGiftParam();
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "type" when Int(field.Value) is { } t: entry.type = t; break;
                    case "value1" when Int(field.Value) is { } v1: entry.value1 = v1; break;
                    case "value2" when Int(field.Value) is { } v2: entry.value2 = v2; break;
                    case "coin" when field.Value.ValueKind is JsonValueKind.String: entry.coin = field.Value.GetString() ?? ""; break;
                    case "coin" when field.Value.ValueKind is JsonValueKind.Null: break;
                    case "type" or "value1" or "value2" or "coin": return null;
                    default: break;
                }
            }
            return entry;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int? Int(JsonElement value) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : null;
}
