/*
 * Tests the score rankings and the arena over TCP, including what a player can learn about others.
 * Players see their own character under its real key and others under an opaque key, "@" and 32
 * hex digits, which the arena requests accept in return. A fight follows a fixed order: get a
 * standing, ask for opponents, confirm one, then report the score, and a confirmation is good for
 * one score. Helpers create opponents, fetch a ranking list and report a score.
 */
namespace Ironmerge.Server.Tests;

public sealed class RankingArenaTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_ranking_update_answers_the_own_rank_and_the_list_shows_the_own_key_among_opaque_ones_that_survive_a_restart()
    {
        var storeId = await server.NewAccountAsync();
        await using (var client = await WireClient.SignedInAsync(server.Tcp, storeId))
        {
            // The seed put three players with 3040, 2040 and 1040 on kind 0, step 4.
            var update = (await client.RequestAsync(_CMD.EREQ_UPDATE_CHARRANKING, Sections.Ranking("phone", 2500, kind: 0, step: 4)))
                .Expect(_CMD.EANS_UPDATE_CHARRANKING);
            Assert.Equal(storeId + ":phone", update.Str());
            // 2500 falls between the seeded 3040 and 2040, which makes rank 2.
            Assert.Equal(2, update.I32());
            Assert.Equal(_ERROR.SUCCESS, update.Code());
            update.End();
        }

        var first = await ListAsync(storeId, kind: 0, step: 4);
        Assert.Equal([3040L, 2500, 2040, 1040], first.Select(r => r.Score));
        Assert.Equal([1, 2, 3, 4], first.Select(r => r.Rank));
        Assert.Equal(storeId + ":phone", first[1].Key);
        Assert.All(first.Where((_, i) => i != 1), r => Assert.Matches("^@[0-9a-f]{32}$", r.Key));
        Assert.Equal(3, first.Select(r => r.Key).Distinct().Count(k => k.StartsWith('@')));

        await server.RestartAsync();

        // The tuples compare by value, so the opaque keys must be the same after the restart and
        // not drawn anew by each server run. ListAsync signs in afresh and so reaches the
        // restarted server.
        Assert.Equal(first, await ListAsync(storeId, kind: 0, step: 4));
        await using var again = await WireClient.SignedInAsync(server.Tcp, storeId);
        // Kind 3, step 9 holds no rows; the reply is then an empty list with the no-data code.
        var empty = (await again.RequestAsync(_CMD.EREQ_CHARRANKING_LIST, (ref BodyWriter w) =>
        {
            w.WriteU8(3);
            w.WriteU8(9);
        })).Standings();
        Assert.Empty(empty.Rows);
        Assert.Equal(_ERROR.CACHE_NODATA, empty.Code);
    }

    [Fact]
    public async Task An_arena_score_counts_once_per_confirmed_opponent_and_a_retry_answers_the_stored_result()
    {
        // Four other players enter the arena first, so that the offer can hold at least three
        // opponents.
        var teams = await ArenaPlayersAsync(4);
        var storeId = await server.NewAccountAsync();
        await using var client = await WireClient.SignedInAsync(server.Tcp, storeId);
        await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("me", Sections.Make(Sections.FullSave, seed: 40)));
        // A new player's standing is the own row alone, at score 0.
        var standing = (await client.RequestAsync(_CMD.EREQ_ARENA_RANKING, Sections.Str("me"))).Standings();
        Assert.Equal(_ERROR.SUCCESS, standing.Code);
        Assert.Equal((storeId + ":me", 0L), (standing.Rows.Single().Key, standing.Rows.Single().Score));

        var offered = (await client.RequestAsync(_CMD.EREQ_ARENA_MATCHING, Sections.Str("me"))).Standings();
        Assert.Equal(_ERROR.SUCCESS, offered.Code);
        Assert.InRange(offered.Rows.Count, 3, 5);
        Assert.All(offered.Rows, r => Assert.StartsWith("@", r.Key));
        var opponent = offered.Rows[0].Key;

        // The opaque key reads the opponent's team back, in the order asked, an unknown record empty.
        var info = (await client.RequestAsync(_CMD.EREQ_READ_CHARINFO, Sections.Str([opponent, .. Sections.ArenaTeam, "Missing"])))
            .Expect(_CMD.EANS_READ_CHARINFO);
        Assert.Equal(opponent, info.Str());
        var records = new List<(string, byte[])>();
        while (info.Remaining > 0) records.Add((info.Str(), info.Block()));
        Assert.Equal([.. Sections.ArenaTeam, "Missing"], records.Select(r => r.Item1));
        Assert.Empty(records[^1].Item2);
        // The opponent may be any of the four players, so the check is that one whole team
        // matches. SequenceEqual would compare the arrays by reference by default, hence the
        // comparer by content.
        Assert.Contains(teams, team => team.Select(t => t.Data).SequenceEqual(records.Take(4).Select(r => r.Item2), ByteArrays.Comparer));

        // Being on offer is not enough: before the confirmation a score has no opponent to count
        // against.
        Assert.Equal(_ERROR.CACHE_NODATA, (await ScoreAsync(client, 15)).Code);
        var confirm = (await client.RequestAsync(_CMD.EREQ_FIND_ARENA_MATCHING, Sections.Str(opponent))).Expect(_CMD.EANS_FIND_ARENA_MATCHING);
        Assert.Equal(opponent, confirm.Str());
        Assert.Equal(_ERROR.SUCCESS, confirm.Code());

        var scored = await ScoreAsync(client, 15);
        Assert.Equal((storeId + ":me", 15L, _ERROR.SUCCESS), (scored.Key, scored.Score, scored.Code));
        // The same report again answers the stored key, rank, score and code, so the score stays
        // 15 and does not grow to 30. A report of 5 is no retry and finds no confirmed opponent
        // left.
        Assert.Equal(scored, await ScoreAsync(client, 15));
        Assert.Equal(_ERROR.CACHE_NODATA, (await ScoreAsync(client, 5)).Code);
        // A fought opponent is no longer on offer.
        var refight = await client.RequestAsync(_CMD.EREQ_FIND_ARENA_MATCHING, Sections.Str(opponent));
        Assert.Equal(opponent, refight.Str());
        Assert.Equal(_ERROR.CACHE_NODATA, refight.Code());

        var found = (await client.RequestAsync(_CMD.EREQ_FIND_ARENA_RANKING, Sections.Str("me"))).Expect(_CMD.EANS_FIND_ARENA_RANKING);
        Assert.Equal(scored.Rank, found.I32());
        Assert.Equal(_ERROR.SUCCESS, found.Code());
        // A refresh returns rows in the order of the keys asked for, the fought opponent included.
        var refreshed = (await client.RequestAsync(_CMD.EREQ_REFRESH_ARENA_RANKING,
            Sections.Str([.. offered.Rows.Select(r => r.Key)]))).Standings();
        Assert.Equal(_ERROR.SUCCESS, refreshed.Code);
        Assert.Equal(offered.Rows.Select(r => r.Key), refreshed.Rows.Select(r => r.Key));
        // One key that matches nobody turns the code into no data, but the row of the known key is
        // still sent.
        var gone = (await client.RequestAsync(_CMD.EREQ_REFRESH_ARENA_RANKING, Sections.Str(opponent, "@" + new string('0', 32)))).Standings();
        Assert.Equal(_ERROR.CACHE_NODATA, gone.Code);
        Assert.Equal([opponent], gone.Rows.Select(r => r.Key));

        var list = (await client.RequestAsync(_CMD.EREQ_ARENA_RANKING_LIST)).Standings();
        Assert.Equal(_ERROR.SUCCESS, list.Code);
        Assert.Contains((storeId + ":me", scored.Rank, 15L), list.Rows);
    }

    /// <summary>
    /// The real key belongs to a saved character, yet it opens nothing for another account. The
    /// info reply repeats the key and ends there, and the confirmation repeats it with the no-data
    /// code.
    /// </summary>
    [Fact]
    public async Task Another_accounts_real_key_reads_nothing_and_cannot_be_fought()
    {
        var owner = await server.NewAccountAsync();
        await using (var client = await WireClient.SignedInAsync(server.Tcp, owner))
            await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("p", Sections.Make(Sections.ArenaTeam, seed: 50)));
        await using var other = await WireClient.SignedInAsync(server.Tcp, await server.NewAccountAsync());

        var info = await other.RequestAsync(_CMD.EREQ_READ_CHARINFO, Sections.Str(owner + ":p", "Rank"));
        Assert.Equal(owner + ":p", info.Str());
        info.End();
        var confirm = await other.RequestAsync(_CMD.EREQ_FIND_ARENA_MATCHING, Sections.Str(owner + ":p"));
        Assert.Equal(owner + ":p", confirm.Str());
        Assert.Equal(_ERROR.CACHE_NODATA, confirm.Code());
    }

    /// <summary>
    /// Returns the saved teams so that a test can recognise what an opponent's key reads back.
    /// Seeds 30, 31 and so on give the players different data, and the ranking request after each
    /// save gives the player an arena standing.
    /// </summary>
    private async Task<List<List<(string Key, byte[] Data)>>> ArenaPlayersAsync(int count)
    {
        var teams = new List<List<(string, byte[])>>();
        for (var i = 0; i < count; i++)
        {
            await using var client = await WireClient.SignedInAsync(server.Tcp, await server.NewAccountAsync());
            var team = Sections.Make(Sections.ArenaTeam, seed: 30 + i);
            Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("arena", team))).Code());
            Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_ARENA_RANKING, Sections.Str("arena"))).Standings().Code);
            teams.Add(team);
        }
        return teams;
    }

    private async Task<List<(string Key, int Rank, long Score)>> ListAsync(string storeId, byte kind, byte step)
    {
        await using var client = await WireClient.SignedInAsync(server.Tcp, storeId);
        var (rows, code) = (await client.RequestAsync(_CMD.EREQ_CHARRANKING_LIST, (ref BodyWriter w) =>
        {
            w.WriteU8(kind);
            w.WriteU8(step);
        })).Expect(_CMD.EANS_CHARRANKING_LIST).Standings();
        Assert.Equal(_ERROR.SUCCESS, code);
        return rows;
    }

    /// <summary>
    /// Reports a score for the device "me" and returns the reply's fields in wire order, so two
    /// replies can be compared as one tuple. A refused report also carries key, rank and score
    /// before its code.
    /// </summary>
    private static async Task<(string Key, int Rank, long Score, _ERROR Code)> ScoreAsync(WireClient client, long score)
    {
        var reply = (await client.RequestAsync(_CMD.EREQ_UPDATE_ARENA_SCORE, (ref BodyWriter w) =>
        {
            w.WriteStr("me");
            w.WriteI64(score);
        })).Expect(_CMD.EANS_UPDATE_ARENA_SCORE);
        return (reply.Str(), reply.I32(), reply.I64(), reply.Code());
    }

    private sealed class ByteArrays : IEqualityComparer<byte[]>
    {
        public static readonly ByteArrays Comparer = new();

        /// <summary>
        /// A null array gives an empty span, so null and empty count as equal.
        /// </summary>
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, so the length is a valid hash; different arrays of one
        /// length merely collide.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
