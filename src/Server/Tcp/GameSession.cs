/*
 * Turns a connection's payloads into store calls and replies. HandleAsync reads the command, lets
 * authentication through first, and sends the other answered commands to a handler through
 * DispatchAsync. A handler parses its body, has Resolve decide whose character the id names, calls
 * the store, then fills the reply with Begin and hands it over with SendAsync. The handlers share
 * the session's identity (StoreId and _guestDevices) and one reply buffer, so a call to
 * HandleAsync must finish before the next starts. Replies are mostly rows or fields with the
 * result code last, and rows carry no count.
 */
using System.Buffers;
using Ironmerge.Net;
using Ironmerge.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Ironmerge.Server.Tcp;

/// <summary>
/// One connection's requests, answered one at a time in the order they arrived (the wire carries no request
/// id; the client routes each reply by that order). Every id a request names must belong to the authenticated
/// player; a malformed request gets an error reply, never an exception out of the connection.
/// </summary>
internal sealed class GameSession(IGameStore store, ServerLimits limits, IReplySink sink, ILogger log)
{
    // The records an arena opponent is fought with.
    private static readonly string[] TeamKeys = ["Rank", "LegendHero", "ItemArtifact", "Status"];

    /// <summary>
    /// Reused for each reply: Begin empties it and SendAsync passes on a view of it, not a copy.
    /// Two requests handled at once would overwrite each other's bytes.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _reply = new(256);

    // A guest has no account: the devices it named on this connection are what it owns here.
    private readonly HashSet<string> _guestDevices = new(StringComparer.Ordinal);

    /// <summary>
    /// Can go back to false, since each authentication request sets it anew. The connection's
    /// heartbeat loop also reads it, at every tick, while requests are being handled.
    /// </summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>The authenticated account's store id; empty for a guest.</summary>
    public string StoreId { get; private set; } = "";

    /// <summary>Answers one request payload (command and body).</summary>
    public async ValueTask HandleAsync(ReadOnlyMemory<byte> payload)
    {
        // With fewer than two bytes there is no command, so no reply could be shaped. Exactly two
        // bytes pass on as a command with an empty body.
        if (payload.Length < 2) return;
        // The command is little-endian: the bytes 0x34 0x12 give 0x1234.
        var cmd = (_CMD)(payload.Span[0] | (payload.Span[1] << 8));
        var body = payload[2..];
        // Handled ahead of the authentication check below, which would otherwise refuse the very
        // request that lifts it. It may come again later on the same connection to change the
        // identity.
        if (cmd == _CMD.EREQ_AUTH)
        {
            await AuthAsync(body).ConfigureAwait(false);
            return;
        }
        // Comes before the authentication check, so a command that has no reply stays unanswered
        // for an unauthenticated client too. An extra reply would be taken for the answer to
        // another request.
        if (!IsAnswered(cmd))
        {
            // The heartbeat's echo, and commands the game never sends, get no reply.
            if (cmd != _CMD.ESYN_HEARTBEAT) log.Unanswered(cmd);
            return;
        }
        // A refused request still gets a reply in its own shape, because the client pairs replies
        // with requests by order alone.
        if (!IsAuthenticated)
        {
            await AnswerAsync(cmd, _ERROR.UNAUTH_TOKEN).ConfigureAwait(false);
            return;
        }
        try
        {
            await DispatchAsync(cmd, body).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation is not caught here; it passes to the connection's loop, which ends on
            // it. Other failures cost this request alone, and the session goes on to the next.
            log.RequestFailed(e, cmd);
            // Begin, called inside, discards whatever the failed handler had already written, so
            // the error reply starts from an empty buffer.
            await AnswerAsync(cmd, _ERROR.CACHE_ERROR).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Keep the arms in step with IsAnswered. A command let through there but lacking an arm here
    /// falls to the last one, which completes without a reply and so shifts the client's pairing of
    /// the replies after it.
    /// </summary>
    private ValueTask DispatchAsync(_CMD cmd, ReadOnlyMemory<byte> body) => cmd switch
    {
        _CMD.EREQ_SAVECHAR => SaveAsync(body),
        _CMD.EREQ_LOADCHAR => LoadAsync(body),
        _CMD.EREQ_DELETECHAR => DeleteAsync(body),
        _CMD.EREQ_DELETECHAR_PART => AnswerAsync(cmd, _ERROR.INVALID_CMD),
        _CMD.EREQ_SWITCHCHAR => SwitchAsync(body),
        _CMD.EREQ_FIND_SWITCHINGCHAR => FindSwitchingAsync(),
        _CMD.EREQ_DELETE_SWITCHINGCHAR => DeleteSwitchingAsync(),
        _CMD.EREQ_UPDATE_CHARRANKING => UpdateRankingAsync(body),
        _CMD.EREQ_CHARRANKING_LIST => RankingListAsync(body),
        _CMD.EREQ_READ_CHARINFO => ReadCharInfoAsync(body),
        _CMD.EREQ_GIFT_LIST => GiftListAsync(body),
        _CMD.EREQ_RECV_GIFT => ReceiveGiftAsync(body),
        _CMD.EREQ_RECV_WAREHOUSE => WarehouseAsync(body),
        _CMD.EREQ_ARENA_RANKING => ArenaRankingAsync(body),
        _CMD.EREQ_ARENA_RANKING_LIST => ArenaListAsync(),
        _CMD.EREQ_REFRESH_ARENA_RANKING => RefreshArenaAsync(body),
        _CMD.EREQ_FIND_ARENA_RANKING => FindArenaRankingAsync(body),
        _CMD.EREQ_ARENA_MATCHING => ArenaMatchingAsync(body),
        _CMD.EREQ_FIND_ARENA_MATCHING => FindArenaMatchingAsync(body),
        _CMD.EREQ_UPDATE_ARENA_SCORE => ArenaScoreAsync(body),
        _ => ValueTask.CompletedTask,
    };

    /// <summary>
    /// The gate in front of DispatchAsync: a command absent from this list is logged and dropped
    /// even if the switch has an arm for it.
    /// </summary>
    private static bool IsAnswered(_CMD cmd) => cmd is _CMD.EREQ_SAVECHAR or _CMD.EREQ_LOADCHAR or _CMD.EREQ_DELETECHAR
        or _CMD.EREQ_DELETECHAR_PART or _CMD.EREQ_SWITCHCHAR or _CMD.EREQ_FIND_SWITCHINGCHAR
        or _CMD.EREQ_DELETE_SWITCHINGCHAR or _CMD.EREQ_UPDATE_CHARRANKING or _CMD.EREQ_CHARRANKING_LIST
        or _CMD.EREQ_READ_CHARINFO or _CMD.EREQ_GIFT_LIST or _CMD.EREQ_RECV_GIFT or _CMD.EREQ_RECV_WAREHOUSE
        or _CMD.EREQ_ARENA_RANKING or _CMD.EREQ_ARENA_RANKING_LIST or _CMD.EREQ_REFRESH_ARENA_RANKING
        or _CMD.EREQ_FIND_ARENA_RANKING or _CMD.EREQ_ARENA_MATCHING or _CMD.EREQ_FIND_ARENA_MATCHING
        or _CMD.EREQ_UPDATE_ARENA_SCORE;

    /// <summary>
    /// Each attempt replaces the identity whole. A failed one also ends an earlier success, so
    /// requests after it get UNAUTH_TOKEN until another attempt succeeds.
    /// </summary>
    private async ValueTask AuthAsync(ReadOnlyMemory<byte> body)
    {
        var code = CheckAuth(body.Span, out var storeId);
        if (code == _ERROR.SUCCESS)
        {
            // An id the server issued proves the account: only its holder was told it, at sign-in.
            if (storeId.Length > 0 && !store.AccountExists(storeId)) code = _ERROR.UNAUTH_TOKEN;
        }
        // The code is final only here, after both the digest and the account check. An empty store
        // id with a matching digest succeeds as a guest and skips the account lookup.
        IsAuthenticated = code == _ERROR.SUCCESS;
        StoreId = IsAuthenticated ? storeId : "";
        // Devices named under the previous identity must not count as owned under the new one.
        _guestDevices.Clear();
        await CodeAsync(_CMD.EANS_AUTH, code).ConfigureAwait(false);
    }

    /// <summary>
    /// Checks the form of the body and its digest without touching the session's state; whether the
    /// account exists is left to AuthAsync.
    /// </summary>
    private _ERROR CheckAuth(ReadOnlySpan<byte> body, out string storeId)
    {
        var reader = new BodyReader(body);
        if (!reader.TryReadStr(out storeId, limits.MaxIdLength) || !reader.TryReadStr(out var digest, 64)) return _ERROR.SYNTAX_ERROR;
        // A colon parts store id from device id in a character key, so a store id must not hold
        // one. With store id "a:b" and device "c", the key "a:b:c" would be split into store "a"
        // and device "b:c".
        if (storeId.Length > 0 && (!RequestIds.IsWellFormed(storeId, limits.MaxIdLength) || storeId.Contains(':', StringComparison.Ordinal)))
            return _ERROR.UNAUTH_TOKEN;
        // Guests are checked as well: the digest must match the empty store id.
        return AuthDigest.Matches(storeId, digest) ? _ERROR.SUCCESS : _ERROR.MISSMATCH_AUTH_TOKEN;
    }

    private async ValueTask SaveAsync(ReadOnlyMemory<byte> body)
    {
        var (code, character, sections) = ParseSave(body);
        if (code == _ERROR.SUCCESS)
        {
            // The sections still point into the payload, whose memory the connection gives back
            // once HandleAsync completes. The store must be done with them, or hold its own copy,
            // by the end of this await.
            var outcome = await store.SaveAsync(character, sections, limits.MaxCharacterBytes).ConfigureAwait(false);
            if (outcome == SaveOutcome.TooLarge) code = _ERROR.SYNTAX_ERROR;
        }
        await CodeAsync(_CMD.EANS_SAVECHAR, code).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads the id, then key and data pairs. On failure the list may hold the sections read so
    /// far; SaveAsync ignores it unless the code is SUCCESS, so a request with one bad section
    /// saves nothing.
    /// </summary>
    private (_ERROR, CharacterRef, List<SaveSection>) ParseSave(ReadOnlyMemory<byte> body)
    {
        var sections = new List<SaveSection>();
        var reader = new BodyReader(body.Span);
        if (!TryReadId(ref reader, out var id)) return (_ERROR.SYNTAX_ERROR, default, sections);
        var (owned, character) = ResolveOwn(id);
        if (!owned) return (_ERROR.INVALID_CHAR_KEY, default, sections);
        // The sections carry no count: they run to the end of the payload.
        while (reader.Remaining > 0)
        {
            // The count is tested before reading, so exactly MaxListEntries sections are accepted
            // and any byte after them makes the request malformed.
            if (sections.Count == limits.MaxListEntries || !TryReadSaveKey(ref reader, out var key)
                || !reader.TryReadBlock(out var data, limits.MaxSectionBytes))
                return (_ERROR.SYNTAX_ERROR, default, sections);
            // The reader yields a span, which cannot be kept in a list, so the same bytes are cut
            // from the body as memory. The reader stands just past the block: at position 50 after
            // a block of 10, the slice starts at 40. Nothing is copied.
            sections.Add(new SaveSection(key, body.Slice(reader.Position - data.Length, data.Length)));
        }
        return (_ERROR.SUCCESS, character, sections);
    }

    private async ValueTask LoadAsync(ReadOnlyMemory<byte> body)
    {
        if (!TryReadIdBody(body.Span, out var id) || ResolveOwn(id) is not (true, var named))
        {
            // TryReadId leaves the id empty when it fails, which tells a malformed body from a
            // well-formed id the player does not own.
            await AnswerAsync(_CMD.EREQ_LOADCHAR, id.Length == 0 ? _ERROR.SYNTAX_ERROR : _ERROR.INVALID_CHAR_KEY).ConfigureAwait(false);
            return;
        }
        // A full key, or a guest's id, loads exactly the character it names. A plain device id of
        // an account goes through ProgressOf and may load another of its devices.
        var character = RequestIds.IsKey(id) || named.IsGuest ? named : ProgressOf(named);
        var sections = character is { } c ? store.Load(c) : [];
        if (sections.Count == 0)
        {
            await CodeAsync(_CMD.EANS_LOADCHAR, _ERROR.CACHE_NODATA).ConfigureAwait(false);
            return;
        }
        // Written only once there is data: the client gets key and block pairs and then the code.
        // The empty case above sends the code alone.
        var writer = Begin(_CMD.EANS_LOADCHAR);
        foreach (var section in sections)
        {
            writer.WriteStr(section.Key);
            writer.WriteBlock(section.Data.Span);
        }
        writer.WriteCode(_ERROR.SUCCESS);
        await SendAsync().ConfigureAwait(false);
    }

    // A load by a plain device id answers the account's progress: the device waiting for a transfer when that
    // is the one named, else whichever of its devices saved last.
    private CharacterRef? ProgressOf(CharacterRef named) =>
        store.WaitingTransfer(StoreId) is { } waiting && waiting.DeviceId == named.DeviceId ? waiting : store.LatestOf(StoreId);

    /// <summary>
    /// Three failures are kept apart: an unreadable id is SYNTAX_ERROR, an id that is not the
    /// player's is INVALID_CHAR_KEY, and a character for which the store returns false is
    /// CACHE_NODATA.
    /// </summary>
    private async ValueTask DeleteAsync(ReadOnlyMemory<byte> body)
    {
        var code = _ERROR.SYNTAX_ERROR;
        if (TryReadIdBody(body.Span, out var id))
        {
            code = ResolveOwn(id) is (true, var character)
                ? await store.DeleteAsync(character).ConfigureAwait(false) ? _ERROR.SUCCESS : _ERROR.CACHE_NODATA
                : _ERROR.INVALID_CHAR_KEY;
        }
        await CodeAsync(_CMD.EANS_DELETECHAR, code).ConfigureAwait(false);
    }

    /// <summary>
    /// A guest with a well-formed id gets INVALID_CHAR_KEY, the same as an account naming a
    /// character that is not its own. Its id is not resolved at all, because the store id is tested
    /// first.
    /// </summary>
    private async ValueTask SwitchAsync(ReadOnlyMemory<byte> body)
    {
        var code = _ERROR.SYNTAX_ERROR;
        if (TryReadIdBody(body.Span, out var id))
        {
            // A transfer moves an account's progress: a guest has none to move.
            code = StoreId.Length > 0 && ResolveOwn(id) is (true, var character)
                ? await store.OfferTransferAsync(character).ConfigureAwait(false) ? _ERROR.SUCCESS : _ERROR.CACHE_NODATA
                : _ERROR.INVALID_CHAR_KEY;
        }
        await CodeAsync(_CMD.EANS_SWITCHCHAR, code).ConfigureAwait(false);
    }

    /// <summary>
    /// For a guest the store is not asked, and the reply is the one for nothing waiting: an empty
    /// key and CACHE_NODATA.
    /// </summary>
    private ValueTask FindSwitchingAsync()
    {
        var waiting = StoreId.Length > 0 ? store.WaitingTransfer(StoreId) : null;
        var writer = Begin(_CMD.EANS_FIND_SWITCHINGCHAR);
        // The key is the waiting device's own id: the client compares it with its DeviceID.
        writer.WriteStr(waiting?.DeviceId ?? "");
        writer.WriteCode(waiting == null ? _ERROR.CACHE_NODATA : _ERROR.SUCCESS);
        return SendAsync();
    }

    private async ValueTask DeleteSwitchingAsync()
    {
        // The result is not looked at: the client gets SUCCESS whether or not a transfer was
        // waiting, so repeating the request does no harm to the exchange. A guest gets the same
        // answer without a store call.
        if (StoreId.Length > 0) await store.CancelTransferAsync(StoreId).ConfigureAwait(false);
        await CodeAsync(_CMD.EANS_DELETE_SWITCHINGCHAR, _ERROR.SUCCESS).ConfigureAwait(false);
    }

    private async ValueTask UpdateRankingAsync(ReadOnlyMemory<byte> body)
    {
        var (code, character, score, kind, step) = ParseRankingUpdate(body.Span);
        if (code != _ERROR.SUCCESS)
        {
            await AnswerAsync(_CMD.EREQ_UPDATE_CHARRANKING, code).ConfigureAwait(false);
            return;
        }
        var rank = await store.UpdateRankingAsync(character, kind, step, score).ConfigureAwait(false);
        var writer = Begin(_CMD.EANS_UPDATE_CHARRANKING);
        writer.WriteStr(character.Key);
        writer.WriteI32(rank);
        writer.WriteCode(_ERROR.SUCCESS);
        await SendAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Accepts kinds 0 to 3 and passes the step on as read. The fields must be read in this order:
    /// id, score, kind, step.
    /// </summary>
    private (_ERROR, CharacterRef, long, byte, byte) ParseRankingUpdate(ReadOnlySpan<byte> body)
    {
        var reader = new BodyReader(body);
        if (!TryReadId(ref reader, out var id) || !reader.TryReadI64(out var score) || !reader.TryReadU8(out var kind)
            || !reader.TryReadU8(out var step) || kind >= RankingKinds)
            return (_ERROR.SYNTAX_ERROR, default, 0, 0, 0);
        return ResolveOwn(id) is (true, var character)
            ? (_ERROR.SUCCESS, character, score, kind, step)
            : (_ERROR.INVALID_CHAR_KEY, default, 0, 0, 0);
    }

    // The leaderboard kinds: character, stage, dungeon and tower.
    private const int RankingKinds = 4;

    /// <summary>
    /// Names no character, so any authenticated session may ask. An empty board is answered with
    /// CACHE_NODATA, unlike the arena's list, where it is SUCCESS.
    /// </summary>
    private ValueTask RankingListAsync(ReadOnlyMemory<byte> body)
    {
        var reader = new BodyReader(body.Span);
        if (!reader.TryReadU8(out var kind) || !reader.TryReadU8(out var step) || kind >= RankingKinds)
            return AnswerAsync(_CMD.EREQ_CHARRANKING_LIST, _ERROR.SYNTAX_ERROR);
        var rows = store.RankingList(kind, step, limits.ListRows);
        return StandingsAsync(_CMD.EANS_CHARRANKING_LIST, rows, rows.Count == 0 ? _ERROR.CACHE_NODATA : _ERROR.SUCCESS);
    }

    /// <summary>
    /// This reply has no result code. Failure shows in what is absent: an unreadable id gives an
    /// empty key, and a refused id gives the key back with no records after it.
    /// </summary>
    private ValueTask ReadCharInfoAsync(ReadOnlyMemory<byte> body)
    {
        var (key, saveKeys) = ParseCharInfo(body.Span);
        var writer = Begin(_CMD.EANS_READ_CHARINFO);
        writer.WriteStr(key ?? "");
        // Other players are read by the opaque keys the lists showed; an account's real key only by its holder.
        if (key != null && Resolve(key) is (Naming.Own or Naming.Opaque, var character))
        {
            // The result is read by position, so the store must return one entry for each
            // requested key, in the same order, with null for a missing record.
            var found = store.LoadSections(character, saveKeys);
            for (var i = 0; i < saveKeys.Count; i++)
            {
                // A missing record is sent empty, so the records after it keep their places.
                writer.WriteStr(saveKeys[i]);
                writer.WriteBlock(found[i] is { } data ? data.Span : default);
            }
        }
        return SendAsync();
    }

    /// <summary>
    /// A null key means the id itself was unreadable. When a later save key is bad or there are too
    /// many, the id is kept but the list comes back empty, so the reply holds the id and no
    /// records.
    /// </summary>
    private (string?, List<string>) ParseCharInfo(ReadOnlySpan<byte> body)
    {
        var keys = new List<string>();
        var reader = new BodyReader(body);
        if (!TryReadId(ref reader, out var key)) return (null, keys);
        while (reader.Remaining > 0)
        {
            if (keys.Count == limits.MaxListEntries || !TryReadSaveKey(ref reader, out var saveKey)) return (key, []);
            keys.Add(saveKey);
        }
        return (key, keys);
    }

    private ValueTask GiftListAsync(ReadOnlyMemory<byte> body)
    {
        if (!TryRecipient(body.Span, out var recipient, out var code, out _)) return AnswerAsync(_CMD.EREQ_GIFT_LIST, code);
        var writer = Begin(_CMD.EANS_GIFT_LIST);
        foreach (var gift in store.Gifts(recipient))
        {
            writer.WriteI32(gift.Index);
            writer.WriteUtf8(gift.Message);
            writer.WriteUtf8(gift.Entry);
        }
        writer.WriteCode(_ERROR.SUCCESS);
        return SendAsync();
    }

    /// <summary>
    /// The index goes back in each reply, failures included, so the client can tell which gift is
    /// meant. It is 0 when the id could not be read.
    /// </summary>
    private async ValueTask ReceiveGiftAsync(ReadOnlyMemory<byte> body)
    {
        if (!TryRecipient(body.Span, out var recipient, out var code, out var index))
        {
            await AnswerAsync(_CMD.EREQ_RECV_GIFT, code, index).ConfigureAwait(false);
            return;
        }
        // Anything but the two named outcomes, Unknown among them, becomes INVALID_GIFT.
        code = await store.ReceiveGiftAsync(recipient, index).ConfigureAwait(false) switch
        {
            GiftOutcome.Received => _ERROR.SUCCESS,
            GiftOutcome.AlreadyReceived => _ERROR.RECVED_GIFT,
            _ => _ERROR.INVALID_GIFT,
        };
        await AnswerAsync(_CMD.EREQ_RECV_GIFT, code, index).ConfigureAwait(false);
    }

    private async ValueTask WarehouseAsync(ReadOnlyMemory<byte> body)
    {
        if (!TryRecipient(body.Span, out var recipient, out var code, out _))
        {
            await AnswerAsync(_CMD.EREQ_RECV_WAREHOUSE, code).ConfigureAwait(false);
            return;
        }
        var entries = await store.TakeWarehouseAsync(recipient).ConfigureAwait(false);
        var writer = Begin(_CMD.EANS_RECV_WAREHOUSE);
        foreach (var entry in entries) writer.WriteUtf8(entry);
        writer.WriteCode(_ERROR.SUCCESS);
        await SendAsync().ConfigureAwait(false);
    }

    // Gifts and the warehouse belong to the account, whichever of its devices asks; a guest's to its device.
    private bool TryRecipient(ReadOnlySpan<byte> body, out string recipient, out _ERROR code, out int index)
    {
        // The index after the id is optional: a body that ends at the id leaves it 0, while
        // leftover bytes that do not form a number are a syntax error. The gift list and the
        // warehouse discard it.
        recipient = "";
        index = 0;
        var reader = new BodyReader(body);
        if (!TryReadId(ref reader, out var id) || (reader.Remaining > 0 && !reader.TryReadI32(out index)))
        {
            code = _ERROR.SYNTAX_ERROR;
            return false;
        }
        if (ResolveOwn(id) is not (true, var character))
        {
            code = _ERROR.INVALID_CHAR_KEY;
            return false;
        }
        // The leading colon keeps guests and accounts apart, since CheckAuth refuses a store id
        // with a colon. A guest on device "dev1" is ":dev1", which no account's id can equal.
        recipient = character.IsGuest ? ":" + character.DeviceId : character.StoreId;
        code = _ERROR.SUCCESS;
        return true;
    }

    private async ValueTask ArenaRankingAsync(ReadOnlyMemory<byte> body)
    {
        if (!TryOwnCharacter(body.Span, out var character, out var code))
        {
            await AnswerAsync(_CMD.EREQ_ARENA_RANKING, code).ConfigureAwait(false);
            return;
        }
        var standing = await store.EnterArenaAsync(character).ConfigureAwait(false);
        await StandingsAsync(_CMD.EANS_ARENA_RANKING, [standing], _ERROR.SUCCESS).ConfigureAwait(false);
    }

    /// <summary>
    /// An empty arena is a normal answer: no rows, then SUCCESS.
    /// </summary>
    private ValueTask ArenaListAsync() =>
        StandingsAsync(_CMD.EANS_ARENA_RANKING_LIST, store.ArenaList(limits.ListRows), _ERROR.SUCCESS);

    /// <summary>
    /// Keys without a standing are left out rather than sent empty, and the code at the end tells
    /// of it. Three keys with the second gone give two rows and CACHE_NODATA. An empty body gives
    /// no rows and SUCCESS.
    /// </summary>
    private ValueTask RefreshArenaAsync(ReadOnlyMemory<byte> body)
    {
        var keys = ParseKeys(body.Span);
        if (keys == null) return AnswerAsync(_CMD.EREQ_REFRESH_ARENA_RANKING, _ERROR.SYNTAX_ERROR);
        var writer = Begin(_CMD.EANS_REFRESH_ARENA_RANKING);
        var missing = false;
        foreach (var key in keys)
        {
            var standing = Resolve(key) is (Naming.Own or Naming.Opaque, var character) ? store.ArenaStanding(character) : null;
            if (standing is not { } s)
            {
                missing = true;
                continue;
            }
            // The key the client holds comes back as it sent it, so it finds its stored opponent.
            writer.WriteStr(key);
            writer.WriteI32(s.Rank);
            writer.WriteI64(s.Score);
        }
        // An opponent that is gone makes the client draw new ones.
        writer.WriteCode(missing ? _ERROR.CACHE_NODATA : _ERROR.SUCCESS);
        return SendAsync();
    }

    /// <summary>
    /// Null means malformed or more than MaxListEntries keys; an empty list is a valid result for
    /// an empty body.
    /// </summary>
    private List<string>? ParseKeys(ReadOnlySpan<byte> body)
    {
        var keys = new List<string>();
        var reader = new BodyReader(body);
        while (reader.Remaining > 0)
        {
            if (keys.Count == limits.MaxListEntries || !TryReadId(ref reader, out var key)) return null;
            keys.Add(key);
        }
        return keys;
    }

    private async ValueTask FindArenaRankingAsync(ReadOnlyMemory<byte> body)
    {
        var ok = TryOwnCharacter(body.Span, out var character, out var code);
        var standing = ok ? store.ArenaStanding(character) : null;
        var writer = Begin(_CMD.EANS_FIND_ARENA_RANKING);
        // The rank is written on failure too, as -1, because the client reads it before the code.
        // AnswerAsync sends the same shape for this request.
        writer.WriteI32(standing?.Rank ?? -1);
        writer.WriteCode(!ok ? code : standing == null ? _ERROR.CACHE_NODATA : _ERROR.SUCCESS);
        await SendAsync().ConfigureAwait(false);
    }

    private async ValueTask ArenaMatchingAsync(ReadOnlyMemory<byte> body)
    {
        if (!TryOwnCharacter(body.Span, out var character, out var code))
        {
            await AnswerAsync(_CMD.EREQ_ARENA_MATCHING, code).ConfigureAwait(false);
            return;
        }
        // The store also gets TeamKeys, the records a usable opponent is fought with. The rows
        // sent back hold just key, rank and score; the client fetches records by a separate
        // request.
        var opponents = await store.MatchAsync(character, limits.ArenaOpponents, TeamKeys).ConfigureAwait(false);
        await StandingsAsync(_CMD.EANS_ARENA_MATCHING, opponents, opponents.Count == 0 ? _ERROR.CACHE_NODATA : _ERROR.SUCCESS)
            .ConfigureAwait(false);
    }

    private async ValueTask FindArenaMatchingAsync(ReadOnlyMemory<byte> body)
    {
        var code = _ERROR.SYNTAX_ERROR;
        if (TryReadIdBody(body.Span, out var key))
        {
            // Only another player's character, named by its opaque key, can be confirmed; the
            // player's own gives CACHE_NODATA. The guest devices go along because a guest's
            // StoreId is empty and cannot tell one guest from another.
            code = Resolve(key) is (Naming.Opaque, var opponent)
                   && await store.ConfirmMatchAsync(StoreId, _guestDevices, opponent).ConfigureAwait(false)
                ? _ERROR.SUCCESS
                : _ERROR.CACHE_NODATA;
        }
        await AnswerAsync(_CMD.EREQ_FIND_ARENA_MATCHING, code, key: key).ConfigureAwait(false);
    }

    private async ValueTask ArenaScoreAsync(ReadOnlyMemory<byte> body)
    {
        var (code, character, score) = ParseArenaScore(body.Span);
        var standing = code == _ERROR.SUCCESS ? await store.ScoreAsync(character, score).ConfigureAwait(false) : null;
        // A valid request for a character without a standing turns into CACHE_NODATA here, before
        // the fields are written, so its key is sent empty as in the other failures.
        if (code == _ERROR.SUCCESS && standing == null) code = _ERROR.CACHE_NODATA;
        var writer = Begin(_CMD.EANS_UPDATE_ARENA_SCORE);
        writer.WriteStr(code == _ERROR.SUCCESS ? character.Key : "");
        writer.WriteI32(standing?.Rank ?? 0);
        writer.WriteI64(standing?.Score ?? 0);
        writer.WriteCode(code);
        await SendAsync().ConfigureAwait(false);
    }

    private (_ERROR, CharacterRef, long) ParseArenaScore(ReadOnlySpan<byte> body)
    {
        var reader = new BodyReader(body);
        // The score may be 0 up to and including MaxArenaFightScore. One outside that range is
        // treated as a malformed request and does not reach the store.
        if (!TryReadId(ref reader, out var id) || !reader.TryReadI64(out var score) || score < 0 || score > limits.MaxArenaFightScore)
            return (_ERROR.SYNTAX_ERROR, default, 0);
        return ResolveOwn(id) is (true, var character) ? (_ERROR.SUCCESS, character, score) : (_ERROR.INVALID_CHAR_KEY, default, 0);
    }

    /// <summary>
    /// For requests whose body is a single id of the player's own. On failure the character is
    /// default and must not be used; the code says whether the id was unreadable or not owned.
    /// </summary>
    private bool TryOwnCharacter(ReadOnlySpan<byte> body, out CharacterRef character, out _ERROR code)
    {
        character = default;
        if (!TryReadIdBody(body, out var id))
        {
            code = _ERROR.SYNTAX_ERROR;
            return false;
        }
        if (ResolveOwn(id) is not (true, var own))
        {
            code = _ERROR.INVALID_CHAR_KEY;
            return false;
        }
        character = own;
        code = _ERROR.SUCCESS;
        return true;
    }

    /// <summary>
    /// What an id gives the session a right to. Own allows changes, Opaque allows reading and
    /// fighting another player's character, and Refused covers an unknown opaque key, another
    /// account's real key and an empty device id.
    /// </summary>
    private enum Naming
    {
        Own,
        Opaque,
        Refused,
    }

    /// <summary>
    /// The check for requests that change or load a character. The player's own character passes
    /// under its opaque key as well, since Resolve tests ownership after the lookup.
    /// </summary>
    private (bool Owned, CharacterRef Character) ResolveOwn(string id) =>
        Resolve(id) is (Naming.Own, var character) ? (true, character) : (false, default);

    /// <summary>
    /// Needs an id of at least one character, as the first is read at once; the callers pass ids
    /// that TryReadId accepted. The prefix decides the path: opaque keys are looked up in the
    /// store, others are taken apart here without asking whether the character exists.
    /// </summary>
    private (Naming, CharacterRef) Resolve(string id)
    {
        if (id[0] == RequestIds.OpaquePrefix)
        {
            if (store.FindByPublicKey(id) is not { } shown) return (Naming.Refused, default);
            return (IsOwn(shown) ? Naming.Own : Naming.Opaque, shown);
        }
        var colon = id.IndexOf(':', StringComparison.Ordinal);
        // A plain id takes the session's store id, a key brings its own. For account "acc", both
        // "dev1" and "acc:dev1" name device dev1, while "bob:dev1" and "acc:" are refused below.
        // ":dev1" has an empty store id and so fits a guest session only.
        var character = colon < 0 ? new CharacterRef(StoreId, id) : new CharacterRef(id[..colon], id[(colon + 1)..]);
        if (character.StoreId != StoreId || character.DeviceId.Length == 0) return (Naming.Refused, default);
        // Naming a device is what makes it a guest's own, so this method changes state. Before
        // that, the opaque key of the same character resolves as Opaque, and lists show it by that
        // key.
        if (character.IsGuest) _guestDevices.Add(character.DeviceId);
        return (Naming.Own, character);
    }

    /// <summary>
    /// An account owns all characters under its store id, whatever the device. A guest owns those
    /// guest characters whose device it has named since it last authenticated.
    /// </summary>
    private bool IsOwn(CharacterRef character) => StoreId.Length > 0
        ? character.StoreId == StoreId
        : character.IsGuest && _guestDevices.Contains(character.DeviceId);

    // A list shows the player's own characters by their real key, everyone else by an opaque one.
    private string KeyFor(Standing standing) => IsOwn(standing.Character) ? standing.Character.Key : standing.PublicKey;

    private bool TryReadIdBody(ReadOnlySpan<byte> body, out string id)
    {
        var reader = new BodyReader(body);
        return TryReadId(ref reader, out id);
    }

    private bool TryReadId(ref BodyReader reader, out string id)
    {
        if (reader.TryReadStr(out id, limits.MaxIdLength) && RequestIds.IsWellFormed(id, limits.MaxIdLength)) return true;
        // The text may have been read and then found ill-formed, so it is cleared: LoadAsync takes
        // an empty id as the sign of a malformed body, and FindArenaMatchingAsync would echo it.
        id = "";
        return false;
    }

    private bool TryReadSaveKey(ref BodyReader reader, out string key) =>
        reader.TryReadStr(out key, limits.MaxIdLength) && RequestIds.IsWellFormed(key, limits.MaxIdLength);

    /// <summary>
    /// Writes key, rank and score for each row, then the code. With no rows the reply is the code
    /// alone, which is how an empty list and a failure look alike in shape.
    /// </summary>
    private ValueTask StandingsAsync(_CMD reply, IReadOnlyList<Standing> rows, _ERROR code)
    {
        var writer = Begin(reply);
        foreach (var row in rows)
        {
            writer.WriteStr(KeyFor(row));
            writer.WriteI32(row.Rank);
            writer.WriteI64(row.Score);
        }
        writer.WriteCode(code);
        return SendAsync();
    }

    /// <summary>
    /// Takes the reply's command, where AnswerAsync takes the request's and works out the reply
    /// from it. Fits replies that have no field before the code.
    /// </summary>
    private ValueTask CodeAsync(_CMD reply, _ERROR code)
    {
        var writer = Begin(reply);
        writer.WriteCode(code);
        return SendAsync();
    }

    // The reply of a request that carries no more than its code (and the fields before it), shaped as the client
    // reads that reply: every failure, and the successes that say nothing else.
    private ValueTask AnswerAsync(_CMD request, _ERROR code, int index = 0, string key = "")
    {
        // A reply's number is its request's plus one, so request 20 would be answered by 21. The
        // warehouse does not go by this and is set by name below; another such request would need
        // the same.
        var reply = (_CMD)((ushort)request + 1);
        if (request == _CMD.EREQ_RECV_WAREHOUSE) reply = _CMD.EANS_RECV_WAREHOUSE;
        var writer = Begin(reply);
        // The fields before the code must be the ones the request's handler writes on its normal
        // path. Were one left out, the client would read the code's bytes as that field.
        switch (request)
        {
            case _CMD.EREQ_FIND_SWITCHINGCHAR or _CMD.EREQ_FIND_ARENA_MATCHING:
                writer.WriteStr(key);
                break;
            case _CMD.EREQ_READ_CHARINFO:
                writer.WriteStr(key);
                // Returns before the code is written, since this reply has none, as in
                // ReadCharInfoAsync.
                return SendAsync();
            case _CMD.EREQ_RECV_GIFT:
                writer.WriteI32(index);
                break;
            case _CMD.EREQ_FIND_ARENA_RANKING:
                writer.WriteI32(-1);
                break;
            case _CMD.EREQ_UPDATE_ARENA_SCORE:
                writer.WriteStr("");
                writer.WriteI32(0);
                writer.WriteI64(0);
                break;
        }
        writer.WriteCode(code);
        return SendAsync();
    }

    /// <summary>
    /// Starts a reply by dropping the previous one, so it must not be called while a send is still
    /// running. The writer fills _reply directly, and nothing leaves until SendAsync.
    /// </summary>
    private BodyWriter Begin(_CMD reply)
    {
        _reply.ResetWrittenCount();
        var writer = new BodyWriter(_reply);
        writer.WriteCmd(reply);
        return writer;
    }

    /// <summary>
    /// The sink gets the live buffer, so handlers await or return this task before another reply
    /// begins.
    /// </summary>
    private ValueTask SendAsync() => sink.SendAsync(_reply.WrittenMemory);
}
