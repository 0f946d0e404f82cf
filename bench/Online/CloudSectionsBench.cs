using BenchmarkDotNet.Attributes;
using Ironmerge.Bench.Save;
using Ironmerge.Game.Online;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Bench.Online;

/// <summary>
/// The eighteen records of a full cloud upload of a stage-1000 player: compressed as the upload does, and the
/// sections of a load decompressed. The records are serialised once beforehand (that is the save's cost, on the
/// main thread); this is the codec's share, which runs off it. Budget: both together under 20 ms.
/// </summary>
[MemoryDiagnoser]
public class CloudSectionsBench
{
    private (string Key, byte[] Record)[] _records = [];
    private List<(string Key, byte[] Data)> _sections = [];

    /// <summary>A stage-1000 player's records as an upload takes them.</summary>
    internal static (string Key, byte[] Record)[] Stage1000Records()
    {
        var manager = new UserDataManager(new MemoryPreferences(), new FakeTables());
        manager.LoadData();
        MidGamePlayer.Fill(manager);
        manager.UserSaveData.StageNumber = 1000;
        return CloudSections.Serialise(manager, CloudSections.FullKeys);
    }

    [GlobalSetup]
    public void Setup()
    {
        _records = Stage1000Records();
        _sections = [.. _records.Select(r => (r.Key, LzmaAlone.Compress(r.Record, r.Record.Length)))];
    }

    [Benchmark]
    public byte[] Compress() => CloudSections.Compress(_records);

    [Benchmark]
    public int Decompress() => CloudSections.Decompress(_sections)!.Count;

    [Benchmark]
    public int CompressAndDecompress()
    {
        var sections = _records.Select(r => (r.Key, LzmaAlone.Compress(r.Record, r.Record.Length))).ToList();
        return CloudSections.Decompress(sections)!.Count;
    }
}
