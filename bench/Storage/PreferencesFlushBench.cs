/*
 * Times twenty SetString calls and one Flush on a PreferencesStore in a temporary folder of its
 * own, either directly or through EncryptedPreferences. Setup builds the store, the keys and the
 * values once for each setting of Encrypted, and each invocation then writes the same keys again
 * with the other set of values.
 */
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Bench.Storage;

/// <summary>A local save: twenty entries of about 10 KB written, then one flush to disk.</summary>
[MemoryDiagnoser]
public class PreferencesFlushBench
{
    private const int Entries = 20;
    /// <summary>
    /// Base64 turns 3 bytes into 4 characters, so 10240 * 3 / 4 = 7680 random bytes give exactly
    /// 10240 characters without padding.
    /// </summary>
    private const int EntryChars = 10 * 1024;

    private string _folder = "";
    private PreferencesStore _store = null!;
    private EncryptedPreferences? _encrypted;
    private IPreferences _prefs = null!;
    private string[] _keys = [];
    private string[][] _values = [];
    private int _round;

    [Params(false, true)]
    public bool Encrypted { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ironmerge-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
        _encrypted = Encrypted ? new EncryptedPreferences(_store, "bench-passphrase-not-a-real-key-0001") : null;
        _prefs = (IPreferences?)_encrypted ?? _store;
        var random = new Random(1);
        _keys = Enumerable.Range(0, Entries).Select(i => "Record" + i).ToArray();
        // Base64 text, as the saved records are. Two sets taken in turn: SQLite skips pages whose bytes did not change.
        _values = [.. Enumerable.Range(0, 2).Select(_ =>
            _keys.Select(_ => Convert.ToBase64String(RandomBytes(random, EntryChars * 3 / 4))).ToArray())];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The wrapper goes before the store it was built on, and both before the folder holding
        // the store's file.
        _encrypted?.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public bool WriteAndFlush()
    {
        // The low bit picks set 0, 1, 0, 1 and stays in range even if the counter overflows.
        var values = _values[_round++ & 1];
        for (var i = 0; i < Entries; i++) _prefs.SetString(_keys[i], values[i]);
        return _prefs.Flush();
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
