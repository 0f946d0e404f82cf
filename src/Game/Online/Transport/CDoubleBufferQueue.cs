namespace Ironmerge.Game.Online.Transport;

/// <summary>Takes one received payload; true goes on with the next, false drops the rest.</summary>
public delegate bool BufferParser(CBuffer Buff);

/// <summary>
/// Hands received payloads from the I/O threads to the main thread: I/O threads append under the lock, the main
/// thread takes everything in one locked step and dispatches outside the lock.
/// </summary>
public sealed class CDoubleBufferQueue(BufferParser Parser)
{
    private readonly Queue<CBuffer> m_Front = new();
    private readonly Queue<CBuffer> m_Back = new();
    private readonly CBuffer m_CopyBuff = new();
    private readonly BufferParser m_Parser = Parser;
    private readonly Lock m_Lock = new();

    /// <summary>Any thread.</summary>
    public void Enqueue(CBuffer Buff)
    {
        lock (m_Lock) m_Front.Enqueue(Buff);
    }

    /// <summary>Main thread only.</summary>
    public void Dequeue()
    {
        lock (m_Lock)
        {
            while (m_Front.Count > 0) m_Back.Enqueue(m_Front.Dequeue());
        }
        while (m_Back.Count > 0)
        {
            var buff = m_Back.Dequeue();
            m_CopyBuff.Copy(buff);
            var goOn = m_Parser(m_CopyBuff);
            CBufferPool.g_Instance.Free(buff);
            if (goOn) continue;
            Clear();
            return;
        }
    }

    /// <summary>Returns every waiting buffer to the pool undispatched.</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            while (m_Front.Count > 0) m_Back.Enqueue(m_Front.Dequeue());
        }
        while (m_Back.Count > 0) CBufferPool.g_Instance.Free(m_Back.Dequeue());
    }
}
