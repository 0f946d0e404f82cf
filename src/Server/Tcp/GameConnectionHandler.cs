using System.Buffers;
using System.IO.Pipelines;
using Ironmerge.Net;
using Ironmerge.Server.Storage;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ironmerge.Server.Tcp;

/// <summary>
/// The game protocol on one TCP connection: frames are checked as they arrive (version, size, checksum,
/// sequence) and a bad one ends the connection; each good payload is answered before the next is read.
/// Heartbeats go out at the configured interval once the connection has authenticated.
/// </summary>
internal sealed class GameConnectionHandler(IGameStore store, ServerOptions options, IHostApplicationLifetime lifetime,
    ILogger<GameConnectionHandler> log) : ConnectionHandler
{
    private static readonly byte[] Heartbeat = [(byte)_CMD.ESYN_HEARTBEAT, 0];

    public override async Task OnConnectedAsync(ConnectionContext connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        await using var output = new FrameOutput(connection.Transport.Output);
        var session = new GameSession(store, options.Limits, output, log);
        var decoder = new FrameDecoder(options.Limits.MaxRequestFrame);
        using var closing = CancellationTokenSource.CreateLinkedTokenSource(connection.ConnectionClosed, lifetime.ApplicationStopping);
        Task? heartbeats = null;
        var input = connection.Transport.Input;
        try
        {
            while (true)
            {
                var read = await input.ReadAsync(closing.Token).ConfigureAwait(false);
                var buffer = read.Buffer;
                var status = FrameStatus.NeedMore;
                try
                {
                    while ((status = decoder.TryDecode(ref buffer, out var payload)) == FrameStatus.Frame)
                    {
                        await HandleAsync(session, payload).ConfigureAwait(false);
                        if (session.IsAuthenticated && heartbeats == null && options.Heartbeat > TimeSpan.Zero)
                            heartbeats = SendHeartbeatsAsync(session, output, closing.Token);
                    }
                }
                finally
                {
                    input.AdvanceTo(buffer.Start, buffer.End);
                }
                if (status != FrameStatus.NeedMore)
                {
                    log.BadFrame(connection.RemoteEndPoint, status);
                    break;
                }
                if (read.IsCompleted || read.IsCanceled) break;
            }
        }
        catch (OperationCanceledException)
        {
            // The server stops or the peer left: the request in hand was finished before the read was cancelled.
        }
        catch (ConnectionResetException)
        {
        }
        finally
        {
            await closing.CancelAsync().ConfigureAwait(false);
            if (heartbeats != null) await heartbeats.ConfigureAwait(false);
        }
    }

    private static async ValueTask HandleAsync(GameSession session, ReadOnlySequence<byte> payload)
    {
        if (payload.IsSingleSegment)
        {
            await session.HandleAsync(payload.First).ConfigureAwait(false);
            return;
        }
        var copy = ArrayPool<byte>.Shared.Rent((int)payload.Length);
        try
        {
            payload.CopyTo(copy);
            await session.HandleAsync(copy.AsMemory(0, (int)payload.Length)).ConfigureAwait(false);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(copy);
        }
    }

    private async Task SendHeartbeatsAsync(GameSession session, FrameOutput output, CancellationToken token)
    {
        using var timer = new PeriodicTimer(options.Heartbeat);
        try
        {
            while (await timer.WaitForNextTickAsync(token).ConfigureAwait(false))
            {
                // A later authentication that failed stops them until one succeeds.
                if (session.IsAuthenticated) await output.SendAsync(Heartbeat).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (InvalidOperationException)
        {
            // The pipe was completed under the timer: the connection is over.
        }
    }

    /// <summary>The connection's sending side: frames numbered from 1, one writer at a time (replies and heartbeats).</summary>
    private sealed class FrameOutput(PipeWriter pipe) : IReplySink, IAsyncDisposable
    {
        private readonly FrameEncoder _encoder = new();
        private readonly SemaphoreSlim _lock = new(1, 1);

        public async ValueTask SendAsync(ReadOnlyMemory<byte> payload)
        {
            await _lock.WaitAsync().ConfigureAwait(false);
            try
            {
                _encoder.Encode(payload.Span, pipe);
                await pipe.FlushAsync().ConfigureAwait(false);
            }
            finally
            {
                _lock.Release();
            }
        }

        public async ValueTask DisposeAsync()
        {
            await _lock.WaitAsync().ConfigureAwait(false);
            _lock.Dispose();
        }
    }
}
