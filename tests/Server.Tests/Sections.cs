/*
 * Builds request bodies and random save data, and reads saved records back from a reply. Make
 * yields the key and bytes pairs that Save writes. The BodyWrite results are deferred: nothing is
 * written until one is invoked with a writer. ReadRecords expects the same key-then-block order
 * that Save uses.
 */
namespace Ironmerge.Server.Tests;

/// <summary>Save sections as the game uploads them: a save key, then the record's compressed bytes (random here).</summary>
public static class Sections
{
    public static readonly string[] FullSave =
    [
        "UserSaveData", "BossDungeonStep", "TowerStep", "BattleUnit", "ItemArtifact", "GlobalSkill", "Character", "Quest",
        "Status", "Timer", "LegendHero", "Rank", "Roulette", "ConnectionTime", "Coupon", "Purchase", "Return", "Arena",
    ];

    /// <summary>
    /// SeedTests uses these both as file names in a player's folder and as the sections it
    /// requests.
    /// </summary>
    public static readonly string[] ArenaTeam = ["Rank", "LegendHero", "ItemArtifact", "Status"];

    /// <summary>
    /// The same seed gives the same data. Lengths run from size / 2 to size - 1, so 150 to 299 by
    /// default.
    /// </summary>
    public static List<(string Key, byte[] Data)> Make(IEnumerable<string> keys, int seed, int size = 300)
    {
        var random = new Random(seed);
        // ToList runs the generator once; a lazy query would draw new bytes at each enumeration.
        return keys.Select(key =>
        {
            var data = new byte[random.Next(size / 2, size)];
            random.NextBytes(data);
            return (key, data);
        }).ToList();
    }

    public static BodyWrite Save(string deviceId, IEnumerable<(string Key, byte[] Data)> sections) => (ref BodyWriter w) =>
    {
        w.WriteStr(deviceId);
        // No count is written: the sections simply follow the device id.
        foreach (var (key, data) in sections)
        {
            w.WriteStr(key);
            w.WriteBlock(data);
        }
    };

    public static BodyWrite Str(params string[] texts) => (ref BodyWriter w) =>
    {
        foreach (var text in texts) w.WriteStr(text);
    };

    public static BodyWrite StrI32(string text, int value) => (ref BodyWriter w) =>
    {
        w.WriteStr(text);
        w.WriteI32(value);
    };

    public static BodyWrite Ranking(string device, long score, byte kind, byte step) => (ref BodyWriter w) =>
    {
        w.WriteStr(device);
        w.WriteI64(score);
        w.WriteU8(kind);
        w.WriteU8(step);
    };

    /// <summary>The {str save key, block record} records of a load reply, then its code.</summary>
    public static (List<(string Key, byte[] Data)> Records, _ERROR Code) ReadRecords(Reply reply)
    {
        var records = new List<(string, byte[])>();
        while (reply.HasRecord) records.Add((reply.Str(), reply.Block()));
        return (records, reply.Code());
    }
}
