using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Bench.Storage;

/// <summary>
/// A start's first touch of the player's store: opening the file (SQLite's quick check), the encrypting wrapper and
/// the nineteen records read and checked by their readers; and the same for a 1 MiB store found damaged, whose
/// entries that still read are carried into a fresh file. Budgets: under 50 ms, and under 1 s.
/// </summary>
[MemoryDiagnoser]
public class StoreOpenBench
{
    private const string Passphrase = "bench-passphrase-not-a-real-key-0003";

    private string _folder = "";
    private string _sound = "";
    private string _damaged = "";
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ironmerge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, PreferencesStore.DefaultFileName);
        _sound = Path.Combine(_folder, "sound.db");
        _damaged = Path.Combine(_folder, "damaged.db");

        // The nineteen records of a mid-game player, then the options and keepsakes of a long game up to 1 MiB.
        var store = new PreferencesStore(_path);
        var prefs = new EncryptedPreferences(store, Passphrase);
        var manager = new UserDataManager(prefs, new FakeTables());
        manager.LoadData();
        MidGamePlayer.Fill(manager);
        if (!manager.SaveAll()) throw new InvalidOperationException("the records were not saved");
        prefs.Dispose();
        store.Dispose();
        SqliteConnection.ClearAllPools();
        File.Copy(_path, _sound);

        var random = new Random(3);
        for (var i = 0; Size(_path) < 1 << 20; i++)
        {
            // Closed after each round: the file then holds all that was written.
            using var more = new PreferencesStore(_path);
            for (var j = 0; j < 16; j++) more.SetString($"keepsake-{i:000}-{j:00}", Convert.ToBase64String(RandomBytes(random, 3000)));
            more.Flush();
            more.Dispose();
            SqliteConnection.ClearAllPools();
        }

        // One page in the middle of the rows broken, as a bit flip on the disk would.
        var bytes = File.ReadAllBytes(_path);
        var page = Enumerable.Range(bytes.Length / 4096 / 2, bytes.Length / 4096 / 2).First(p => bytes[p * 4096] == 0x0A) * 4096;
        bytes[page] = 0x55;
        File.WriteAllBytes(_damaged, bytes);
        File.Delete(_path);
        Console.WriteLine($"// damaged store: {bytes.Length / 1024} KiB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, true);
    }

    [IterationSetup(Target = nameof(OpenAndCheckTheRecords))]
    public void PutTheSoundStore() => PutInPlace(_sound);

    [IterationSetup(Target = nameof(SalvageADamagedStore))]
    public void PutTheDamagedStore() => PutInPlace(_damaged);

    [Benchmark]
    public int OpenAndCheckTheRecords()
    {
        using var store = new PreferencesStore(_path);
        using var prefs = new EncryptedPreferences(store, Passphrase);
        var manager = new UserDataManager(prefs, new FakeTables());
        manager.LoadData();
        return manager.IsLoad && store.SetAside is null ? store.Keys.Count : throw new InvalidOperationException("not opened whole");
    }

    [Benchmark]
    public int SalvageADamagedStore()
    {
        using var store = new PreferencesStore(_path);
        return store.SetAside?.EntriesKept ?? throw new InvalidOperationException("the damage was not found");
    }

    private void PutInPlace(string file)
    {
        SqliteConnection.ClearAllPools();
        foreach (var old in Directory.GetFiles(_folder, PreferencesStore.DefaultFileName + "*")) File.Delete(old);
        File.Copy(file, _path);
    }

    private static long Size(string file) => File.Exists(file) ? new FileInfo(file).Length : 0;

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
