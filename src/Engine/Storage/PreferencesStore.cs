using System.Globalization;
using Ironmerge.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Engine.Storage;

/// <summary>
/// The preferences store: one SQLite file. Every entry is read into memory when the store opens; writes and
/// deletes change the memory at once and reach the file only with <see cref="Flush"/>, all in one transaction.
/// Main thread only. Dispose drops whatever was not flushed.
/// </summary>
public sealed class PreferencesStore : IPreferences, IStoreOrigin, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    // SQLite codes of another connection holding the file: not damage, so the file is left where it is.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // A disk with no room: not damage either; the file is opened again once a flush finds room.
    private const int SqliteFull = 13;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Changes since the last good flush: a value to write, or null for a delete.
    private readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    private bool _pendingDeleteAll;
    private SqliteConnection? _connection;
    private bool _openWhenRoom;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>. A file that cannot serve as the store
    /// (not a database, damaged, of another program, a folder, opened read-only) is moved aside, kept for
    /// recovery and never deleted, with one error naming both paths, and a fresh store is started. A damaged or
    /// read-only file of ours first gives up every entry a plain read still returns: the fresh store starts with
    /// them (see <see cref="SetAside"/>). When even that fails, or the file cannot be created at all, the store
    /// keeps its values in memory only, says so once, and every flush fails.</summary>
    public PreferencesStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        string? problem;
        var ours = false;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            problem = TryOpen(out ours);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"has no folder that can be made ({e.Message})";
        }
        if (problem == null) return;
        if (problem == DiskFull)
        {
            _openWhenRoom = true;
            Log.Error($"The preferences file {Path} cannot be written: the disk is full. Play goes on; every save tries again.");
            return;
        }
        if (!File.Exists(Path) && !Directory.Exists(Path))
        {
            // Nothing there to keep aside: the place itself is unusable.
            Log.Error($"The preferences file {Path} cannot be created: it {problem}; nothing will be saved this session.");
            return;
        }
        var readable = ours ? StoreSalvage.ReadWhatIsLeft(Path) : [];
        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences file {Path} {problem} and could not be set aside ({e.Message}); " +
                      "nothing will be saved this session.");
            return;
        }
        var fresh = TryOpen(out _);
        var kept = fresh == null ? Keep(readable) : 0;
        SetAside = new StoreSetAside(aside, problem, kept);
        var salvaged = ours ? $" with the {kept} entries a plain read still gave" : "";
        Log.Error(fresh == null
            ? $"The preferences file {Path} {problem}; it was kept as {aside} and a fresh store was started{salvaged}."
            : $"The preferences file {Path} {problem}; it was kept as {aside}, but the fresh store failed too " +
              $"({fresh}); nothing will be saved this session.");
    }

    /// <summary>The file this store replaced when it opened, and what it kept of it; null for a file opened as it was.</summary>
    public StoreSetAside? SetAside { get; }

    /// <summary>The names of every entry, plain and sealed alike.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Opens the store in the player's data folder.</summary>
    public static PreferencesStore OpenDefault() => new(DataFolder.PathOf(DefaultFileName));

    public string Path { get; }

    /// <summary>True while some change has not yet been flushed.</summary>
    public bool HasPendingChanges => _pendingDeleteAll || _pending.Count > 0;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; the default when it is missing or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v is long n && n is >= int.MinValue and <= int.MaxValue
            ? (int)n
            : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, (long)value);

    /// <summary>The text under <paramref name="key"/>; the default when it is missing or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        if (_pendingDeleteAll) _pending.Remove(key); // the file's copy goes with the pending delete-all
        else _pending[key] = null;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _pending.Clear();
        _pendingDeleteAll = true;
    }

    /// <summary>Raised after every flush that had changes to write: true when they reached the file.</summary>
    public event Action<bool>? Flushed;

    public bool Flush()
    {
        if (!HasPendingChanges) return true;
        var written = Commit();
        try
        {
            Flushed?.Invoke(written);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A listener's fault must not turn a save into a crash.
            Log.Exception(e);
        }
        return written;
    }

    private bool Commit()
    {
        if (_connection is null && _openWhenRoom) OpenWhenRoom();
        if (_connection is null)
        {
            Log.Warning(_openWhenRoom
                ? $"Preferences flush failed, changes kept for the next flush: the disk is still full ({Path})"
                : $"Preferences flush after the store was closed: {Path}");
            return false;
        }
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction();
            if (_pendingDeleteAll) Execute(tx, "DELETE FROM prefs");
            using var upsert = Command(tx,
                "INSERT INTO prefs (key, value) VALUES ($key, $value) " +
                "ON CONFLICT (key) DO UPDATE SET value = excluded.value");
            var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);
            using var delete = Command(tx, "DELETE FROM prefs WHERE key = $key");
            var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
            foreach (var (key, value) in _pending)
            {
                if (value is null)
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
                else
                {
                    upsertKey.Value = key;
                    upsertValue.SqliteType = value is long ? SqliteType.Integer : SqliteType.Text;
                    upsertValue.Value = value;
                    upsert.ExecuteNonQuery();
                }
            }
            tx.Commit();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            try { tx?.Rollback(); }
            catch (Exception) { /* the connection already rolled back */ }
            Log.Warning($"Preferences flush failed, changes kept for the next flush: {e.Message}");
            return false;
        }
        finally
        {
            tx?.Dispose();
        }
        _pending.Clear();
        _pendingDeleteAll = false;
        return true;
    }

    /// <summary>Closes the file. Changes that were not flushed are dropped.</summary>
    public void Dispose() => CloseConnection();

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _pending[key] = value;
    }

    /// <summary>Opens the file as the store and reads every entry; null when that worked, else what is wrong
    /// with the file (the connection is then closed and nothing is read). <paramref name="ours"/> tells a file of
    /// this store's own (damaged, or opened read-only) from one that never was (a folder, another program's).</summary>
    private string? TryOpen(out bool ours)
    {
        _values.Clear();
        ours = false;
        if (Directory.Exists(Path)) return "is a folder, not a file";
        try
        {
            Open(_values);
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            CloseConnection();
            throw;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteFull)
        {
            CloseConnection();
            return DiskFull;
        }
        catch (SqliteException e)
        {
            CloseConnection();
            ours = true;
            return $"could not be read ({e.Message})";
        }
        catch (StoreFault e)
        {
            CloseConnection();
            ours = e.Ours;
            return e.Message;
        }
    }

    private const string DiskFull = "is on a full disk";

    /// <summary>
    /// The file could not be made ready on a full disk: once there is room it is opened, and what it holds joins
    /// what was set in memory meanwhile (those writes win, and are still to be flushed).
    /// </summary>
    private void OpenWhenRoom()
    {
        var onFile = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            Open(onFile);
        }
        catch (Exception e) when (e is SqliteException or StoreFault)
        {
            CloseConnection();
            return;
        }
        _openWhenRoom = false;
        if (_pendingDeleteAll) return;
        foreach (var (key, value) in onFile)
        {
            if (!_values.ContainsKey(key) && !_pending.ContainsKey(key)) _values[key] = value;
        }
    }

    /// <summary>Writes entries read from a set-aside file into the fresh store, in one transaction.</summary>
    /// <returns>How many the store now holds; 0 when none could be written (the fresh store stays empty).</returns>
    private int Keep(IReadOnlyList<KeyValuePair<string, object>> readable)
    {
        if (readable.Count == 0) return 0;
        foreach (var (key, value) in readable) Set(key, value);
        if (Flush()) return readable.Count;
        _values.Clear();
        _pending.Clear();
        return 0;
    }

    private void Open(Dictionary<string, object> values)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            // Another process holding the file must not stall the game for long.
            DefaultTimeout = 3,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // Before the first read of the file: the game holds its data folder alone (its lock file), so the store keeps
        // the write-ahead log's index in its own memory instead of a shared-memory file mapped beside it. A write
        // the disk cannot take is then an error the flush reports, never a bus error that ends the process.
        Execute(null, "PRAGMA locking_mode = EXCLUSIVE");
        // Damage SQLite would otherwise report only as missing rows.
        var check = Scalar("PRAGMA quick_check(1)");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new StoreFault($"failed its integrity check ({check})", ours: true);
        // SQLite opens a file it may not write (a damaged header, a read-only mount) read-only without a word,
        // and every flush would fail; it knows only once the header has been read, that is after the check.
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
            throw new StoreFault("opened read-only", ours: true);
        CheckSchema();
        // WAL with FULL sync: a commit that returned is on the disk, a torn one is rolled back on the next open.
        Execute(null, "PRAGMA journal_mode = WAL");
        Execute(null, "PRAGMA synchronous = FULL");
        Execute(null, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        using var select = Command(null, "SELECT key, value FROM prefs");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var value = reader.GetValue(1);
            if (value is long or string) values[reader.GetString(0)] = value;
        }
    }

    // The file is ours when it is empty or holds exactly our one table with its two columns.
    private void CheckSchema()
    {
        var tables = new List<string>();
        using (var list = Command(null, "SELECT name FROM sqlite_schema WHERE type = 'table'"))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        if (tables.Count == 0) return;
        if (tables is not ["prefs"])
            throw new StoreFault($"holds the tables of another program ({string.Join(", ", tables)})");
        var columns = new List<string>();
        using (var info = Command(null, "SELECT name FROM pragma_table_info('prefs')"))
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (columns is not ["key", "value"])
            throw new StoreFault($"has a prefs table of another layout ({string.Join(", ", columns)})");
    }

    private string? Scalar(string sql)
    {
        using var command = Command(null, sql);
        return command.ExecuteScalar() as string;
    }

    private sealed class StoreFault(string message, bool ours = false) : Exception(message)
    {
        public bool Ours { get; } = ours;
    }

    private void CloseConnection()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private string MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{Path}.broken-{stamp}-{n}";
        if (Directory.Exists(Path)) Directory.Move(Path, aside);
        else File.Move(Path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        return aside;
    }

    private SqliteCommand Command(SqliteTransaction? tx, string sql)
    {
        var command = _connection!.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return command;
    }

    private void Execute(SqliteTransaction? tx, string sql)
    {
        using var command = Command(tx, sql);
        command.ExecuteNonQuery();
    }
}
