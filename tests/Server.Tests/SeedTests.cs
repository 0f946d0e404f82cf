/*
 * Checks that player folders on disk become arena opponents, and that a board and the gift list
 * have the expected sizes after a restart. InitializeAsync writes three folders of random section
 * files, keeps their bytes in _files and starts a server pointed at them. The test then compares
 * what comes over the wire with _files.
 */
using Ironmerge.Server.Seed;

namespace Ironmerge.Server.Tests;

public sealed class SeedTests : IAsyncLifetime
{
    private readonly ServerFixture _server = new();
    private readonly string _seed = Path.Combine(Path.GetTempPath(), "ironmerge-seed-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, byte[]> _files = [];

    public async Task InitializeAsync()
    {
        var random = new Random(70);
        foreach (var player in new[] { "a", "b", "c" })
        {
            Directory.CreateDirectory(Path.Combine(_seed, player));
            foreach (var key in Sections.ArenaTeam)
            {
                var data = new byte[100];
                random.NextBytes(data);
                File.WriteAllBytes(Path.Combine(_seed, player, key), data);
                _files[player + "/" + key] = data;
            }
        }
        // The files must exist by now, since the server receives the folder in its start options.
        await _server.StartAsync(_server.Options() with { SeedFolder = _seed });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_seed, recursive: true);
    }

    [Fact]
    public async Task Seeded_arena_players_are_offered_with_their_sections_and_a_second_start_adds_nothing()
    {
        await using var client = await WireClient.SignedInAsync(_server.Tcp, await _server.NewAccountAsync());
        var offered = (await client.RequestAsync(_CMD.EREQ_ARENA_MATCHING, Sections.Str("me"))).Standings();

        Assert.Equal(_ERROR.SUCCESS, offered.Code);
        Assert.Equal(3, offered.Rows.Count);
        // A list equal to its own descending sort is in order; ties pass.
        Assert.Equal(offered.Rows.Select(r => r.Score).OrderDescending(), offered.Rows.Select(r => r.Score));
        var teams = new HashSet<string>();
        foreach (var (key, _, _) in offered.Rows)
        {
            var info = await client.RequestAsync(_CMD.EREQ_READ_CHARINFO, Sections.Str([key, .. Sections.ArenaTeam]));
            Assert.Equal(key, info.Str());
            var records = Sections.ArenaTeam.Select(_ => (Key: info.Str(), Data: info.Block())).ToList();
            // The player is found by content: Single throws unless exactly one file holds the
            // first record's bytes. A match on "b/Rank" gives "b".
            var player = _files.Single(f => f.Value.SequenceEqual(records[0].Data)).Key.Split('/')[0];
            Assert.All(records, r => Assert.Equal(_files[player + "/" + r.Key], r.Data));
            teams.Add(player);
        }
        // Three rows could still repeat a player; three names in the set prove they differ.
        Assert.Equal(3, teams.Count);

        // The restart keeps the data folder but takes new ports, so a new client has to connect.
        await _server.RestartAsync();
        await using var again = await WireClient.SignedInAsync(_server.Tcp, await _server.NewAccountAsync());
        var board = (await again.RequestAsync(_CMD.EREQ_CHARRANKING_LIST, (ref BodyWriter w) =>
        {
            w.WriteU8(2);
            w.WriteU8(0);
        })).Standings();
        Assert.Equal(SeedImporter.PlayersPerBoard, board.Rows.Count);
        var gifts = await again.RequestAsync(_CMD.EREQ_GIFT_LIST, Sections.Str("p"));
        var messages = new List<string>();
        while (gifts.HasRecord)
        {
            // A gift is an i32 and two strings; the unwanted fields must still be read to move the
            // cursor on.
            gifts.I32();
            messages.Add(gifts.Utf8());
            gifts.Utf8();
        }
        Assert.Equal(2, messages.Count);
    }
}
