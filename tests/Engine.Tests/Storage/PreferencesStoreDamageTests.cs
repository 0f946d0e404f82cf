/*
 * Checks what PreferencesStore does when its path holds something it cannot use, or cannot be
 * created at all. Damage builds the bad file or folder, Snapshot records its bytes, and opening
 * the store must then move it aside unchanged, log one error and carry over the entries that still
 * read. A second opening must be silent, which shows that the fresh store is sound on disk.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>Files that cannot serve as the store: each is kept aside untouched, said once, and play goes on fresh.</summary>
public sealed class PreferencesStoreDamageTests : IDisposable
{
    /// <summary>
    /// Each value has a little over 120 characters, so 400 rows take about 50,000 bytes, well
    /// beyond the eight pages of 4096 that Damage asks for.
    /// </summary>
    private const int Rows = 400;

    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File(PreferencesStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("truncated", "could not be read", Rows / 4)]
    [InlineData("bytes flipped in its pages", "integrity check", 1)]
    [InlineData("one entry's page flipped", "integrity check", Rows - 40)]
    [InlineData("a header it may not write", "read-only", Rows)]
    [InlineData("a folder in its place", "is a folder", 0)]
    [InlineData("another program's tables", "another program", 0)]
    [InlineData("a prefs table of another layout", "another layout", 0)]
    public void A_damaged_file_is_kept_aside_with_one_message_and_a_fresh_store_starts_with_what_still_reads(
        string damage, string said, int atLeast)
    {
        Damage(damage);
        // Has to be taken before the store opens, because opening moves the file to its new name.
        var before = Snapshot(DbPath);

        // The recorder comes first, since the error is logged from the store's constructor.
        using (var log = new LogRecorder())
        using (var store = new PreferencesStore(DbPath))
        {
            var error = Assert.Single(log.Entries);
            Assert.Equal(LogType.Error, error.Type);
            var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, PreferencesStore.DefaultFileName + ".broken-*"));
            Assert.Contains(DbPath, error.Message, StringComparison.Ordinal);
            Assert.Contains(aside, error.Message, StringComparison.Ordinal);
            Assert.Contains(said, error.Message, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(aside));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*salvage*"));

            // What the fresh store took over is what was written there, entry for entry.
            var kept = store.Keys.ToList();
            Assert.Equal((aside, kept.Count), (store.SetAside!.AsidePath, store.SetAside.EntriesKept));
            // The lower bound is the least that must be rescued for this kind of damage. Zero
            // means that nothing may be taken over, so the upper bound is then zero as well.
            Assert.InRange(kept.Count, atLeast, atLeast == 0 ? 0 : Rows);
            // The key carries the row number, from which the value is worked out again: "k17" must
            // hold 120 times "r" followed by "17".
            Assert.All(kept, k => Assert.Equal(Value(int.Parse(k[1..], System.Globalization.CultureInfo.InvariantCulture)), store.GetString(k)));
            store.SetInt("fresh", 7);
            Assert.True(store.Flush());
        }
        using (var log = new LogRecorder())
        using (var reopened = new PreferencesStore(DbPath))
        {
            Assert.Empty(log.Entries);
            Assert.Equal(7, reopened.GetInt("fresh"));
            // SetAside describes only the opening that moved a file, so it is null when the
            // healthy store is opened again.
            Assert.Null(reopened.SetAside);
        }
    }

    private static string Value(int i) => new string((char)('a' + (i % 26)), 120) + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("under /proc")]
    [InlineData("inside a file")]
    public void A_store_that_cannot_be_created_says_so_once_and_keeps_play_in_memory(string place)
    {
        File.WriteAllText(_folder.File("file"), "not a folder");
        var path = place == "under /proc"
            ? $"/proc/ironmerge-{Guid.NewGuid():N}/{PreferencesStore.DefaultFileName}"
            : _folder.File("file/" + PreferencesStore.DefaultFileName);

        using var log = new LogRecorder();
        using var store = new PreferencesStore(path);

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        // Without a file the store still answers from memory, but Flush must return false because
        // nothing was saved.
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.False(store.Flush());
        Assert.Equal("not a folder", File.ReadAllText(_folder.File("file")));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_without_a_message()
    {
        // SQLite takes a file of zero bytes for a new database, so there is nothing to keep aside.
        File.WriteAllBytes(DbPath, []);

        using var log = new LogRecorder();
        using var store = new PreferencesStore(DbPath);

        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.broken-*"));
        store.SetString("a", "b");
        Assert.True(store.Flush());
    }

    /// <summary>
    /// Works in two stages. The first three kinds need no store, so they create their content and
    /// return. The others fill a healthy store, close it so that its rows are in the main file, and
    /// then alter the bytes.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "a folder in its place":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "note"), "kept");
                return;
            case "another program's tables":
                Execute("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                return;
            case "a prefs table of another layout":
                Execute("CREATE TABLE prefs (id INTEGER, key TEXT, value); INSERT INTO prefs VALUES (1, 'k1', 'v')");
                return;
        }
        using (var store = new PreferencesStore(DbPath))
        {
            for (var i = 0; i < Rows; i++) store.SetString("k" + i, Value(i));
            Assert.True(store.Flush());
        }
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length >= 8 * 4096, "the fixture should span several pages");
        switch (damage)
        {
            // The extra 100 bytes make the cut fall inside a page: 16 pages, or 65,536 bytes,
            // would be cut to 32,868, which is 8 pages and 100 bytes.
            case "truncated":
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2 + 100)]);
                break;
            // Flips bits of one byte in each page from the third on, at offsets 8232, 12,328 and
            // so forth.
            case "bytes flipped in its pages":
                // Page 1 holds the header and the schema; the damage lies in the pages of the rows.
                for (var at = 2 * 4096 + 40; at < bytes.Length; at += 4096) bytes[at] ^= 0x5A;
                File.WriteAllBytes(DbPath, bytes);
                break;
            // Searches the second half of the file for a page that starts with 0x0A, then turns
            // its number into a byte offset. With 16 pages it looks at numbers 8 to 15, counted
            // from zero. First throws if there is none, so the test cannot go on with an undamaged
            // file.
            case "one entry's page flipped":
                // The kind byte of one page of rows (an index leaf, 0x0A): the entries it holds are lost, the others still read.
                var leaf = Enumerable.Range(bytes.Length / 4096 / 2, bytes.Length / 4096 / 2).First(p => bytes[p * 4096] == 0x0A) * 4096;
                bytes[leaf] = 0x55;
                File.WriteAllBytes(DbPath, bytes);
                break;
            default:
                // The file format's write version: above 2 SQLite opens the file read-only.
                bytes[18] = 3;
                File.WriteAllBytes(DbPath, bytes);
                break;
        }
    }

    /// <summary>
    /// Runs SQL past the store, creating the file if needed. Pooling is off so that disposing the
    /// connection really closes the file before the store opens it.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The bytes of a file, or of every file in a folder, to prove nothing was changed.
    private static string Snapshot(string path) =>
        Directory.Exists(path)
            ? string.Join("|", Directory.GetFiles(path).Order(StringComparer.Ordinal)
                .Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(File.ReadAllBytes(f))))
            : Convert.ToHexString(File.ReadAllBytes(path));
}
