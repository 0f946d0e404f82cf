/*
 * Tests the socket layer on the wire: CSocket connects to a RawPeer, which reads and writes bare
 * bytes, and Probe records what the socket passes up. A frame is a 12-byte header followed by its
 * payload, and sequence numbers start at one on each connection. Callbacks arrive on I/O threads,
 * so Probe hands them over through a blocking collection and semaphores that the tests wait on
 * with time limits. The second class uses the same kind of peer to check the order of CCacheDb's
 * authentication, heartbeat echo and queued requests.
 */
using System.Collections.Concurrent;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Net;

namespace Ironmerge.Game.Tests.Online.Transport;

public sealed class CSocketTests : IDisposable
{
    private readonly RawPeer _peer = new();
    private readonly Probe _socket = new();

    /// <summary>Records what the socket hands up, as its I/O threads do it.</summary>
    private sealed class Probe : CSocket
    {
        public readonly BlockingCollection<byte[]> Received = new();
        public readonly SemaphoreSlim Connects = new(0);
        public readonly SemaphoreSlim Releases = new(0);
        /// <summary>
        /// Returning false refuses a payload, which the socket treats as a bad frame; a refused
        /// payload is not recorded.
        /// </summary>
        public Func<byte[], bool> Accept = _ => true;

        public override bool OnRecv(ReadOnlySpan<byte> Data)
        {
            // A span cannot outlive the call, so the bytes are copied before another thread gets
            // them.
            var copy = Data.ToArray();
            if (!Accept(copy)) return false;
            Received.Add(copy);
            return true;
        }

        public override void OnConnect()
        {
            // The base class goes first, so that a test woken by the semaphore sees the connection
            // state already updated.
            base.OnConnect();
            Connects.Release();
        }

        public override void OnDisconnect()
        {
            base.OnDisconnect();
            Releases.Release();
        }
    }

    public void Dispose()
    {
        _socket.Disconnect();
        _peer.Dispose();
    }

    /// <summary>
    /// Connect only starts the attempt; the socket counts as open once OnConnect has run, which is
    /// why the test waits for it before sending.
    /// </summary>
    private void Open()
    {
        Assert.True(_socket.Connect(_peer.Port, "127.0.0.1"));
        _peer.Accept();
        Assert.True(_socket.Connects.Wait(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// Builds a valid frame unless told otherwise; the checksum covers the payload only, and the
    /// length includes the 12 header bytes.
    /// </summary>
    private static byte[] Frame(byte[] payload, uint seq, byte version = 0xEE, int? size = null, ushort? crc = null)
    {
        var frame = new byte[12 + payload.Length];
        new FrameHeader(size ?? frame.Length, crc ?? Crc16.Compute(payload), 0, seq, version).Write(frame);
        payload.CopyTo(frame, 12);
        return frame;
    }

    private byte[] Next() => _socket.Received.TryTake(out var p, TimeSpan.FromSeconds(10)) ? p : throw new TimeoutException("Nothing delivered.");

    [Fact]
    public void The_third_frame_sent_is_exactly_the_documented_bytes_and_a_reconnect_numbers_from_one_again()
    {
        Open();
        Assert.True(_socket.Send(new byte[] { 0x1B, 0x00 }, 0));
        Assert.True(_socket.Send(new byte[] { 0x1B, 0x00 }, 0));
        Assert.True(_socket.Send(new byte[] { 0x1B, 0x00 }, 0));
        // Three frames of 12 + 2 = 14 bytes make 42, and the third starts at byte 28. It reads EE
        // for the version, 0E 00 00 for the length 14, ED 0A for the checksum, two zero bytes, 03
        // 00 00 00 for the sequence, then the payload.
        var wire = _peer.Read(42);
        Assert.Equal(Convert.FromHexString("EE0E0000ED0A0000030000001B00"), wire[28..]);

        Assert.True(_socket.Disconnect());
        Assert.True(_socket.Releases.Wait(TimeSpan.FromSeconds(10)));
        // The counter holds the last number used, so zero here means that the next frame is
        // numbered one.
        Assert.Equal(0u, _socket.m_SendSeq);
        Open();
        Assert.True(_socket.Send(new byte[] { 0x1B, 0x00 }, 0));
        Assert.Equal(1u, FrameHeader.Read(_peer.Read(14)).Sequence);
    }

    [Fact]
    public void Frames_joined_in_one_write_or_split_across_three_are_each_delivered_once_in_order()
    {
        Open();
        _peer.Write([.. Frame([1], 1), .. Frame([2, 2], 2)]);
        Assert.Equal(new byte[] { 1 }, Next());
        Assert.Equal(new byte[] { 2, 2 }, Next());

        var split = Frame([3, 3, 3], 3);
        // The 15-byte frame is cut inside its header, at 5, and again after the first payload
        // byte, at 13. The pauses make it likely that the pieces arrive as separate reads.
        _peer.Write(split[..5]);
        Thread.Sleep(50);
        _peer.Write(split[5..13]);
        Thread.Sleep(50);
        Assert.Empty(_socket.Received);
        _peer.Write(split[13..]);
        Assert.Equal(new byte[] { 3, 3, 3 }, Next());
        // Waits a moment so that a second delivery of the same frame would be seen.
        Thread.Sleep(50);
        Assert.Empty(_socket.Received);
        Assert.True(_socket.Connected);
    }

    public static TheoryData<string> BadFrames => ["version", "empty payload", "checksum", "sequence", "refused"];

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_bad_frame_ends_the_connection_after_the_good_frames_before_it(string fault)
    {
        Open();
        _socket.Accept = p => p[0] != 0xBD;
        var good = Frame([7], 1);
        // Each bad frame differs from a valid second frame in one respect; the last is well formed
        // and is turned down by Accept.
        var bad = fault switch
        {
            "version" => Frame([8], 2, version: 0xEF),
            "empty payload" => Frame([], 2),
            "checksum" => Frame([8], 2, crc: 0x1234),
            "sequence" => Frame([8], 3),
            _ => Frame([0xBD], 2),
        };
        // The closing frame is well formed and numbered three, so the empty collection below shows
        // that nothing after the bad frame is passed up.
        _peer.Write([.. good, .. bad, .. Frame([9], 3)]);
        Assert.Equal(new byte[] { 7 }, Next());
        Assert.True(_socket.Releases.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(_socket.Connected);
        Assert.Empty(_socket.Received);
        Assert.True(_peer.ClientClosed());
    }

    [Fact]
    public void A_first_frame_numbered_two_ends_the_connection()
    {
        Open();
        _peer.Write(Frame([1], 2));
        Assert.True(_socket.Releases.Wait(TimeSpan.FromSeconds(10)));
        Assert.Empty(_socket.Received);
    }

    [Fact]
    public void Connecting_twice_starts_one_attempt_and_only_an_established_connection_can_be_shut()
    {
        Assert.False(_socket.Disconnect());
        Assert.True(_socket.Connect(_peer.Port, "127.0.0.1"));
        // The second call also returns true, but it joins the attempt under way: only one
        // OnConnect follows.
        Assert.True(_socket.Connect(_peer.Port, "127.0.0.1"));
        _peer.Accept();
        Assert.True(_socket.Connects.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(_socket.Connects.Wait(TimeSpan.FromMilliseconds(200)));
        // An empty payload is refused on sending, just as an empty frame is on receiving.
        Assert.False(_socket.Send([], 0));
        Assert.True(_socket.Disconnect());
        Assert.False(_socket.Disconnect());
    }

    [Fact]
    public void No_address_or_a_refused_port_fails_through_the_release_without_blocking()
    {
        // Without an address Connect returns false, yet OnDisconnect still runs, so the owner
        // hears of both kinds of failure the same way.
        Assert.False(_socket.Connect(0, ""));
        Assert.True(_socket.Releases.Wait(TimeSpan.FromSeconds(1)));
        var closed = _peer.Port;
        // Closing the peer leaves its port with no listener. Dispose runs again when the test
        // ends, so RawPeer has to accept a second call.
        _peer.Dispose();
        // True means only that the attempt began; the refusal arrives later through OnDisconnect
        // and LastError.
        Assert.True(_socket.Connect(closed, "127.0.0.1"));
        Assert.True(_socket.Releases.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(_socket.Connected);
        Assert.NotEqual("", _socket.LastError);
    }

    [Fact]
    public void A_name_is_looked_up_off_the_caller_and_then_connected()
    {
        Assert.True(_socket.Connect(_peer.Port, "localhost"));
        _peer.Accept();
        Assert.True(_socket.Connects.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Frames_sent_while_one_is_in_flight_leave_later_in_order()
    {
        Open();
        // The peer reads nothing until all three sends are made, and the size is meant to keep the
        // first one busy while the small ones queue behind it.
        var big = new byte[300_000];
        big[0] = 1;
        Assert.True(_socket.Send(big, 0));
        Assert.True(_socket.Send(new byte[] { 2 }, 0));
        Assert.True(_socket.Send(new byte[] { 3 }, 0));
        var first = _peer.Read(12 + big.Length);
        Assert.Equal(1u, FrameHeader.Read(first).Sequence);
        Assert.Equal(new byte[] { 2 }, _peer.Read(13)[12..]);
        Assert.Equal(new byte[] { 3 }, _peer.Read(13)[12..]);
    }
}

public sealed class CCacheDbHeartbeatTests : IDisposable
{
    private readonly RawPeer _peer = new();

    public void Dispose() => _peer.Dispose();

    private static byte[] Frame(uint seq, params byte[] payload)
    {
        var frame = new byte[12 + payload.Length];
        new FrameHeader(frame.Length, Crc16.Compute(payload), 0, seq).Write(frame);
        payload.CopyTo(frame, 12);
        return frame;
    }

    [Fact]
    public void The_authentication_goes_first_and_a_heartbeat_is_echoed_only_once_it_was_accepted()
    {
        var db = new CCacheDb(new RecordingReplies(), new RecordingScreens(), () => "abc", new Game.Core.Timers.CSystemTimer(new Engine.Time.FakeMonotonicClock()))
        {
            Addr = "127.0.0.1",
            Port = _peer.Port,
        };
        var load = CCacheDb.Get(_CMD.EREQ_LOADCHAR);
        load.Writer.WriteStr("d");
        db.Request(load);
        // A single frame is enough to start connecting for the queued request.
        db.Exec();
        _peer.Accept();
        // [01 00][str "abc"][str md5("abc")]
        var auth = _peer.Read(12 + 2 + 4 + 3 + 4 + 32);
        Assert.Equal(1u, FrameHeader.Read(auth).Sequence);
        Assert.Equal("0100" + "03000000" + "616263" + "20000000" + Convert.ToHexString("900150983cd24fb0d6963f7d28e17f72"u8), Convert.ToHexString(auth[12..]));

        // A heartbeat before the authentication is accepted. An echo of it would take sequence two
        // and push the later frames out of the places checked below.
        _peer.Write(Frame(1, 27, 0));
        for (var i = 0; i < 20; i++)
        {
            db.Exec();
            Thread.Sleep(5);
        }
        // The acceptance and a second heartbeat travel in one write, so both can be waiting when
        // the client next pumps.
        _peer.Write([.. Frame(2, 2, 0, 0, 0), .. Frame(3, 27, 0)]);
        // The queue is empty once the load has been handed to the socket.
        for (var i = 0; i < 200 && db.QueuedCount > 0; i++)
        {
            db.Exec();
            Thread.Sleep(5);
        }
        // The acceptance is dispatched first: the second heartbeat's echo leaves, then the queued load.
        var echo = _peer.Read(14);
        var request = _peer.Read(12 + 2 + 4 + 1);
        // The authentication was number one, so an echo at two and the load at three leave no room
        // for an answer to the first heartbeat.
        Assert.Equal(2u, FrameHeader.Read(echo).Sequence);
        Assert.Equal(new byte[] { 27, 0 }, echo[12..]);
        Assert.Equal(3u, FrameHeader.Read(request).Sequence);
        Assert.Equal(new byte[] { 5, 0 }, request[12..14]);
        db.Disconnect();
    }
}
