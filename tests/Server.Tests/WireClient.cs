using System.Buffers;
using System.Net;
using System.Net.Sockets;

namespace Ironmerge.Server.Tests;

/// <summary>Writes a request body.</summary>
public delegate void BodyWrite(ref BodyWriter writer);

/// <summary>
/// A minimal client of the game protocol for the tests, on the shared wire code: it frames what it sends with
/// sequence numbers from 1 and checks every frame it receives as the game does. Heartbeats are skipped unless asked for.
/// </summary>
public sealed class WireClient : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;
    private readonly FrameEncoder _encoder = new();
    private readonly FrameDecoder _decoder = new();
    private readonly List<byte> _received = [];
    private readonly byte[] _read = new byte[64 * 1024];

    private WireClient(TcpClient tcp)
    {
        _tcp = tcp;
        _stream = tcp.GetStream();
    }

    public int HeartbeatsSeen { get; private set; }

    public static async Task<WireClient> ConnectAsync(IPEndPoint server)
    {
        var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(server);
        return new WireClient(tcp);
    }

    /// <summary>Connects and authenticates as <paramref name="storeId"/> (empty: a guest); fails unless accepted.</summary>
    public static async Task<WireClient> SignedInAsync(IPEndPoint server, string storeId)
    {
        var client = await ConnectAsync(server);
        Assert.Equal(_ERROR.SUCCESS, await client.AuthAsync(storeId));
        return client;
    }

    public async Task<_ERROR> AuthAsync(string storeId, string? digest = null)
    {
        var reply = await RequestAsync(_CMD.EREQ_AUTH, (ref BodyWriter w) =>
        {
            w.WriteStr(storeId);
            w.WriteStr(digest ?? AuthDigest.Of(storeId));
        });
        return reply.Expect(_CMD.EANS_AUTH).Code();
    }

    /// <summary>One payload as the client would queue it: the command, then the body.</summary>
    public static byte[] Payload(_CMD cmd, BodyWrite? body = null)
    {
        var output = new ArrayBufferWriter<byte>();
        var writer = new BodyWriter(output);
        writer.WriteCmd(cmd);
        body?.Invoke(ref writer);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>The frame of a payload, numbered as the next frame of this connection.</summary>
    public byte[] Frame(byte[] payload)
    {
        var frame = new byte[FrameEncoder.FrameLength(payload.Length)];
        _encoder.Encode(payload, frame);
        return frame;
    }

    public async Task WriteAsync(byte[] bytes)
    {
        await _stream.WriteAsync(bytes);
        await _stream.FlushAsync();
    }

    public Task SendAsync(_CMD cmd, BodyWrite? body = null) => WriteAsync(Frame(Payload(cmd, body)));

    public async Task<Reply> RequestAsync(_CMD cmd, BodyWrite? body = null)
    {
        await SendAsync(cmd, body);
        return await ReceiveAsync();
    }

    /// <summary>The next payload (heartbeats skipped unless <paramref name="heartbeats"/>); null when the server closed.</summary>
    public async Task<Reply> ReceiveAsync(bool heartbeats = false) =>
        await TryReceiveAsync(Patience, heartbeats) ?? throw new InvalidOperationException("the server closed the connection");

    public async Task<Reply?> TryReceiveAsync(TimeSpan patience, bool heartbeats = false)
    {
        using var timeout = new CancellationTokenSource(patience);
        while (true)
        {
            var buffered = _received.ToArray();
            var status = _decoder.TryDecode(buffered, out var payload, out var length);
            if (status == FrameStatus.Frame)
            {
                var reply = new Reply(payload.ToArray());
                _received.RemoveRange(0, length);
                if (reply.Cmd == _CMD.ESYN_HEARTBEAT && !heartbeats)
                {
                    HeartbeatsSeen++;
                    continue;
                }
                return reply;
            }
            Assert.Equal(FrameStatus.NeedMore, status);
            int count;
            try
            {
                count = await _stream.ReadAsync(_read, timeout.Token);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            catch (IOException)
            {
                return null;
            }
            if (count == 0) return null;
            _received.AddRange(_read.AsSpan(0, count));
        }
    }

    /// <summary>Whether the server ends the connection within a few seconds, ignoring whatever it sends first.</summary>
    public async Task<bool> ClosedByServerAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            while (await _stream.ReadAsync(_read, timeout.Token) > 0)
            {
            }
            return true;
        }
        catch (IOException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public ValueTask DisposeAsync()
    {
        _tcp.Dispose();
        return ValueTask.CompletedTask;
    }
}
