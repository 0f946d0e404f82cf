/*
 * Tests the seeded gifts and the seeded warehouse over TCP. Both belong to the account and not to
 * the device, so a second device finds what the first has left, while another player still has the
 * full set. The helpers send one request each and read its reply in wire order; the two that
 * return lists read records until none is left and then require success.
 */
using System.Text.Json;
using Ironmerge.Server.Seed;

namespace Ironmerge.Server.Tests;

public sealed class GiftTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task The_seeded_gifts_are_listed_and_each_is_taken_once_per_account_whichever_device_asks()
    {
        var storeId = await server.NewAccountAsync();
        await using var client = await WireClient.SignedInAsync(server.Tcp, storeId);

        var gifts = await GiftsAsync(client, "phone");
        Assert.Equal([SeedImporter.CoinGift, SeedImporter.ItemGift], gifts.Select(g => g.Entry));
        Assert.All(gifts, g => Assert.False(string.IsNullOrEmpty(g.Message)));
        Assert.Equal(-1, JsonDocument.Parse(gifts[0].Entry).RootElement.GetProperty("type").GetInt32());

        // The index names the gift in later requests. The first take succeeds, a repeat from the
        // same or another device answers RECVED_GIFT, and an index not on the list answers
        // INVALID_GIFT.
        var coin = gifts[0].Index;
        Assert.Equal(_ERROR.SUCCESS, await ReceiveAsync(client, "phone", coin));
        Assert.Equal(_ERROR.RECVED_GIFT, await ReceiveAsync(client, "phone", coin));
        Assert.Equal(_ERROR.RECVED_GIFT, await ReceiveAsync(client, "tablet", coin));
        Assert.Equal(_ERROR.INVALID_GIFT, await ReceiveAsync(client, "phone", 987654));
        // The list leaves out what the account has taken, so just the second gift remains.
        Assert.Equal([gifts[1].Index], (await GiftsAsync(client, "tablet")).Select(g => g.Index));

        // Another player still has both.
        await using var other = await WireClient.SignedInAsync(server.Tcp, await server.NewAccountAsync());
        Assert.Equal(2, (await GiftsAsync(other, "phone")).Count);
    }

    [Fact]
    public async Task Taking_the_warehouse_hands_out_its_entries_once_and_leaves_it_empty()
    {
        await using var client = await WireClient.SignedInAsync(server.Tcp, await server.NewAccountAsync());

        Assert.Equal([SeedImporter.AdRemovalEntry, SeedImporter.CoinEntry], await WarehouseAsync(client, "phone"));
        // An emptied warehouse is not an error: WarehouseAsync requires the success code, so the
        // empty list arrives with SUCCESS.
        Assert.Empty(await WarehouseAsync(client, "phone"));
        Assert.Empty(await WarehouseAsync(client, "tablet"));
        await using var guest = await WireClient.SignedInAsync(server.Tcp, "");
        Assert.Equal(2, (await WarehouseAsync(guest, "guest-phone")).Count);
    }

    /// <summary>
    /// The parts of the tuple are evaluated left to right, so they must stay in wire order: index,
    /// message, entry.
    /// </summary>
    private static async Task<List<(int Index, string Message, string Entry)>> GiftsAsync(WireClient client, string device)
    {
        var reply = (await client.RequestAsync(_CMD.EREQ_GIFT_LIST, Sections.Str(device))).Expect(_CMD.EANS_GIFT_LIST);
        var gifts = new List<(int, string, string)>();
        while (reply.HasRecord) gifts.Add((reply.I32(), reply.Utf8(), reply.Utf8()));
        Assert.Equal(_ERROR.SUCCESS, reply.Code());
        return gifts;
    }

    private static async Task<_ERROR> ReceiveAsync(WireClient client, string device, int index)
    {
        var reply = (await client.RequestAsync(_CMD.EREQ_RECV_GIFT, Sections.StrI32(device, index))).Expect(_CMD.EANS_RECV_GIFT);
        // The index is echoed ahead of the code on refusals too.
        Assert.Equal(index, reply.I32());
        return reply.Code();
    }

    private static async Task<List<string>> WarehouseAsync(WireClient client, string device)
    {
        var reply = (await client.RequestAsync(_CMD.EREQ_RECV_WAREHOUSE, Sections.Str(device))).Expect(_CMD.EANS_RECV_WAREHOUSE);
        var entries = new List<string>();
        while (reply.HasRecord) entries.Add(reply.Utf8());
        Assert.Equal(_ERROR.SUCCESS, reply.Code());
        return entries;
    }
}
