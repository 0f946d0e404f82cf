/*
 * Checks the ordinary life of a PreferencesStore: values and deletes are visible at once in the
 * open store, reach the file with Flush, and are lost if it closes before that. To see what is on
 * disk while the store is open, KeysOnFile and OnFile open a second store on a copy of its files.
 * Every test has its own temporary folder, and the one for the default store also redirects the
 * static DataFolder.Override.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File(PreferencesStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first column is used as the key, so SQL text and the empty text are tried both as a key
    /// and as a value. The embedded null character would cut short a text handled as a C string.
    /// </summary>
    public static TheoryData<string, object> Entries => new()
    {
        { "zero", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "empty", "" },
        { "unicode", "한국어 Ελληνικά ✓ \0 end" },
        { "quotes", "'; DROP TABLE prefs; --" },
        { "'; DELETE FROM prefs; --", "key with SQL in it" },
        { "", "empty key" },
        { "big", new string('b', 200_000) },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Value_reads_back_at_once_and_after_flush_and_reopen(string key, object value)
    {
        using (var store = new PreferencesStore(DbPath))
        {
            Write(store, key, value);
            AssertHolds(store, key, value);
            Assert.True(store.Flush());
        }
        using var reopened = new PreferencesStore(DbPath);
        AssertHolds(reopened, key, value);
    }

    [Fact]
    public void A_value_of_the_other_kind_reads_as_the_default()
    {
        using var store = new PreferencesStore(DbPath);
        // The kinds are not converted into each other: the text "5" does not read as the integer
        // 5, nor the integer as a text.
        store.SetInt("n", 5);
        store.SetString("s", "5");
        Assert.Equal("none", store.GetString("n", "none"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(7, store.GetInt("missing", 7));
    }

    [Fact]
    public void Writes_reach_the_file_only_with_flush()
    {
        using var store = new PreferencesStore(DbPath);
        store.SetInt("BGM", 0);
        store.SetString("UserId", "device-1");

        Assert.Empty(KeysOnFile("BGM", "UserId"));

        Assert.True(store.Flush());
        Assert.False(store.HasPendingChanges);
        using (var other = OnFile())
        {
            Assert.Equal(0, other.GetInt("BGM", 1));
            Assert.Equal("device-1", other.GetString("UserId"));
        }

        store.SetString("UserId", "device-2");
        // The using declaration disposes the store again at the end of the test, so a second
        // Dispose must do no harm.
        store.Dispose(); // closing without a flush drops the write
        using var after = new PreferencesStore(DbPath);
        Assert.Equal("device-1", after.GetString("UserId"));
    }

    [Fact]
    public void Deletes_reach_the_file_only_with_flush()
    {
        using var store = new PreferencesStore(DbPath);
        foreach (var key in new[] { "a", "b", "c" }) store.SetString(key, key);
        Assert.True(store.Flush());

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(["a", "b", "c"], KeysOnFile("a", "b", "c"));
        Assert.True(store.Flush());
        Assert.Equal(["b", "c"], KeysOnFile("a", "b", "c", "d"));

        // A delete-all followed by new writes: the file keeps the old entries until the flush, then only the new.
        store.DeleteAll();
        store.SetString("d", "d");
        // Written after the delete-all and then deleted, "b" must end up gone. The file still
        // lists it before the flush only because of its old entry.
        store.SetString("b", "b again");
        store.DeleteKey("b");
        Assert.False(store.HasKey("c"));
        Assert.True(store.HasKey("d"));
        Assert.Equal(["b", "c"], KeysOnFile("a", "b", "c", "d"));
        Assert.True(store.Flush());
        Assert.Equal(["d"], KeysOnFile("a", "b", "c", "d"));
    }

    [Fact]
    public void A_failed_flush_writes_nothing_returns_false_and_keeps_the_changes()
    {
        // The file refuses one row: the whole flush must roll back.
        ExecuteOnFile("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; " +
                      "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'k2' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        // The table already exists with the trigger on it, so the store has to accept and use it.
        // The trigger refuses only "k2", which lets the first flush succeed.
        using var store = new PreferencesStore(DbPath);
        store.SetString("old", "old");
        Assert.True(store.Flush());

        store.DeleteKey("old");
        for (var i = 0; i < 5; i++) store.SetInt("k" + i, i);
        using (var log = new LogRecorder())
        {
            Assert.False(store.Flush());
            Assert.Equal(1, log.Count(LogType.Warning));
        }
        Assert.True(store.HasPendingChanges);
        // The delete of "old" belonged to the same flush, so it must be undone along with any of
        // the new rows that had already gone in.
        Assert.Equal(["old"], KeysOnFile("old", "k0", "k1", "k2", "k3", "k4"));

        // Without the refused row the changes kept go through at the next flush.
        store.DeleteKey("k2");
        Assert.True(store.Flush());
        Assert.Equal(["k0", "k1", "k3", "k4"], KeysOnFile("old", "k0", "k1", "k2", "k3", "k4"));
        store.Dispose();
        using var reopened = new PreferencesStore(DbPath);
        Assert.Equal(4, reopened.GetInt("k4"));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_kept_aside_and_a_fresh_store_starts()
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        using var log = new LogRecorder();
        using (var store = new PreferencesStore(DbPath))
        {
            Assert.Equal(1, log.Count(LogType.Error));
            Assert.False(store.HasKey("anything"));
            store.SetInt("fresh", 1);
            Assert.True(store.Flush());
        }
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferencesStore.DefaultFileName + ".broken-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        using var reopened = new PreferencesStore(DbPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void The_default_store_lives_in_the_data_folder()
    {
        // Override is static, so the finally block has to clear it before other tests ask for the
        // data folder.
        DataFolder.Override = _folder.File("data");
        try
        {
            using var store = PreferencesStore.OpenDefault();
            Assert.Equal(Path.Combine(_folder.Path, "data", PreferencesStore.DefaultFileName), store.Path);
            // Opening alone creates the file; no flush has happened yet.
            Assert.True(File.Exists(store.Path));
        }
        finally
        {
            DataFolder.Override = null;
        }
    }

    private static void Write(PreferencesStore store, string key, object value)
    {
        if (value is int n) store.SetInt(key, n);
        else store.SetString(key, (string)value);
    }

    /// <summary>
    /// The default passed in always differs from the expected value, for instance 1 when 0 is
    /// expected, so a missing entry cannot pass for a stored one.
    /// </summary>
    private static void AssertHolds(PreferencesStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        if (value is int n) Assert.Equal(n, store.GetInt(key, n == 0 ? 1 : 0));
        else Assert.Equal((string)value, store.GetString(key, "<missing>"));
    }

    /// <summary>
    /// Returns the candidates found on disk in the order they were passed, not in file order, so
    /// expected lists follow the arguments. A key that is not passed goes unnoticed.
    /// </summary>
    private string[] KeysOnFile(params string[] candidates)
    {
        using var probe = OnFile();
        return candidates.Where(probe.HasKey).ToArray();
    }

    /// <summary>
    /// What the disk holds now, read from a copy of the file and its log: an open store keeps its file to itself.
    /// </summary>
    private PreferencesStore OnFile()
    {
        // SQLite finds a log by the database name plus "-wal", so the copied log must follow the
        // copy's name. Without it, changes flushed but not yet moved into the main file would seem
        // to be missing. The random name lets one test take several copies, and the caller
        // disposes the store returned.
        var copy = _folder.File("copy-" + Guid.NewGuid().ToString("N") + ".db");
        File.Copy(DbPath, copy);
        if (File.Exists(DbPath + "-wal")) File.Copy(DbPath + "-wal", copy + "-wal");
        return new PreferencesStore(copy);
    }

    /// <summary>
    /// Used before a store opens the file. With pooling off, disposing the connection closes the
    /// file, so the store can then have it to itself.
    /// </summary>
    private void ExecuteOnFile(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
