/*
 * Keeps the server's accounts, characters, rankings, arena, gifts, warehouse and transfers in
 * SQLite; public methods hand a small piece of SQL work to Read or WriteAsync. Read runs it at
 * once on the caller's thread with a read-only connection. WriteAsync queues it in a channel, from
 * which one background loop takes batches, runs each write inside its own savepoint, commits once
 * and then completes the waiting tasks. Saves, scores, matches and transfers hang on a character's
 * row id, found by FindId or made by EnsureCharacter, and go with that row by cascading deletes.
 * The constructor prepares the database before the loop starts, and Dispose drains the queue
 * before closing it.
 */
using System.Security.Cryptography;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Server.Storage;

/// <summary>
/// The store in one SQLite file of the data folder. Writes go through one connection in WAL mode with full
/// synchronisation, so a commit is on disk before its request is answered; reads use pooled connections of their
/// own and never wait for a write.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "server.db";

    // Sections are records of a few kilobytes: a table with row ids keeps them in overflow pages cheaply, where
    // a table without them would move whole records around its tree on every save.
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts(store_id TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS characters(id INTEGER PRIMARY KEY, store_id TEXT NOT NULL, device_id TEXT NOT NULL,
            public_key TEXT NOT NULL UNIQUE, saved INTEGER NOT NULL DEFAULT 0, UNIQUE(store_id, device_id));
        CREATE TABLE IF NOT EXISTS sections(character_id INTEGER NOT NULL REFERENCES characters(id) ON DELETE CASCADE,
            save_key TEXT NOT NULL, ord INTEGER NOT NULL, data BLOB NOT NULL, UNIQUE(character_id, save_key));
        CREATE TABLE IF NOT EXISTS rankings(kind INTEGER NOT NULL, character_id INTEGER NOT NULL
            REFERENCES characters(id) ON DELETE CASCADE, step INTEGER NOT NULL, score INTEGER NOT NULL,
            PRIMARY KEY(kind, character_id)) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS rankings_order ON rankings(kind, step, score DESC, character_id);
        CREATE TABLE IF NOT EXISTS arena(character_id INTEGER PRIMARY KEY REFERENCES characters(id) ON DELETE CASCADE,
            score INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS arena_order ON arena(score DESC, character_id);
        CREATE TABLE IF NOT EXISTS arena_matches(id INTEGER PRIMARY KEY,
            owner INTEGER NOT NULL REFERENCES characters(id) ON DELETE CASCADE,
            opponent INTEGER NOT NULL REFERENCES characters(id) ON DELETE CASCADE,
            state INTEGER NOT NULL, confirmed INTEGER, fight_score INTEGER, result_rank INTEGER, result_score INTEGER);
        CREATE INDEX IF NOT EXISTS arena_matches_owner ON arena_matches(owner, state);
        CREATE INDEX IF NOT EXISTS arena_matches_opponent ON arena_matches(opponent);
        CREATE TABLE IF NOT EXISTS gifts(id INTEGER PRIMARY KEY, recipient TEXT, message TEXT NOT NULL, entry TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS gift_receipts(gift_id INTEGER NOT NULL REFERENCES gifts(id) ON DELETE CASCADE,
            recipient TEXT NOT NULL, PRIMARY KEY(gift_id, recipient)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS warehouse(id INTEGER PRIMARY KEY, recipient TEXT, entry TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS warehouse_taken(entry_id INTEGER NOT NULL REFERENCES warehouse(id) ON DELETE CASCADE,
            recipient TEXT NOT NULL, PRIMARY KEY(entry_id, recipient)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS transfers(store_id TEXT PRIMARY KEY,
            character_id INTEGER NOT NULL REFERENCES characters(id) ON DELETE CASCADE);
        CREATE TABLE IF NOT EXISTS meta(name TEXT PRIMARY KEY, value INTEGER NOT NULL);
        """;

    // The rank of a character among those of its board: one more than those ahead (higher score, or the same
    // score and an earlier character).
    private const string RankingRank = """
        SELECT 1 + COUNT(*) FROM rankings o WHERE o.kind = @kind AND o.step = @step
          AND (o.score > @score OR (o.score = @score AND o.character_id < @id))
        """;

    private const string ArenaRank = """
        SELECT 1 + COUNT(*) FROM arena o WHERE o.score > @score OR (o.score = @score AND o.character_id < @id)
        """;

    // Writes waiting for the writer, which commits all that are waiting together: one disk sync for many
    // requests, each still whole or not at all (its own savepoint) and answered only once it is on disk.
    private readonly Channel<PendingWrite> _writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly string _readConnection;
    /// <summary>
    /// Once the loop has started, only the loop uses this connection, until Dispose has waited for
    /// it to end. Work that needs it must go through WriteAsync.
    /// </summary>
    private readonly SqliteConnection _writer;
    private readonly Task _writerLoop;

    /// <summary>
    /// The order matters: the schema must exist before a read-only connection queries it, and the
    /// loop starts last because it uses the writer at once.
    /// </summary>
    public SqliteGameStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _writer = new SqliteConnection(builder.ToString());
        _writer.Open();
        Execute(_writer, null, "PRAGMA journal_mode = WAL");
        Execute(_writer, null, "PRAGMA synchronous = FULL");
        // SQLite applies this setting per connection and ignores it inside a transaction, so it is
        // set here, before any begins. Without it the ON DELETE CASCADE clauses do nothing and
        // deleting a character would leave its sections, scores and matches behind.
        Execute(_writer, null, "PRAGMA foreign_keys = ON");
        // Milliseconds to wait for a lock held by another connection before a statement fails as
        // busy.
        Execute(_writer, null, "PRAGMA busy_timeout = 10000");
        Execute(_writer, null, Schema);
        // The same builder now describes the readers: they cannot change the file, and pooling
        // makes it cheap for Read to open one for each call.
        builder.Mode = SqliteOpenMode.ReadOnly;
        builder.Pooling = true;
        _readConnection = builder.ToString();
        _writerLoop = Task.Run(WriteLoopAsync);
    }

    /// <summary>The largest number of writes committed together.</summary>
    public const int MaxBatch = 256;

    public void Dispose()
    {
        // The writes already asked for are still committed and answered.
        _writes.Writer.TryComplete();
        // Completing the channel refuses new writes but leaves the queued ones readable, so this
        // blocks until the loop has emptied it. Disposing the connection earlier would fail those
        // writes.
        _writerLoop.GetAwaiter().GetResult();
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The presence of the row decides, not its value. A missing row gives a null scalar, which is
    /// not a long.
    /// </summary>
    public bool IsSeeded => Read(c => Scalar(c, null, "SELECT value FROM meta WHERE name = 'seeded'") is long);

    public Task MarkSeededAsync() =>
        WriteAsync((c, t) => Execute(c, t, "INSERT OR REPLACE INTO meta(name, value) VALUES('seeded', 1)"));

    /// <summary>
    /// Answers false when either the store id or the name is taken, since the conflict clause
    /// covers both unique columns and then no row is inserted. Names are compared without regard to
    /// ASCII case, so "Anna" blocks "anna".
    /// </summary>
    public Task<bool> CreateAccountAsync(string storeId, string name, string passwordHash) =>
        WriteAsync((c, t) => Execute(c, t,
            "INSERT INTO accounts(store_id, name, password_hash) VALUES(@s, @n, @h) ON CONFLICT DO NOTHING",
            ("@s", storeId), ("@n", name), ("@h", passwordHash)) == 1);

    /// <summary>
    /// The comparison takes the NOCASE collation of the name column, so a login finds its account
    /// whatever the ASCII case typed.
    /// </summary>
    public (string StoreId, string PasswordHash)? FindAccount(string name) => Read(c =>
    {
        using var command = Command(c, null, "SELECT store_id, password_hash FROM accounts WHERE name = @n", ("@n", name));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : ((string, string)?)null;
    });

    public bool AccountExists(string storeId) =>
        Read(c => Scalar(c, null, "SELECT 1 FROM accounts WHERE store_id = @s", ("@s", storeId)) is long);

    /// <summary>
    /// Saves all the sections or none. A character made by this call is undone too when the size
    /// limit refuses it, because the exception rolls back the savepoint around the whole delegate.
    /// </summary>
    public Task<SaveOutcome> SaveAsync(CharacterRef character, IReadOnlyList<SaveSection> sections, int maxCharacterBytes) =>
        WriteAsync((c, t) =>
        {
            var id = EnsureCharacter(c, t, character);
            // The next free position, 0 for a character without sections. An existing key keeps
            // its old position, because the upsert updates only the data, yet still uses up a
            // number. With positions 0 to 2 stored, saving an old key and then a new one puts the
            // new one at 4; the gap is harmless, as Load only sorts by it.
            var ord = (long)Scalar(c, t, "SELECT COALESCE(MAX(ord), -1) + 1 FROM sections WHERE character_id = @id", ("@id", id))!;
            // One command serves the whole loop, with only its parameter values replaced. The
            // empty values given here are placeholders and are never executed.
            using (var upsert = Command(c, t, """
                INSERT INTO sections(character_id, save_key, ord, data) VALUES(@id, @k, @o, @d)
                ON CONFLICT(character_id, save_key) DO UPDATE SET data = excluded.data
                """, ("@id", id), ("@k", ""), ("@o", 0L), ("@d", Array.Empty<byte>())))
            {
                foreach (var section in sections)
                {
                    upsert.Parameters["@k"].Value = section.Key;
                    upsert.Parameters["@o"].Value = ord++;
                    upsert.Parameters["@d"].Value = section.Data.ToArray();
                    upsert.ExecuteNonQuery();
                }
            }
            // Measured after the upserts, so it counts kept and replaced sections together. With a
            // limit of 100 and stored sections of 60 and 30 bytes, replacing the second by 50
            // bytes gives 110 and is refused, leaving the 30 bytes in place. A total equal to the
            // limit passes.
            var total = (long)Scalar(c, t, "SELECT COALESCE(SUM(LENGTH(data)), 0) FROM sections WHERE character_id = @id", ("@id", id))!;
            if (total > maxCharacterBytes) throw new Refused(SaveOutcome.TooLarge);
            // A counter over all characters rather than a clock: this character gets one more than
            // the highest value so far. If the highest is 7, it becomes 8, and LatestOf finds the
            // last save by the largest number.
            Execute(c, t, "UPDATE characters SET saved = (SELECT MAX(saved) + 1 FROM characters) WHERE id = @id", ("@id", id));
            return SaveOutcome.Saved;
        });

    public IReadOnlyList<SaveSection> Load(CharacterRef character) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT s.save_key, s.data FROM sections s JOIN characters ch ON ch.id = s.character_id
            WHERE ch.store_id = @s AND ch.device_id = @d ORDER BY s.ord
            """, ("@s", character.StoreId), ("@d", character.DeviceId));
        using var reader = command.ExecuteReader();
        var sections = new List<SaveSection>();
        while (reader.Read()) sections.Add(new SaveSection(reader.GetString(0), (byte[])reader.GetValue(1)));
        return sections;
    });

    /// <summary>
    /// Runs one lookup for each asked key, so the answer has as many entries as keys, in the same
    /// order and with repeated keys repeated.
    /// </summary>
    public IReadOnlyList<ReadOnlyMemory<byte>?> LoadSections(CharacterRef character, IReadOnlyList<string> keys) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT s.data FROM sections s JOIN characters ch ON ch.id = s.character_id
            WHERE ch.store_id = @s AND ch.device_id = @d AND s.save_key = @k
            """, ("@s", character.StoreId), ("@d", character.DeviceId), ("@k", ""));
        var found = new List<ReadOnlyMemory<byte>?>(keys.Count);
        foreach (var key in keys)
        {
            command.Parameters["@k"].Value = key;
            found.Add(command.ExecuteScalar() is byte[] data ? data : null);
        }
        return found;
    });

    /// <summary>
    /// Characters that only hold a ranking or an arena score have no sections and are passed over,
    /// so the answer can be loaded.
    /// </summary>
    public CharacterRef? LatestOf(string storeId) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT store_id, device_id FROM characters ch
            WHERE store_id = @s AND EXISTS(SELECT 1 FROM sections s WHERE s.character_id = ch.id)
            ORDER BY saved DESC LIMIT 1
            """, ("@s", storeId));
        return ReadCharacter(command);
    });

    public bool Exists(CharacterRef character) => Read(c => FindId(c, null, character) != null);

    /// <summary>
    /// Removes just the character's own row; the cascades take its sections, rankings, arena score,
    /// waiting transfer and the matches where it is owner or opponent. Gifts and warehouse entries
    /// are keyed by recipient and stay.
    /// </summary>
    public Task<bool> DeleteAsync(CharacterRef character) => WriteAsync((c, t) =>
        Execute(c, t, "DELETE FROM characters WHERE store_id = @s AND device_id = @d",
            ("@s", character.StoreId), ("@d", character.DeviceId)) == 1);

    public CharacterRef? FindByPublicKey(string publicKey) => Read(c =>
    {
        using var command = Command(c, null, "SELECT store_id, device_id FROM characters WHERE public_key = @p", ("@p", publicKey));
        return ReadCharacter(command);
    });

    /// <summary>
    /// The store id is the primary key of the transfers, so a second offer from the same account
    /// replaces the first and at most one character waits per account.
    /// </summary>
    public Task<bool> OfferTransferAsync(CharacterRef character) => WriteAsync((c, t) =>
    {
        var id = FindId(c, t, character);
        if (id == null || Scalar(c, t, "SELECT 1 FROM sections WHERE character_id = @id LIMIT 1", ("@id", id)) is not long) return false;
        Execute(c, t, "INSERT OR REPLACE INTO transfers(store_id, character_id) VALUES(@s, @id)", ("@s", character.StoreId), ("@id", id));
        return true;
    });

    /// <summary>
    /// Goes through the join with characters, and deleting a character also cascades to its
    /// transfer, so the answer names a character that was still stored when the query ran.
    /// </summary>
    public CharacterRef? WaitingTransfer(string storeId) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT ch.store_id, ch.device_id FROM transfers t JOIN characters ch ON ch.id = t.character_id WHERE t.store_id = @s
            """, ("@s", storeId));
        return ReadCharacter(command);
    });

    public Task CancelTransferAsync(string storeId) =>
        WriteAsync((c, t) => Execute(c, t, "DELETE FROM transfers WHERE store_id = @s", ("@s", storeId)));

    /// <summary>
    /// A character has one row per kind, since the key is kind and character. A new score
    /// overwrites the old one even when it is lower, and a new step moves the character off its
    /// former step's board.
    /// </summary>
    public Task<int> UpdateRankingAsync(CharacterRef character, byte kind, byte step, long score) => WriteAsync((c, t) =>
    {
        var id = EnsureCharacter(c, t, character);
        Execute(c, t, "INSERT OR REPLACE INTO rankings(kind, character_id, step, score) VALUES(@kind, @id, @step, @score)",
            ("@kind", (long)kind), ("@id", id), ("@step", (long)step), ("@score", score));
        // Runs after the row is written and in the same transaction, so the rank already takes in
        // the new score and all writes queued earlier. With scores 50, 40 and 40, the two tied
        // characters get ranks 2 and 3 in order of row id.
        return (int)(long)Scalar(c, t, RankingRank, ("@kind", (long)kind), ("@step", (long)step), ("@score", score), ("@id", id))!;
    });

    public IReadOnlyList<Standing> RankingList(byte kind, byte step, int rows) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT ch.store_id, ch.device_id, ch.public_key, r.score FROM rankings r JOIN characters ch ON ch.id = r.character_id
            WHERE r.kind = @kind AND r.step = @step ORDER BY r.score DESC, r.character_id LIMIT @rows
            """, ("@kind", (long)kind), ("@step", (long)step), ("@rows", (long)rows));
        return ReadStandings(command);
    });

    /// <summary>
    /// Taking a gift leaves its row in place and adds a receipt for the recipient. That is how a
    /// single row with a NULL recipient serves every player: each has a receipt of their own, and a
    /// player who arrives later still finds the gift. The row id is the index that ReceiveGiftAsync
    /// expects back.
    /// </summary>
    public IReadOnlyList<Gift> Gifts(string recipient) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT g.id, g.message, g.entry FROM gifts g WHERE (g.recipient IS NULL OR g.recipient = @r)
              AND NOT EXISTS(SELECT 1 FROM gift_receipts x WHERE x.gift_id = g.id AND x.recipient = @r) ORDER BY g.id
            """, ("@r", recipient));
        using var reader = command.ExecuteReader();
        var gifts = new List<Gift>();
        while (reader.Read()) gifts.Add(new Gift((int)reader.GetInt64(0), reader.GetString(1), reader.GetString(2)));
        return gifts;
    });

    /// <summary>
    /// The first query keeps a recipient from taking a gift addressed to someone else, which is
    /// answered as unknown. After that the receipt's primary key decides: one inserted row means
    /// received, none means a receipt was already there.
    /// </summary>
    public Task<GiftOutcome> ReceiveGiftAsync(string recipient, int index) => WriteAsync((c, t) =>
    {
        if (Scalar(c, t, "SELECT 1 FROM gifts WHERE id = @g AND (recipient IS NULL OR recipient = @r)",
                ("@g", (long)index), ("@r", recipient)) is not long)
            return GiftOutcome.Unknown;
        return Execute(c, t, "INSERT INTO gift_receipts(gift_id, recipient) VALUES(@g, @r) ON CONFLICT DO NOTHING",
            ("@g", (long)index), ("@r", recipient)) == 1 ? GiftOutcome.Received : GiftOutcome.AlreadyReceived;
    });

    /// <summary>
    /// Entries are marked as taken for this recipient, not deleted, because one with a NULL
    /// recipient must still reach the others. Writes run one after another, so two simultaneous
    /// calls cannot hand out the same entry: the second already sees the marks of the first.
    /// </summary>
    public Task<IReadOnlyList<string>> TakeWarehouseAsync(string recipient) => WriteAsync<IReadOnlyList<string>>((c, t) =>
    {
        var entries = new List<string>();
        // Collected first so that the reader is closed before the inserts below change the table
        // its query looks at.
        var ids = new List<long>();
        using (var command = Command(c, t, """
            SELECT w.id, w.entry FROM warehouse w WHERE (w.recipient IS NULL OR w.recipient = @r)
              AND NOT EXISTS(SELECT 1 FROM warehouse_taken x WHERE x.entry_id = w.id AND x.recipient = @r) ORDER BY w.id
            """, ("@r", recipient)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                ids.Add(reader.GetInt64(0));
                entries.Add(reader.GetString(1));
            }
        }
        using var take = Command(c, t, "INSERT INTO warehouse_taken(entry_id, recipient) VALUES(@w, @r)", ("@w", 0L), ("@r", recipient));
        foreach (var id in ids)
        {
            take.Parameters["@w"].Value = id;
            take.ExecuteNonQuery();
        }
        return entries;
    });

    /// <summary>
    /// A null recipient is stored as NULL by Command, which the queries read as addressed to every
    /// player.
    /// </summary>
    public Task AddGiftAsync(string? recipient, string message, string entry) => WriteAsync((c, t) =>
        Execute(c, t, "INSERT INTO gifts(recipient, message, entry) VALUES(@r, @m, @e)",
            ("@r", recipient), ("@m", message), ("@e", entry)));

    public Task AddWarehouseAsync(string? recipient, string entry) => WriteAsync((c, t) =>
        Execute(c, t, "INSERT INTO warehouse(recipient, entry) VALUES(@r, @e)", ("@r", recipient), ("@e", entry)));

    /// <summary>
    /// An existing arena score is kept; the initial score counts only on the first entry, so
    /// calling this again just answers the current standing.
    /// </summary>
    public Task<Standing> EnterArenaAsync(CharacterRef character, long initialScore = 0) => WriteAsync((c, t) =>
    {
        var id = EnsureCharacter(c, t, character);
        Execute(c, t, "INSERT INTO arena(character_id, score) VALUES(@id, @s) ON CONFLICT DO NOTHING", ("@id", id), ("@s", initialScore));
        return ArenaStandingOf(c, t, id, character);
    });

    /// <summary>
    /// Unlike EnterArenaAsync this writes nothing: an unknown character, or one that never entered,
    /// gets null.
    /// </summary>
    public Standing? ArenaStanding(CharacterRef character) => Read(c =>
    {
        var id = FindId(c, null, character);
        if (id == null || Scalar(c, null, "SELECT 1 FROM arena WHERE character_id = @id", ("@id", id)) is not long) return (Standing?)null;
        return ArenaStandingOf(c, null, id.Value, character);
    });

    public IReadOnlyList<Standing> ArenaList(int rows) => Read(c =>
    {
        using var command = Command(c, null, """
            SELECT ch.store_id, ch.device_id, ch.public_key, a.score FROM arena a JOIN characters ch ON ch.id = a.character_id
            ORDER BY a.score DESC, a.character_id LIMIT @rows
            """, ("@rows", (long)rows));
        return ReadStandings(command);
    });

    /// <summary>
    /// A match row goes through three states: 0 offered, 1 confirmed by ConfirmMatchAsync, 2 fought
    /// and scored by ScoreAsync. This method creates rows in state 0 and enters the asking
    /// character in the arena at 0 if needed, since nearness is measured from its score.
    /// </summary>
    public Task<IReadOnlyList<Standing>> MatchAsync(CharacterRef character, int count, IReadOnlyList<string> teamKeys) =>
        WriteAsync<IReadOnlyList<Standing>>((c, t) =>
        {
            var id = EnsureCharacter(c, t, character);
            Execute(c, t, "INSERT INTO arena(character_id, score) VALUES(@id, 0) ON CONFLICT DO NOTHING", ("@id", id));
            var score = (long)Scalar(c, t, "SELECT score FROM arena WHERE character_id = @id", ("@id", id))!;
            // A new offer replaces the old one; the last fought match stays, to answer a retried score.
            Execute(c, t, "DELETE FROM arena_matches WHERE owner = @id AND state < 2", ("@id", id));
            Execute(c, t, """
                DELETE FROM arena_matches WHERE owner = @id AND state = 2
                  AND id < (SELECT MAX(id) FROM arena_matches WHERE owner = @id AND state = 2)
                """, ("@id", id));
            var keyList = string.Join(",", teamKeys.Select((_, i) => "@k" + i));
            var parameters = new List<(string, object?)> { ("@id", id), ("@s", character.StoreId), ("@score", score), ("@n", (long)teamKeys.Count) };
            parameters.AddRange(teamKeys.Select((k, i) => ("@k" + i, (object?)k)));
            // The nearest candidates, four times as many as asked. Other characters of the same
            // account are left out, but guests all share the empty store id, so for them only the
            // asking character itself is excluded.
            var near = new List<(long Id, CharacterRef Character, string PublicKey, long Score)>();
            using (var command = Command(c, t, $"""
                SELECT ch.id, ch.store_id, ch.device_id, ch.public_key, a.score FROM arena a JOIN characters ch ON ch.id = a.character_id
                WHERE a.character_id <> @id AND (ch.store_id = '' OR ch.store_id <> @s)
                  AND (SELECT COUNT(*) FROM sections s WHERE s.character_id = ch.id AND s.save_key IN ({keyList})) = @n
                ORDER BY ABS(a.score - @score), a.character_id LIMIT {count * 4}
                """, [.. parameters]))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                    near.Add((reader.GetInt64(0), new CharacterRef(reader.GetString(1), reader.GetString(2)), reader.GetString(3), reader.GetInt64(4)));
            }
            // Draws the opponents at random from the nearest, then lists them from the highest
            // score down. For a count of 3, up to 12 candidates are read and 3 of them offered, so
            // repeated calls vary while staying close in score. Fewer come back when the arena
            // holds too few.
            var chosen = near.OrderBy(_ => RandomNumberGenerator.GetInt32(int.MaxValue)).Take(count)
                .OrderByDescending(n => n.Score).ThenBy(n => n.Id).ToList();
            using var offer = Command(c, t, "INSERT INTO arena_matches(owner, opponent, state) VALUES(@id, @o, 0)", ("@id", id), ("@o", 0L));
            var standings = new List<Standing>(chosen.Count);
            foreach (var opponent in chosen)
            {
                offer.Parameters["@o"].Value = opponent.Id;
                offer.ExecuteNonQuery();
                standings.Add(ArenaStandingOf(c, t, opponent.Id, opponent.Character));
            }
            return standings;
        });

    /// <summary>
    /// Finds the newest unfought offer of this opponent to a character of the account. Confirming
    /// one twice is allowed: it stays in state 1 and only moves to the front of the order of
    /// confirmation.
    /// </summary>
    public Task<bool> ConfirmMatchAsync(string storeId, IReadOnlyCollection<string> guestDevices, CharacterRef opponent) =>
        WriteAsync((c, t) =>
        {
            var opponentId = FindId(c, t, opponent);
            // A guest without known devices is turned away here, because the empty store id alone
            // would match the offers of all guests. For the same reason the device list below is
            // added only for guests; for an account it is ignored.
            if (opponentId == null || (storeId.Length == 0 && guestDevices.Count == 0)) return false;
            var parameters = new List<(string, object?)> { ("@o", opponentId), ("@s", storeId) };
            var devices = "";
            if (storeId.Length == 0)
            {
                parameters.AddRange(guestDevices.Select((d, i) => ("@d" + i, (object?)d)));
                devices = " AND ch.device_id IN (" + string.Join(",", guestDevices.Select((_, i) => "@d" + i)) + ")";
            }
            if (Scalar(c, t, $"""
                SELECT m.id FROM arena_matches m JOIN characters ch ON ch.id = m.owner
                WHERE m.opponent = @o AND m.state < 2 AND ch.store_id = @s{devices} ORDER BY m.id DESC LIMIT 1
                """, [.. parameters]) is not long match)
                return false;
            // The order of confirmation tells which opponent the next score is for.
            Execute(c, t, """
                UPDATE arena_matches SET state = 1, confirmed = (SELECT COALESCE(MAX(confirmed), 0) + 1 FROM arena_matches)
                WHERE id = @m
                """, ("@m", match));
            return true;
        });

    /// <summary>
    /// Each call uses up one confirmed match, the latest confirmed first. The result is stored with
    /// the match in the same transaction, so a client that lost the answer can repeat the call
    /// without the score being added twice.
    /// </summary>
    public Task<Standing?> ScoreAsync(CharacterRef character, long fightScore) => WriteAsync((c, t) =>
    {
        var id = FindId(c, t, character);
        if (id == null) return (Standing?)null;
        var publicKey = (string)Scalar(c, t, "SELECT public_key FROM characters WHERE id = @id", ("@id", id))!;
        if (Scalar(c, t, "SELECT id FROM arena_matches WHERE owner = @id AND state = 1 ORDER BY confirmed DESC LIMIT 1",
                ("@id", id)) is long match)
        {
            // Makes sure there is a row for the update below, which would otherwise change nothing
            // and leave no score to read.
            Execute(c, t, "INSERT INTO arena(character_id, score) VALUES(@id, 0) ON CONFLICT DO NOTHING", ("@id", id));
            // The cap lies below the largest long, about 9.22e18. SQLite turns an integer sum that
            // overflows into a floating value, and MIN then picks the integer cap, so the score
            // can still be read as a long.
            Execute(c, t, "UPDATE arena SET score = MIN(score + @f, 9000000000000000000) WHERE character_id = @id",
                ("@f", fightScore), ("@id", id));
            var standing = ArenaStandingOf(c, t, id.Value, character);
            // Must come before the update that follows: it clears the earlier fought match, and in
            // the other order it would delete the one just scored along with its stored answer.
            Execute(c, t, "DELETE FROM arena_matches WHERE owner = @id AND state = 2", ("@id", id));
            Execute(c, t, "UPDATE arena_matches SET state = 2, fight_score = @f, result_rank = @r, result_score = @s WHERE id = @m",
                ("@f", fightScore), ("@r", (long)standing.Rank), ("@s", standing.Score), ("@m", match));
            return standing;
        }
        using var last = Command(c, t, """
            SELECT fight_score, result_rank, result_score FROM arena_matches WHERE owner = @id AND state = 2 ORDER BY id DESC LIMIT 1
            """, ("@id", id));
        using var reader = last.ExecuteReader();
        // Only the same fight score counts as a retry. It is answered with the rank and score as
        // they were after that fight, even if others have moved since.
        if (!reader.Read() || reader.GetInt64(0) != fightScore) return null;
        return new Standing(character, publicKey, (int)reader.GetInt64(1), reader.GetInt64(2));
    });

    /// <summary>
    /// Reads the score first because the rank query compares against it. The character must have an
    /// arena row; without one the cast of the null score throws, so callers insert or check it
    /// beforehand.
    /// </summary>
    private static Standing ArenaStandingOf(SqliteConnection c, SqliteTransaction? t, long id, CharacterRef character)
    {
        var score = (long)Scalar(c, t, "SELECT score FROM arena WHERE character_id = @id", ("@id", id))!;
        var rank = (long)Scalar(c, t, ArenaRank, ("@score", score), ("@id", id))!;
        var publicKey = (string)Scalar(c, t, "SELECT public_key FROM characters WHERE id = @id", ("@id", id))!;
        return new Standing(character, publicKey, (int)rank, score);
    }

    /// <summary>
    /// Expects the columns store id, device id, public key and score, in that order. Ranks are
    /// simply counted from 1, which agrees with the rank queries only because both lists start at
    /// the top and sort by score descending, then by character id.
    /// </summary>
    private static List<Standing> ReadStandings(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var rows = new List<Standing>();
        while (reader.Read())
        {
            rows.Add(new Standing(new CharacterRef(reader.GetString(0), reader.GetString(1)), reader.GetString(2),
                rows.Count + 1, reader.GetInt64(3)));
        }
        return rows;
    }

    private static CharacterRef? ReadCharacter(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        return reader.Read() ? new CharacterRef(reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>
    /// Null when the character is not stored. Pass the transaction inside a write, so that the
    /// command belongs to it, and null inside a read.
    /// </summary>
    private static long? FindId(SqliteConnection c, SqliteTransaction? t, CharacterRef character) =>
        Scalar(c, t, "SELECT id FROM characters WHERE store_id = @s AND device_id = @d",
            ("@s", character.StoreId), ("@d", character.DeviceId)) as long?;

    /// <summary>
    /// Finds the character's row or creates it, without sections and with a saved counter of 0. No
    /// other insert can come between the check and the insert, because writes run one at a time.
    /// </summary>
    private static long EnsureCharacter(SqliteConnection c, SqliteTransaction t, CharacterRef character)
    {
        if (FindId(c, t, character) is { } id) return id;
        // The key other players see: random, so it tells nothing of the account or the device, and stored, so it
        // stays the same across restarts.
        var publicKey = "@" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        return (long)Scalar(c, t, "INSERT INTO characters(store_id, device_id, public_key) VALUES(@s, @d, @p) RETURNING id",
            ("@s", character.StoreId), ("@d", character.DeviceId), ("@p", publicKey))!;
    }

    /// <summary>
    /// The delegate must return finished values, never a reader or a lazy query, because the
    /// connection goes back to the pool as soon as it returns. It sees what is committed, so a
    /// write that was awaited is visible and one still queued is not.
    /// </summary>
    private T Read<T>(Func<SqliteConnection, T> work)
    {
        using var connection = new SqliteConnection(_readConnection);
        connection.Open();
        return work(connection);
    }

    /// <summary>
    /// The delegate runs later on the writer loop and must use only the connection and transaction
    /// it is given. It must not wait for another write: the loop would be waiting for itself.
    /// </summary>
    private Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        var write = new PendingWrite<T>(work);
        // An unbounded channel turns a write away only once it is completed, which Dispose does.
        // The exception is thrown directly to the caller, not through the task.
        ObjectDisposedException.ThrowIf(!_writes.Writer.TryWrite(write), this);
        return write.Task;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        // Turns false only when the channel is completed and empty, which is what lets Dispose
        // finish the queued writes. A batch takes whatever is waiting and does not wait to fill
        // up: a lone write is committed alone.
        while (await _writes.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _writes.Reader.TryRead(out var write)) batch.Add(write);
            try
            {
                using var transaction = _writer.BeginTransaction();
                foreach (var write in batch)
                {
                    // The same name is reused for each request, which works because the savepoint
                    // is released before the next begins. ROLLBACK TO undoes the changes but keeps
                    // the savepoint open, so the release is needed after a failed request too.
                    Execute(_writer, transaction, "SAVEPOINT one_request");
                    try
                    {
                        write.Run(_writer, transaction);
                    }
                    catch (Exception e)
                    {
                        // This request's changes go; the others of the batch stay.
                        Execute(_writer, transaction, "ROLLBACK TO one_request");
                        write.Refuse(e);
                    }
                    Execute(_writer, transaction, "RELEASE one_request");
                }
                // Results are handed out only after this line, so no caller hears of success
                // before the commit.
                transaction.Commit();
                foreach (var write in batch) write.Answer();
            }
            catch (Exception e)
            {
                // Reached when the transaction itself fails, for example at the commit. Each
                // request of the batch gets the error, even one whose own work succeeded, and the
                // loop goes on with the next batch.
                foreach (var write in batch) write.Fail(e);
            }
        }
    }

    /// <summary>Thrown by a write to undo its own changes and answer <see cref="Value"/>.</summary>
    private sealed class Refused(object value) : Exception
    {
        public object Value { get; } = value;
    }

    /// <summary>
    /// Has no type parameter so that one channel can hold writes with different results. The loop
    /// calls Run first, Refuse if that threw, and at the end either Answer or Fail.
    /// </summary>
    private abstract class PendingWrite
    {
        public abstract void Run(SqliteConnection connection, SqliteTransaction transaction);

        /// <summary>The write was undone: it answers what it refused with, or fails with its error.</summary>
        public abstract void Refuse(Exception error);

        /// <summary>The batch is on disk.</summary>
        public abstract void Answer();

        /// <summary>The batch could not be committed: nothing of it is stored.</summary>
        public abstract void Fail(Exception error);
    }

    private sealed class PendingWrite<T>(Func<SqliteConnection, SqliteTransaction, T> work) : PendingWrite
    {
        /// <summary>
        /// Without this option, code awaiting the task could run inside Answer on the writer loop
        /// and hold up the other writes.
        /// </summary>
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// The result, like the error below, is only kept here until the commit is known; the task
        /// learns of it in Answer.
        /// </summary>
        private T _result = default!;
        private Exception? _error;

        public Task<T> Task => _done.Task;

        public override void Run(SqliteConnection connection, SqliteTransaction transaction) => _result = work(connection, transaction);

        public override void Refuse(Exception error)
        {
            // A refusal counts as a normal answer when its value has the write's result type:
            // SaveAsync's TooLarge reaches the caller as a SaveOutcome, not as an exception. Other
            // errors, or a value of another type, make the task fail.
            if (error is Refused { Value: T value }) _result = value;
            else _error = error;
        }

        public override void Answer()
        {
            if (_error != null) _done.TrySetException(_error);
            else _done.TrySetResult(_result);
        }

        public override void Fail(Exception error) => _done.TrySetException(error);
    }

    private Task WriteAsync(Action<SqliteConnection, SqliteTransaction> work) =>
        WriteAsync((c, t) =>
        {
            work(c, t);
            return 0;
        });

    /// <summary>
    /// The caller disposes the command. During a write the transaction must be set, since the
    /// SQLite provider rejects a command without it while one is open on the connection. A null
    /// value becomes DBNull, which is how it is stored as NULL.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        command.Transaction = t;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>
    /// Answers the number of changed rows, which callers compare with 1 to tell whether an insert
    /// or delete took effect.
    /// </summary>
    private static int Execute(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Both a missing row and a stored NULL come back as null. SQLite integers arrive as long, so
    /// callers test "is long" for existence and cast to long before narrowing to int.
    /// </summary>
    private static object? Scalar(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }
}
