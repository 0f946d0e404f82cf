using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Engine.Storage;

/// <summary>
/// Reads what a damaged store file still gives: every entry a plain read returns. It reads a scratch copy, so the
/// file itself stays as it was found. Entries are taken one at a time by their place in a walk through the keys (a
/// place is reached by stepping, never by comparing keys, which would read a damaged neighbour whole), so a damaged
/// entry costs only itself; damaged pages of keys stop a walk, so walks run both ways and from many starting points.
/// </summary>
internal static class StoreSalvage
{
    public static IReadOnlyList<KeyValuePair<string, object>> ReadWhatIsLeft(string path)
    {
        var scratch = $"{path}.salvage-{Guid.NewGuid():N}";
        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            File.Copy(path, scratch);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", scratch + "-wal");
            FitHeaderToLength(scratch);
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = scratch,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            Walk(connection, "ORDER BY key", null, seen, found);
            Walk(connection, "ORDER BY key DESC", null, seen, found);
            // Names begin with printable characters; a walk from each reaches the entries between two damaged places.
            for (var c = ' '; c <= '~'; c++)
            {
                Walk(connection, "WHERE key >= $from ORDER BY key", c.ToString(), seen, found);
                Walk(connection, "WHERE key < $from ORDER BY key DESC", c.ToString(), seen, found);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Nothing more can be read: what was found is what there is.
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            {
                try { File.Delete(scratch + suffix); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a scratch file left in the folder harms nothing */ }
            }
        }
        return [.. found];
    }

    /// <summary>
    /// A cut-off file still holds its first pages whole, but SQLite reads none of them while its header counts more
    /// pages than there are: the copy gets its last page filled out and the count it has.
    /// </summary>
    private static void FitHeaderToLength(string copy)
    {
        using var file = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite);
        var header = new byte[100];
        if (file.Read(header, 0, header.Length) < header.Length || !header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return;
        var pageSize = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16)) switch
        {
            1 => 65536,
            var size => (int)size,
        };
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return;
        var pages = (file.Length + pageSize - 1) / pageSize;
        if (pages >= BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28))) return;
        file.SetLength(pages * pageSize);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(28), (uint)pages);
        file.Position = 0;
        file.Write(header);
    }

    /// <summary>
    /// Takes the entries of one walk, the n-th of them at a time. An entry that does not read is passed over; two in a
    /// row that do not read are damage the walk cannot step past. It also ends where an earlier walk went before.
    /// </summary>
    private static void Walk(SqliteConnection connection, string order, string? from, HashSet<string> seen,
        Dictionary<string, object> found)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, value FROM prefs {order} LIMIT 1 OFFSET $n";
        if (from != null) command.Parameters.AddWithValue("$from", from);
        var place = command.Parameters.Add("$n", SqliteType.Integer);
        var failed = 0;
        for (var n = 0L; failed < 2; n++)
        {
            place.Value = n;
            try
            {
                using var reader = command.ExecuteReader();
                if (!reader.Read()) return;
                failed = 0;
                if (reader.IsDBNull(0) || reader.GetValue(0) is not string key) continue;
                if (!seen.Add(key)) return;
                if (reader.GetValue(1) is (long or string) and var value) found[key] = value;
            }
            catch (SqliteException)
            {
                failed++;
            }
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
