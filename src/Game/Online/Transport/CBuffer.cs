using System.Buffers;
using Ironmerge.Net;

namespace Ironmerge.Game.Online.Transport;

/// <summary>
/// A growable byte buffer: filled from the front while it is written (<see cref="m_Offset"/> is the write position),
/// read from the front once it is a reading view (<see cref="Copy"/>; <see cref="m_Offset"/> is then the read
/// position and <see cref="m_Size"/> the bytes written into the source). Typed reads never pass the last written
/// byte: they answer false and move nothing, and the caller treats the message as malformed.
/// </summary>
public sealed class CBuffer : IBufferWriter<byte>
{
    public byte[] m_Buff = [];
    public int m_Size;
    public int m_Offset;

    public CBuffer()
    {
    }

    public CBuffer(int size) => Reserve(size);

    public CBuffer(CBuffer other) => Copy(other);

    public byte[] Buff => m_Buff;

    public int Size => m_Size;

    public int Offset
    {
        get => m_Offset;
        set => m_Offset = value;
    }

    public int Free => m_Size - m_Offset;

    /// <summary>The bytes written so far (writing) or not yet read (reading view).</summary>
    public ReadOnlySpan<byte> Written => m_Buff.AsSpan(0, m_Offset);

    /// <summary>The bytes of a reading view that are still unread.</summary>
    public ReadOnlySpan<byte> Unread => m_Buff.AsSpan(m_Offset, m_Size - m_Offset);

    /// <summary>Grows the capacity by <paramref name="size"/> when fewer bytes than that are free.</summary>
    public void Reserve(int size)
    {
        if (Free >= size) return;
        Array.Resize(ref m_Buff, m_Size + size);
        m_Size = m_Buff.Length;
    }

    public void Clear() => m_Offset = 0;

    /// <summary>Makes this buffer a reading view of <paramref name="buff"/>'s written bytes.</summary>
    public void Copy(CBuffer buff)
    {
        m_Buff = buff.m_Buff;
        m_Size = buff.m_Offset;
        m_Offset = 0;
    }

    /// <summary>The next <paramref name="size"/> bytes, or null when fewer are unread.</summary>
    public byte[]? Read(int size)
    {
        if (size <= 0 || Free < size) return null;
        var bytes = m_Buff.AsSpan(m_Offset, size).ToArray();
        m_Offset += size;
        return bytes;
    }

    public int Write(ReadOnlySpan<byte> data)
    {
        Reserve(data.Length);
        data.CopyTo(m_Buff.AsSpan(m_Offset));
        m_Offset += data.Length;
        return data.Length;
    }

    public int Write(byte[] data, int size) => Write(data.AsSpan(0, size));

    /// <summary>Drops the first <paramref name="count"/> written bytes; the rest move to the front.</summary>
    public void Consume(int count)
    {
        if (count <= 0) return;
        var rest = m_Offset - count;
        if (rest > 0) Buffer.BlockCopy(m_Buff, count, m_Buff, 0, rest);
        m_Offset = Math.Max(0, rest);
    }

    public void Swap(CBuffer other)
    {
        (m_Buff, other.m_Buff) = (other.m_Buff, m_Buff);
        (m_Size, other.m_Size) = (other.m_Size, m_Size);
        (m_Offset, other.m_Offset) = (other.m_Offset, m_Offset);
    }

    // The shared body writer writes through these, so the field encodings are the server's own.
    public void Advance(int count) => m_Offset += count;

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(Math.Max(sizeHint, 1));
        return m_Buff.AsMemory(m_Offset);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(Math.Max(sizeHint, 1));
        return m_Buff.AsSpan(m_Offset);
    }

    public BodyWriter Writer => new(this);

    public bool TryReadCmd(out _CMD cmd) => TryRead(out cmd, static (ref BodyReader r, out _CMD v) => r.TryReadCmd(out v));

    public bool TryReadCode(out _ERROR code) => TryRead(out code, static (ref BodyReader r, out _ERROR v) => r.TryReadCode(out v));

    public bool TryReadU8(out byte value) => TryRead(out value, static (ref BodyReader r, out byte v) => r.TryReadU8(out v));

    public bool TryReadI16(out short value) => TryRead(out value, static (ref BodyReader r, out short v) => r.TryReadI16(out v));

    public bool TryReadI32(out int value) => TryRead(out value, static (ref BodyReader r, out int v) => r.TryReadI32(out v));

    public bool TryReadI64(out long value) => TryRead(out value, static (ref BodyReader r, out long v) => r.TryReadI64(out v));

    public bool TryReadStr(out string value) => TryRead(out value, static (ref BodyReader r, out string v) => r.TryReadStr(out v));

    public bool TryReadUtf8(out string value) => TryRead(out value, static (ref BodyReader r, out string v) => r.TryReadUtf8(out v));

    /// <summary>A length-prefixed block (a compressed record), capped at <paramref name="maxLength"/> bytes.</summary>
    public bool TryReadBlock(out byte[] value, int maxLength)
    {
        var reader = new BodyReader(Unread);
        if (!reader.TryReadBlock(out var data, maxLength))
        {
            value = [];
            return false;
        }
        value = data.ToArray();
        m_Offset += reader.Position;
        return true;
    }

    /// <summary>A record of a list follows: more than 3 bytes are unread (the 2-byte code ends the list).</summary>
    public bool HasRecord => Free > 3;

    private delegate bool ReadStep<T>(ref BodyReader reader, out T value);

    private bool TryRead<T>(out T value, ReadStep<T> step)
    {
        var reader = new BodyReader(Unread);
        if (!step(ref reader, out value)) return false;
        m_Offset += reader.Position;
        return true;
    }
}
