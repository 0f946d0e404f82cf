using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Bench.Save;

/// <summary>
/// Saving all nineteen records of a mid-game player (one flush) and loading them back, on the encrypted
/// SQLite store the game uses and on a store in memory (the records' own share of the cost).
/// </summary>
[MemoryDiagnoser]
public class SaveAllBench
{
    private string _folder = "";
    private PreferencesStore? _store;
    private EncryptedPreferences? _encrypted;
    private IPreferences _prefs = null!;
    private UserDataManager _manager = null!;
    private int _round;

    [Params(false, true)]
    public bool OnDisk { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ironmerge-bench-" + Guid.NewGuid().ToString("N"));
        if (OnDisk)
        {
            _store = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
            _encrypted = new EncryptedPreferences(_store, "bench-passphrase-not-a-real-key-0002");
            _prefs = _encrypted;
        }
        else
        {
            _prefs = new MemoryPreferences();
        }
        _manager = new UserDataManager(_prefs, new FakeTables());
        _manager.LoadData();
        MidGamePlayer.Fill(_manager);
        if (!_manager.SaveAll()) throw new InvalidOperationException("the first save failed");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _encrypted?.Dispose();
        _store?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Benchmark]
    public bool SaveAll()
    {
        // A changed record each time, as after a minute of play.
        _manager.UserSaveData.StageNumber = 1432UL + (ulong)(_round++ & 1);
        return _manager.SaveAll();
    }

    [Benchmark]
    public bool LoadData()
    {
        var manager = new UserDataManager(_prefs, new FakeTables());
        manager.LoadData();
        return manager.IsLoad;
    }
}
