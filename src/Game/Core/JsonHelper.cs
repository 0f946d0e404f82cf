using System.Text.Json;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Core;

/// <summary>JSON arrays of plain records, wrapped as {"items": [...]}. Records are read by their public fields.</summary>
public static class JsonHelper
{
    /// <summary>The wrapping record: one field, the array.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? items;
    }

    private static readonly JsonSerializerOptions s_Options = new() { IncludeFields = true, MaxDepth = 16 };
    private static readonly JsonSerializerOptions s_Pretty = new(s_Options) { WriteIndented = true };

    /// <summary>The records of "items"; an empty array (and a warning) for text that is not such an object.</summary>
    public static T[] FromJson<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, s_Options)?.items ?? [];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentNullException)
        {
            Log.Warning("JsonHelper.FromJson: " + e.Message);
            return [];
        }
    }

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { items = array }, prettyPrint ? s_Pretty : s_Options);
}
