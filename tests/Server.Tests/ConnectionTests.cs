/*
 * Tests the rules of a TCP connection: which sign-ins are accepted, when heartbeats start, and how
 * a stream of bytes is cut into frames. The tests act through WireClient, either sending whole
 * requests or writing chosen bytes themselves. A refused sign-in or a no-data answer leaves the
 * connection usable, whereas a damaged frame closes it.
 */
namespace Ironmerge.Server.Tests;

public sealed class ConnectionTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// One connection is used throughout, so a refused sign-in must not close it. An id that was
    /// not issued gives UNAUTH_TOKEN, an issued id with a wrong digest gives MISSMATCH_AUTH_TOKEN,
    /// and the digest is compared by case. The same load is refused before the sign-in and answered
    /// with no data after it.
    /// </summary>
    [Fact]
    public async Task Auth_accepts_an_issued_id_with_its_digest_or_a_guest_and_refuses_the_rest()
    {
        var storeId = await server.NewAccountAsync();
        await using var client = await WireClient.ConnectAsync(server.Tcp);

        Assert.Equal(_ERROR.UNAUTH_TOKEN, await client.AuthAsync("0123456789abcdef0123456789abcdef"));
        Assert.Equal(_ERROR.MISSMATCH_AUTH_TOKEN, await client.AuthAsync(storeId, AuthDigest.Of(storeId + "x")));
        Assert.Equal(_ERROR.MISSMATCH_AUTH_TOKEN, await client.AuthAsync(storeId, AuthDigest.Of(storeId).ToUpperInvariant()));
        Assert.Equal(_ERROR.UNAUTH_TOKEN, await client.AuthAsync("not:an-id"));
        Assert.Equal(_ERROR.UNAUTH_TOKEN, (await client.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("p"))).Code());
        Assert.Equal(_ERROR.SUCCESS, await client.AuthAsync(storeId));
        Assert.Equal(_ERROR.CACHE_NODATA, (await client.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("p"))).Code());
        Assert.Equal(_ERROR.SUCCESS, await client.AuthAsync(""));
    }

    [Fact]
    public async Task Heartbeats_come_only_after_a_successful_auth_and_their_echo_is_not_answered()
    {
        await using var client = await WireClient.ConnectAsync(server.Tcp);
        Assert.Null(await client.TryReceiveAsync(TimeSpan.FromSeconds(1), heartbeats: true));
        Assert.Equal(_ERROR.MISSMATCH_AUTH_TOKEN, await client.AuthAsync("", "0"));
        Assert.Null(await client.TryReceiveAsync(TimeSpan.FromSeconds(1), heartbeats: true));

        Assert.Equal(_ERROR.SUCCESS, await client.AuthAsync(""));
        var beat = await client.TryReceiveAsync(TimeSpan.FromSeconds(5), heartbeats: true);
        Assert.Equal(_CMD.ESYN_HEARTBEAT, beat?.Cmd);
        Assert.Equal(2, beat!.Payload.Length);
        // The echo is sent without waiting for a reply; the load after it must receive its own
        // answer.
        await client.SendAsync(_CMD.ESYN_HEARTBEAT);
        Assert.Equal(_ERROR.CACHE_NODATA, (await client.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("p"))).Code());
    }

    [Fact]
    public async Task Two_frames_in_one_write_and_a_frame_cut_in_three_writes_inside_its_header_are_each_answered_once()
    {
        await using var client = await WireClient.ConnectAsync(server.Tcp);
        var two = client.Frame(WireClient.Payload(_CMD.EREQ_AUTH, Sections.Str("", AuthDigest.Of(""))))
            .Concat(client.Frame(WireClient.Payload(_CMD.EREQ_LOADCHAR, Sections.Str("a")))).ToArray();
        await client.WriteAsync(two);
        Assert.Equal(_CMD.EANS_AUTH, (await client.ReceiveAsync()).Cmd);
        Assert.Equal(_ERROR.CACHE_NODATA, (await client.ReceiveAsync()).Expect(_CMD.EANS_LOADCHAR).Code());

        var cut = client.Frame(WireClient.Payload(_CMD.EREQ_LOADCHAR, Sections.Str("b")));
        // The cuts at bytes 5 and 14 both fall inside the header, so the server has to keep a
        // partial header between reads. The silent waits show that it did not answer early, and
        // the last one that it did not answer twice.
        await client.WriteAsync(cut[..5]);
        Assert.Null(await client.TryReceiveAsync(TimeSpan.FromMilliseconds(300)));
        await client.WriteAsync(cut[5..14]);
        Assert.Null(await client.TryReceiveAsync(TimeSpan.FromMilliseconds(300)));
        await client.WriteAsync(cut[14..]);
        Assert.Equal(_ERROR.CACHE_NODATA, (await client.ReceiveAsync()).Expect(_CMD.EANS_LOADCHAR).Code());
        Assert.Null(await client.TryReceiveAsync(TimeSpan.FromMilliseconds(300)));
    }

    [Theory]
    [InlineData("checksum")]
    [InlineData("sequence")]
    [InlineData("version")]
    [InlineData("size 12")]
    [InlineData("over the cap")]
    public async Task A_bad_frame_ends_the_connection_after_the_good_frame_before_it_is_answered(string fault)
    {
        await using var client = await WireClient.ConnectAsync(server.Tcp);
        var good = client.Frame(WireClient.Payload(_CMD.EREQ_AUTH, Sections.Str("", AuthDigest.Of(""))));
        var bad = client.Frame(WireClient.Payload(_CMD.EREQ_LOADCHAR, Sections.Str("a")));
        // Each case spoils a valid frame in one way. Byte 0 is the version, byte 8 belongs to the
        // sequence, and a flipped bit in the last byte breaks the checksum. Byte 1 is the low byte
        // of the size, so the short frame is cut to 12 bytes and also says 12. A 7F in byte 3
        // lifts the size above the cap.
        switch (fault)
        {
            case "checksum": bad[^1] ^= 0x20; break;
            case "sequence": bad[8] = 7; break;
            case "version": bad[0] = 0xED; break;
            case "size 12": bad = [.. bad[..12]]; bad[1] = 12; break;
            case "over the cap": bad[3] = 0x7F; break;
        }

        // Both frames go out in one write, so closing on the second must not lose the answer to
        // the first.
        await client.WriteAsync([.. good, .. bad]);

        Assert.Equal(_ERROR.SUCCESS, (await client.ReceiveAsync()).Expect(_CMD.EANS_AUTH).Code());
        Assert.True(await client.ClosedByServerAsync());
    }
}
