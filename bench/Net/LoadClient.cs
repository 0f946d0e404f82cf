/*
 * Speaks the framed game protocol over one TCP socket, strictly one request and then its reply.
 * ConnectAsync makes the client, Begin starts a payload, the caller writes the body, and
 * RequestAsync frames it, sends it and reads until a reply is decoded. The payload, frame and
 * receive buffers are reused between requests, so calls on one client must not overlap.
 */
using System.Buffers;
using System.Net;
using System.Net.Sockets;
using Ironmerge.Net;

namespace Ironmerge.Bench.Net;

/// <summary>A lean client of the game protocol for the load bench: one request at a time, replies checked as the game checks them.</summary>
internal sealed class LoadClient : IAsyncDisposable
{
    private readonly Socket _socket;
    private readonly FrameEncoder _encoder = new();
    private readonly FrameDecoder _decoder = new();
    private readonly ArrayBufferWriter<byte> _payload = new(1024);
    private readonly ArrayBufferWriter<byte> _frame = new(1024);
    private byte[] _received = new byte[64 * 1024];
    /// <summary>
    /// Bytes at the front of _received that are not yet decoded; leftovers after a frame are moved
    /// down to index 0.
    /// </summary>
    private int _buffered;

    private LoadClient(Socket socket) => _socket = socket;

    public static async Task<LoadClient> ConnectAsync(IPEndPoint server)
    {
        // IPv4 only; NoDelay sends small requests at once instead of holding them to be merged,
        // which would inflate reply times.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(server).ConfigureAwait(false);
        return new LoadClient(socket);
    }

    /// <summary>A writer for the next request's payload, its command written.</summary>
    public BodyWriter Begin(_CMD cmd)
    {
        _payload.ResetWrittenCount();
        var writer = new BodyWriter(_payload);
        writer.WriteCmd(cmd);
        return writer;
    }

    /// <summary>Sends the payload begun last and answers the reply's payload (valid until the next call).</summary>
    public async Task<ReadOnlyMemory<byte>> RequestAsync()
    {
        _frame.ResetWrittenCount();
        _encoder.Encode(_payload.WrittenSpan, _frame);
        await _socket.SendAsync(_frame.WrittenMemory).ConfigureAwait(false);
        while (true)
        {
            var status = _decoder.TryDecode(_received.AsSpan(0, _buffered), out var payload, out var length);
            if (status == FrameStatus.Frame)
            {
                // Copied before the shift below, which overwrites the decoded bytes at the front
                // of the buffer.
                var copy = payload.ToArray();
                Buffer.BlockCopy(_received, length, _received, 0, _buffered - length);
                _buffered -= length;
                // A heartbeat is no reply: decode again before receiving, as the next frame may
                // already be buffered.
                if (copy.Length >= 2 && copy[0] == (byte)_CMD.ESYN_HEARTBEAT) continue;
                return copy;
            }
            if (status != FrameStatus.NeedMore) throw new InvalidOperationException($"bad frame from the server: {status}");
            // A full buffer would leave an empty slice to receive into, and its count of 0 would
            // pass for a closed connection.
            if (_buffered == _received.Length) Array.Resize(ref _received, _received.Length * 2);
            var count = await _socket.ReceiveAsync(_received.AsMemory(_buffered)).ConfigureAwait(false);
            if (count == 0) throw new InvalidOperationException("the server closed the connection");
            _buffered += count;
        }
    }

    public ValueTask DisposeAsync()
    {
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }
}
