/*
 * Checks over TCP how characters are saved, loaded, deleted, kept apart between accounts and
 * handed to another device. The tests share one running server through the fixture, so they create
 * new accounts to stay out of each other's way, while a guest signs in with an empty id. A
 * character is named by a bare device id, looked up within the signed-in account, or by a full key
 * of store id, colon and device id. Replies are read front to back, with the result code after any
 * fields or records.
 */
namespace Ironmerge.Server.Tests;

public sealed class CharacterTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Saves on one connection and loads on another, so the result cannot come from state tied to
    /// the first. With store id S, the names "device-1" and "S:device-1" must reach the same
    /// character.
    /// </summary>
    [Fact]
    public async Task A_save_loads_back_byte_for_byte_by_the_same_device_id_and_by_its_key_on_a_new_connection()
    {
        var storeId = await server.NewAccountAsync();
        var sections = Sections.Make(Sections.FullSave, seed: 1);
        await using (var client = await WireClient.SignedInAsync(server.Tcp, storeId))
        {
            var saved = await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("device-1", sections));
            Assert.Equal(_ERROR.SUCCESS, saved.Expect(_CMD.EANS_SAVECHAR).Code());
            saved.End();
        }

        await using var again = await WireClient.SignedInAsync(server.Tcp, storeId);
        foreach (var id in new[] { "device-1", storeId + ":device-1" })
        {
            var (records, code) = Sections.ReadRecords((await again.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str(id))).Expect(_CMD.EANS_LOADCHAR));
            Assert.Equal(_ERROR.SUCCESS, code);
            Assert.Equal(sections.Select(s => s.Key), records.Select(r => r.Key));
            for (var i = 0; i < sections.Count; i++) Assert.Equal(sections[i].Data, records[i].Data);
        }
    }

    /// <summary>
    /// The first two saves are full ones from different devices, and the third replaces just Rank
    /// on new-phone. The load names a device with no save and must get new-phone's character: Rank
    /// from seed 4 and the first section from seed 3, not seed 2.
    /// </summary>
    [Fact]
    public async Task A_load_by_a_device_id_answers_the_accounts_latest_save_and_a_partial_save_keeps_the_rest()
    {
        var storeId = await server.NewAccountAsync();
        await using var client = await WireClient.SignedInAsync(server.Tcp, storeId);
        var first = Sections.Make(Sections.FullSave, seed: 2);
        var second = Sections.Make(Sections.FullSave, seed: 3);
        var rank = Sections.Make(["Rank"], seed: 4);
        foreach (var (device, save) in new[] { ("old-phone", first), ("new-phone", second), ("new-phone", rank) })
            Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save(device, save))).Code());

        // A device the account never saved from still gets the account's progress.
        var (records, code) = Sections.ReadRecords(await client.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("third-phone")));

        Assert.Equal(_ERROR.SUCCESS, code);
        // A partial save leaves the section order as the full save set it, although Rank was
        // written last.
        Assert.Equal(Sections.FullSave, records.Select(r => r.Key));
        Assert.Equal(rank[0].Data, records.Single(r => r.Key == "Rank").Data);
        Assert.Equal(second[0].Data, records[0].Data);
    }

    /// <summary>
    /// An empty result is an ordinary answer with its own code, for loads and for a delete. A guest
    /// has no account to set it apart, so "fresh-guest" must stay unused by other guests on this
    /// shared server.
    /// </summary>
    [Fact]
    public async Task Nothing_stored_answers_101_for_an_account_a_guest_and_a_key()
    {
        var storeId = await server.NewAccountAsync();
        await using var account = await WireClient.SignedInAsync(server.Tcp, storeId);
        await using var guest = await WireClient.SignedInAsync(server.Tcp, "");

        Assert.Equal(_ERROR.CACHE_NODATA, (await account.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("fresh"))).Code());
        Assert.Equal(_ERROR.CACHE_NODATA, (await account.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str(storeId + ":fresh"))).Code());
        Assert.Equal(_ERROR.CACHE_NODATA, (await guest.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("fresh-guest"))).Code());
        Assert.Equal(_ERROR.CACHE_NODATA, (await account.RequestAsync(_CMD.EREQ_DELETECHAR, Sections.Str("fresh"))).Code());
    }

    /// <summary>
    /// The owner's key is well formed and its character exists, so the refusal depends on who is
    /// signed in. Signing in as the owner again at the end shows that neither a save nor a delete
    /// got through.
    /// </summary>
    [Theory]
    [InlineData(_CMD.EREQ_LOADCHAR)]
    [InlineData(_CMD.EREQ_DELETECHAR)]
    [InlineData(_CMD.EREQ_SAVECHAR)]
    [InlineData(_CMD.EREQ_GIFT_LIST)]
    [InlineData(_CMD.EREQ_RECV_GIFT)]
    [InlineData(_CMD.EREQ_RECV_WAREHOUSE)]
    [InlineData(_CMD.EREQ_UPDATE_CHARRANKING)]
    public async Task A_request_naming_another_accounts_character_answers_201_and_leaves_it_alone(_CMD request)
    {
        var owner = await server.NewAccountAsync();
        var sections = Sections.Make(Sections.FullSave, seed: 5);
        await using (var client = await WireClient.SignedInAsync(server.Tcp, owner))
            Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("phone", sections))).Code());
        var intruder = await server.NewAccountAsync();
        await using var other = await WireClient.SignedInAsync(server.Tcp, intruder);
        var key = owner + ":phone";

        // The body has to fit its request type, since a malformed one is answered with a syntax
        // error instead. The save carries seed 6 against the owner's seed 5, so an overwrite would
        // show.
        var reply = await other.RequestAsync(request, request switch
        {
            _CMD.EREQ_SAVECHAR => Sections.Save(key, Sections.Make(["UserSaveData"], seed: 6)),
            _CMD.EREQ_RECV_GIFT => Sections.StrI32(key, 1),
            _CMD.EREQ_UPDATE_CHARRANKING => Sections.Ranking(key, 5, kind: 0, step: 0),
            _ => Sections.Str(key),
        });

        // A gift reply repeats the requested index ahead of its code, even on refusal, so the
        // index must be read first or Code would read the wrong bytes.
        if (request == _CMD.EREQ_RECV_GIFT) Assert.Equal(1, reply.I32());
        Assert.Equal(_ERROR.INVALID_CHAR_KEY, reply.Code());
        await using var check = await WireClient.SignedInAsync(server.Tcp, owner);
        var (records, code) = Sections.ReadRecords(await check.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("phone")));
        Assert.Equal(_ERROR.SUCCESS, code);
        Assert.Equal(sections.Select(s => s.Data), records.Select(r => r.Data));
    }

    /// <summary>
    /// Both sign-ins save under the same device id, seed 7 for the account and seed 8 for the
    /// guest. Each must read back its own section, and the guest is refused when it spells out the
    /// account's full key.
    /// </summary>
    [Fact]
    public async Task A_guest_is_its_device_alone_and_never_reaches_an_accounts_character_on_the_same_device()
    {
        var storeId = await server.NewAccountAsync();
        await using var account = await WireClient.SignedInAsync(server.Tcp, storeId);
        await using var guest = await WireClient.SignedInAsync(server.Tcp, "");
        var accountSave = Sections.Make(["UserSaveData"], seed: 7);
        var guestSave = Sections.Make(["UserSaveData"], seed: 8);
        Assert.Equal(_ERROR.SUCCESS, (await account.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("shared-phone", accountSave))).Code());
        Assert.Equal(_ERROR.SUCCESS, (await guest.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("shared-phone", guestSave))).Code());

        var (records, _) = Sections.ReadRecords(await guest.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("shared-phone")));
        Assert.Equal(guestSave[0].Data, Assert.Single(records).Data);
        Assert.Equal(_ERROR.INVALID_CHAR_KEY,
            (await guest.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str(storeId + ":shared-phone"))).Code());
        (records, _) = Sections.ReadRecords(await account.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("shared-phone")));
        Assert.Equal(accountSave[0].Data, Assert.Single(records).Data);
    }

    /// <summary>
    /// Each entry is a fault name and a payload in hex: a two-byte command, then the body, with
    /// little-endian numbers and strings led by a four-byte length. In the first, 05000000
    /// announces five bytes, "devic", and the next length says 4 while three bytes, "Key", remain.
    /// FFFFFFFF is -1 as a signed length, 10000000 announces 16 bytes where two follow, and 612062
    /// is "a b". The ranking entry is complete in form and fails on its kind, 9.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "save with a section cut short", "0300" + "05000000" + "6465766963" + "04000000" + "4B6579" },
        { "save with a negative data length", "0300" + "01000000" + "64" + "01000000" + "4B" + "FFFFFFFF" },
        { "save with an empty device id", "0300" + "00000000" },
        { "load with a length past the end", "0500" + "10000000" + "6162" },
        { "ranking of an unknown kind", "1100" + "01000000" + "64" + "0500000000000000" + "09" + "00" },
        { "arena score below zero", "3700" + "01000000" + "64" + "FFFFFFFFFFFFFFFF" },
        { "a device id with a space", "0500" + "03000000" + "612062" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_request_gets_an_error_reply_and_the_connection_goes_on(string fault, string payloadHex)
    {
        await using var client = await WireClient.SignedInAsync(server.Tcp, await server.NewAccountAsync());

        // Frame wraps the raw bytes as they are, so the fault reaches the server inside a
        // well-formed frame.
        await client.WriteAsync(client.Frame(Convert.FromHexString(payloadHex)));
        var reply = await client.ReceiveAsync();

        // An answer's command number is its request's plus one, so 0300 is answered by 4 and 3700
        // by hex 38. The first byte is enough because the second is zero in each entry.
        Assert.Equal((_CMD)(Convert.FromHexString(payloadHex)[0] + 1), reply.Cmd);
        var code = reply.Cmd == _CMD.EANS_UPDATE_ARENA_SCORE ? SkipArenaFields(reply) : reply.Code();
        Assert.True(code == _ERROR.SYNTAX_ERROR, $"{fault}: {code}");
        // The no-data code shows that the connection is still open and still signed in; without a
        // sign-in the answer would be UNAUTH_TOKEN.
        Assert.Equal(_ERROR.CACHE_NODATA, (await client.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("after"))).Code());
    }

    /// <summary>
    /// Reads past the string and the two numbers that stand before the code in an arena score
    /// reply, even for a failed request. Order and widths must stay, or Code would start at the
    /// wrong byte.
    /// </summary>
    private static _ERROR SkipArenaFields(Reply reply)
    {
        reply.Str();
        reply.I32();
        reply.I64();
        return reply.Code();
    }

    /// <summary>
    /// Tests both caps, relying on the fixture's server running with default limits. With M as
    /// MaxSectionBytes, M + 1 bytes in one section are refused and M are accepted. A and B then
    /// hold 2M - 10 bytes together, so C with 20 more would reach 2M + 10 and is refused although
    /// it is small itself.
    /// </summary>
    [Fact]
    public async Task A_section_or_a_character_over_the_caps_is_refused_and_nothing_of_it_is_stored()
    {
        var limits = new ServerLimits();
        await using var client = await WireClient.SignedInAsync(server.Tcp, await server.NewAccountAsync());
        var big = new byte[limits.MaxSectionBytes + 1];
        var half = new byte[limits.MaxSectionBytes];

        Assert.Equal(_ERROR.SYNTAX_ERROR, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("p", [("UserSaveData", big)]))).Code());
        Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("p", [("A", half)]))).Code());
        Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("p", [("B", half[..^10])]))).Code());
        Assert.Equal(_ERROR.SYNTAX_ERROR, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("p", [("C", new byte[20])]))).Code());

        var (records, _) = Sections.ReadRecords(await client.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("p")));
        Assert.Equal(["A", "B"], records.Select(r => r.Key));
    }

    /// <summary>
    /// Five frames go out in one write before an answer is read. Their codes prove the order: the
    /// save needs the auth, the first load needs the save, and the second load finds nothing
    /// because the delete ran in between.
    /// </summary>
    [Fact]
    public async Task Requests_sent_together_are_answered_one_by_one_in_their_order()
    {
        var storeId = await server.NewAccountAsync();
        await using var client = await WireClient.ConnectAsync(server.Tcp);
        var save = Sections.Make(["UserSaveData"], seed: 9);
        var frames = new List<byte>();
        // The auth frame is built by hand because the sign-in helper would wait for its answer.
        // Frames are built in the order they are sent, since each carries a sequence number.
        frames.AddRange(client.Frame(WireClient.Payload(_CMD.EREQ_AUTH, Sections.Str(storeId, AuthDigest.Of(storeId)))));
        frames.AddRange(client.Frame(WireClient.Payload(_CMD.EREQ_SAVECHAR, Sections.Save("p", save))));
        frames.AddRange(client.Frame(WireClient.Payload(_CMD.EREQ_LOADCHAR, Sections.Str("p"))));
        frames.AddRange(client.Frame(WireClient.Payload(_CMD.EREQ_DELETECHAR, Sections.Str("p"))));
        frames.AddRange(client.Frame(WireClient.Payload(_CMD.EREQ_LOADCHAR, Sections.Str("p"))));

        await client.WriteAsync([.. frames]);

        Assert.Equal(_ERROR.SUCCESS, (await client.ReceiveAsync()).Expect(_CMD.EANS_AUTH).Code());
        Assert.Equal(_ERROR.SUCCESS, (await client.ReceiveAsync()).Expect(_CMD.EANS_SAVECHAR).Code());
        Assert.Equal(_ERROR.SUCCESS, Sections.ReadRecords((await client.ReceiveAsync()).Expect(_CMD.EANS_LOADCHAR)).Code);
        Assert.Equal(_ERROR.SUCCESS, (await client.ReceiveAsync()).Expect(_CMD.EANS_DELETECHAR).Code());
        Assert.Equal(_ERROR.CACHE_NODATA, (await client.ReceiveAsync()).Expect(_CMD.EANS_LOADCHAR).Code());
    }

    [Fact]
    public async Task A_device_transfer_is_offered_found_by_device_id_loaded_and_ended()
    {
        var storeId = await server.NewAccountAsync();
        var giving = Sections.Make(Sections.FullSave, seed: 10);
        await using (var first = await WireClient.SignedInAsync(server.Tcp, storeId))
        {
            Assert.Equal(_ERROR.SUCCESS, (await first.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("phone-a", giving))).Code());
            Assert.Equal(_ERROR.SUCCESS, (await first.RequestAsync(_CMD.EREQ_SWITCHCHAR, Sections.Str("phone-a"))).Code());
        }
        await using var second = await WireClient.SignedInAsync(server.Tcp, storeId);
        // The receiving device saved once too, later than the giving one.
        Assert.Equal(_ERROR.SUCCESS, (await second.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("phone-b", Sections.Make(["Rank"], seed: 11)))).Code());

        // Find takes no device id and answers with the one on offer, phone-a, not with phone-b,
        // which saved last.
        var found = (await second.RequestAsync(_CMD.EREQ_FIND_SWITCHINGCHAR)).Expect(_CMD.EANS_FIND_SWITCHINGCHAR);
        Assert.Equal("phone-a", found.Str());
        Assert.Equal(_ERROR.SUCCESS, found.Code());
        // Loading phone-a must give the full save of seed 10, not the lone Rank section that
        // phone-b stored afterwards.
        var (records, code) = Sections.ReadRecords(await second.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("phone-a")));
        Assert.Equal(_ERROR.SUCCESS, code);
        Assert.Equal(giving.Select(s => s.Data), records.Select(r => r.Data));
        Assert.Equal(_ERROR.SUCCESS, (await second.RequestAsync(_CMD.EREQ_DELETE_SWITCHINGCHAR)).Code());
        Assert.Equal(_ERROR.SUCCESS, (await second.RequestAsync(_CMD.EREQ_DELETECHAR, Sections.Str("phone-a"))).Code());

        var none = await second.RequestAsync(_CMD.EREQ_FIND_SWITCHINGCHAR);
        Assert.Equal("", none.Str());
        Assert.Equal(_ERROR.CACHE_NODATA, none.Code());
        await using var guest = await WireClient.SignedInAsync(server.Tcp, "");
        // A guest cannot offer a character: the request is refused with the invalid-key code
        // although the name is a plain device id.
        Assert.Equal(_ERROR.INVALID_CHAR_KEY, (await guest.RequestAsync(_CMD.EREQ_SWITCHCHAR, Sections.Str("phone-g"))).Code());
    }
}
