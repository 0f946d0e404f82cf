using System.Net;
using System.Net.Sockets;
using Ironmerge.Net;

namespace Ironmerge.Game.Online.Transport;

/// <summary>
/// One asynchronous TCP client connection that frames payloads (the shared frame code of the server) and hands
/// every checked payload to <see cref="OnRecv"/> on the I/O thread that read it. The first bad frame ends the
/// connection; the frames before it in the same read were delivered. Each connection attempt gets a fresh set of
/// buffers and sequence counters, and a completion of an earlier attempt is ignored by that identity.
/// </summary>
public abstract class CSocket
{
    public const int SOCKET_BUFF_SIZE = 8192;

    public ushort m_Port;
    public string m_Ip = "127.0.0.1";
    public string m_LastError = "";

    private readonly Lock m_SockLock = new();
    private readonly Lock m_SendLock = new();
    private Link? m_Link;
    private int m_Connect;

    /// <summary>A connection attempt and what only it may touch.</summary>
    private sealed class Link
    {
        public Socket? Sock;
        public readonly CBuffer Recv = new(SOCKET_BUFF_SIZE * 2);
        public readonly CBuffer Send = new(SOCKET_BUFF_SIZE);
        public readonly CBuffer SendPost = new(SOCKET_BUFF_SIZE);
        public readonly FrameDecoder Frames = new();
        public readonly FrameEncoder Encoder = new();
    }

    public bool Connected => Interlocked.CompareExchange(ref m_Connect, 1, 1) == 1;

    public string LastError => m_LastError;

    /// <summary>Whether a socket exists: an attempt is under way or a connection is up.</summary>
    public bool HasSocket
    {
        get
        {
            lock (m_SockLock) return m_Link != null;
        }
    }

    /// <summary>The last sequence number received on this connection; 0 after a release.</summary>
    public uint m_RecvSeq => Volatile.Read(ref m_Link)?.Frames.LastSequence ?? 0;

    /// <summary>The last sequence number sent on this connection; 0 after a release.</summary>
    public uint m_SendSeq => Volatile.Read(ref m_Link)?.Encoder.LastSequence ?? 0;

    /// <summary>Takes one payload (valid only during the call). False ends the connection.</summary>
    public virtual bool OnRecv(ReadOnlySpan<byte> Data) => true;

    public virtual bool OnSend(int DataSize) => true;

    public virtual void OnConnect() => Interlocked.Exchange(ref m_Connect, 1);

    /// <summary>Releases the connection: the socket is closed and forgotten, the buffers and counters go with it.</summary>
    public virtual void OnDisconnect()
    {
        Link? link;
        lock (m_SockLock)
        {
            link = m_Link;
            m_Link = null;
        }
        link?.Sock?.Dispose();
        Interlocked.Exchange(ref m_Connect, 0);
    }

    /// <summary>Starts a connection attempt; true while one is under way or up.</summary>
    public virtual bool Connect(ushort Port, string Ip)
    {
        Link link;
        lock (m_SockLock)
        {
            if (m_Link != null) return true;
            m_Port = Port;
            m_Ip = Ip;
            link = new Link();
            if (Port != 0 && !string.IsNullOrEmpty(Ip))
            {
                m_Link = link;
                if (IPAddress.TryParse(Ip, out var address))
                {
                    if (StartConnect(link, address)) return true;
                }
                else
                {
                    // The lookup runs off the caller's thread so a frame never waits on the name service.
                    _ = ResolveThenConnect(link, Ip);
                    return true;
                }
            }
            else
            {
                m_LastError = "No server address";
            }
        }
        OnDisconnect();
        return false;
    }

    public virtual bool Reconnect() => Connect(m_Port, m_Ip);

    /// <summary>Frames and sends one payload; frames written while a send is in flight leave with the next one.</summary>
    public virtual bool Send(ReadOnlySpan<byte> Data, ushort Protocol)
    {
        if (!Connected || Data.IsEmpty) return false;
        var link = Volatile.Read(ref m_Link);
        if (link?.Sock == null) return false;
        bool start;
        lock (m_SendLock)
        {
            link.Encoder.Encode(Data, link.Send, Protocol);
            start = link.SendPost.m_Offset == 0;
            if (start) link.Send.Swap(link.SendPost);
        }
        if (start) _ = SendPost(link);
        return true;
    }

    /// <summary>Orderly shutdown of an established connection; false when none was established.</summary>
    public virtual bool Disconnect()
    {
        if (Interlocked.Exchange(ref m_Connect, 0) != 1) return false;
        Link? link;
        lock (m_SockLock)
        {
            link = m_Link;
            if (link?.Sock == null) return false;
            try
            {
                link.Sock.LingerState = new LingerOption(true, 0);
                link.Sock.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                m_LastError = e.Message;
                link = null;
            }
        }
        if (link == null)
        {
            OnDisconnect();
            return false;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            if (IsCurrent(link)) OnDisconnect();
        }, null);
        return true;
    }

    private bool IsCurrent(Link link) => ReferenceEquals(Volatile.Read(ref m_Link), link);

    private async Task ResolveThenConnect(Link link, string host)
    {
        IPAddress? address = null;
        try
        {
            var found = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            address = found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6);
            if (address == null) m_LastError = "No address for " + host;
        }
        catch (SocketException e)
        {
            m_LastError = e.Message;
        }
        if (!IsCurrent(link)) return;
        bool started;
        lock (m_SockLock) started = address != null && IsCurrent(link) && StartConnect(link, address);
        if (!started && IsCurrent(link)) OnDisconnect();
    }

    // Under m_SockLock.
    private bool StartConnect(Link link, IPAddress address)
    {
        try
        {
            link.Sock = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            _ = ConnectComplete(link, new IPEndPoint(address, m_Port));
            return true;
        }
        catch (SocketException e)
        {
            m_LastError = e.Message;
            return false;
        }
    }

    private async Task ConnectComplete(Link link, IPEndPoint endPoint)
    {
        try
        {
            await link.Sock!.ConnectAsync(endPoint).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (!IsCurrent(link)) return;
            m_LastError = e.Message;
            OnDisconnect();
            return;
        }
        if (!IsCurrent(link)) return;
        if (!link.Sock.Connected)
        {
            OnDisconnect();
            return;
        }
        OnConnect();
        _ = RecvLoop(link);
    }

    private async Task RecvLoop(Link link)
    {
        var sock = link.Sock!;
        var recv = link.Recv;
        while (true)
        {
            recv.Reserve(SOCKET_BUFF_SIZE);
            int read;
            try
            {
                read = await sock.ReceiveAsync(recv.m_Buff.AsMemory(recv.m_Offset, SOCKET_BUFF_SIZE), SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!IsCurrent(link)) return;
                m_LastError = e.Message;
                break;
            }
            if (!IsCurrent(link)) return;
            if (read == 0) break;
            recv.m_Offset += read;
            if (!Deliver(link)) break;
        }
        Disconnect();
    }

    /// <summary>Hands on every complete frame at the front of the receive buffer; false on the first bad one.</summary>
    private bool Deliver(Link link)
    {
        var recv = link.Recv;
        var consumed = 0;
        var ok = true;
        while (true)
        {
            var status = link.Frames.TryDecode(recv.Written[consumed..], out var payload, out var length);
            if (status == FrameStatus.NeedMore) break;
            if (status != FrameStatus.Frame || !OnRecv(payload))
            {
                ok = false;
                break;
            }
            consumed += length;
        }
        recv.Consume(consumed);
        return ok;
    }

    private async Task SendPost(Link link)
    {
        var sock = link.Sock!;
        while (true)
        {
            int sent;
            try
            {
                sent = await sock.SendAsync(link.SendPost.m_Buff.AsMemory(0, link.SendPost.m_Offset), SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!IsCurrent(link)) return;
                m_LastError = e.Message;
                sent = 0;
            }
            if (!IsCurrent(link)) return;
            var ok = OnSend(sent);
            if (sent <= 0 || !ok)
            {
                Disconnect();
                return;
            }
            lock (m_SendLock)
            {
                // A partial send finishes before anything newer; then whatever waited leaves together.
                link.SendPost.Consume(sent);
                if (link.SendPost.m_Offset == 0)
                {
                    if (link.Send.m_Offset == 0) return;
                    link.Send.Swap(link.SendPost);
                }
            }
        }
    }
}
