/*
 * Recycles byte buffers between the socket threads and the main thread: Alloc lends one out, Free
 * takes it back, and one lock guards the queue between them.
 */
namespace Ironmerge.Game.Online.Transport;

/// <summary>The process's idle buffers, oldest first; a returned buffer keeps its capacity. Any thread.</summary>
public sealed class CBufferPool
{
    public static readonly CBufferPool g_Instance = new();

    private readonly Queue<CBuffer> m_Pool = new();
    private readonly Lock m_Lock = new();

    public int IdleCount
    {
        get
        {
            lock (m_Lock) return m_Pool.Count;
        }
    }

    public CBuffer Alloc(int Size)
    {
        CBuffer buff;
        lock (m_Lock) buff = m_Pool.Count > 0 ? m_Pool.Dequeue() : new CBuffer();
        // Must precede Reserve, which measures free space from the offset; a 64-byte buffer asked
        // for 100 then grows to 164.
        buff.m_Offset = 0;
        buff.Reserve(Size);
        return buff;
    }

    /// <summary>
    /// The caller must drop its reference, since a later Alloc may hand the same buffer to another
    /// thread.
    /// </summary>
    public void Free(CBuffer Buff)
    {
        Buff.m_Offset = 0;
        lock (m_Lock) m_Pool.Enqueue(Buff);
    }

    public void Clear()
    {
        lock (m_Lock) m_Pool.Clear();
    }
}
