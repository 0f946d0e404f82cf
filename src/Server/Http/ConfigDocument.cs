using System.Text.Json.Serialization;

namespace Ironmerge.Server.Http;

/// <summary>The configuration the game fetches before it connects: the version it must be, and where the game server listens.</summary>
internal sealed record ConfigDocument(
    [property: JsonPropertyName("ver")] string Ver,
    [property: JsonPropertyName("dbaddr")] string DbAddr,
    [property: JsonPropertyName("port")] int Port,
    [property: JsonPropertyName("downurl")] string DownUrl,
    [property: JsonPropertyName("ad_test")] bool AdTest,
    [property: JsonPropertyName("ad_rewardedvideo_type")] string AdRewardedVideoType,
    [property: JsonPropertyName("auto_save")] int AutoSave,
    [property: JsonPropertyName("arena_open")] bool ArenaOpen);
