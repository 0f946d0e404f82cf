using System.Net;
using System.Net.Sockets;

namespace Ironmerge.Game.Tests.Online.Transport;

/// <summary>
/// A loopback listener that accepts one connection at a time and lets a test write exact bytes to the client and
/// read exact bytes from it: the framing is checked at the byte level, below any command.
/// </summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private Socket? m_Client;

    public RawPeer() => m_Listener.Start();

    public ushort Port => (ushort)((IPEndPoint)m_Listener.LocalEndpoint).Port;

    public Socket Accept()
    {
        var accept = m_Listener.AcceptSocketAsync();
        if (!accept.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("The client never connected.");
        m_Client?.Dispose();
        m_Client = accept.Result;
        m_Client.NoDelay = true;
        return m_Client;
    }

    public void Write(params byte[] bytes) => m_Client!.Send(bytes);

    /// <summary>Exactly <paramref name="count"/> bytes from the client, or throws after a few seconds.</summary>
    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        var got = 0;
        m_Client!.ReceiveTimeout = 10000;
        while (got < count)
        {
            var n = m_Client.Receive(bytes, got, count - got, SocketFlags.None);
            if (n == 0) throw new IOException("The client closed after " + got + " bytes.");
            got += n;
        }
        return bytes;
    }

    /// <summary>Whether the client closed its end within a few seconds.</summary>
    public bool ClientClosed()
    {
        m_Client!.ReceiveTimeout = 5000;
        try
        {
            var buffer = new byte[256];
            while (true)
            {
                if (m_Client.Receive(buffer) == 0) return true;
            }
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        m_Client?.Dispose();
        m_Listener.Stop();
    }
}
