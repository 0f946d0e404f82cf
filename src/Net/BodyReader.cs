using System.Buffers.Binary;
using System.Text;

namespace Ironmerge.Net;

/// <summary>
/// Reads a payload's fields, little-endian and unaligned. Every read is checked against the end of the payload
/// and against the caller's length caps: a read that does not fit answers false and moves nothing, so a
/// malformed body is reported, never read past. Apart from the strings it hands out, it allocates nothing.
/// </summary>
public ref struct BodyReader
{
    /// <summary>The longest <c>str</c> or <c>utf8</c> read unless the caller says otherwise.</summary>
    public const int DefaultMaxTextLength = 64 * 1024;

    private readonly ReadOnlySpan<byte> _data;

    /// <summary>Reads <paramref name="data"/> from its first byte.</summary>
    public BodyReader(ReadOnlySpan<byte> data) => _data = data;

    /// <summary>The read position.</summary>
    public int Position { get; private set; }

    /// <summary>Bytes not read yet.</summary>
    public readonly int Remaining => _data.Length - Position;

    /// <summary>
    /// Whether another record of a list follows: a list runs while more than 3 bytes remain, the 2-byte code
    /// that ends it being read after the list.
    /// </summary>
    public readonly bool HasRecord => Remaining > 3;

    /// <summary>The bytes not read yet.</summary>
    public readonly ReadOnlySpan<byte> Rest => _data[Position..];

    /// <summary>The 16-bit command at the start of a payload.</summary>
    public bool TryReadCmd(out _CMD cmd)
    {
        var ok = TryReadU16(out var value);
        cmd = (_CMD)value;
        return ok;
    }

    /// <summary>A result code (i16).</summary>
    public bool TryReadCode(out _ERROR code)
    {
        var ok = TryReadI16(out var value);
        code = (_ERROR)value;
        return ok;
    }

    /// <summary>An unsigned byte.</summary>
    public bool TryReadU8(out byte value)
    {
        value = 0;
        if (Remaining < 1) return false;
        value = _data[Position++];
        return true;
    }

    /// <summary>A 16-bit integer.</summary>
    public bool TryReadI16(out short value)
    {
        value = 0;
        if (Remaining < 2) return false;
        value = BinaryPrimitives.ReadInt16LittleEndian(_data[Position..]);
        Position += 2;
        return true;
    }

    /// <summary>An unsigned 16-bit integer.</summary>
    public bool TryReadU16(out ushort value)
    {
        value = 0;
        if (Remaining < 2) return false;
        value = BinaryPrimitives.ReadUInt16LittleEndian(_data[Position..]);
        Position += 2;
        return true;
    }

    /// <summary>A 32-bit integer.</summary>
    public bool TryReadI32(out int value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(_data[Position..]);
        Position += 4;
        return true;
    }

    /// <summary>A 64-bit integer.</summary>
    public bool TryReadI64(out long value)
    {
        value = 0;
        if (Remaining < 8) return false;
        value = BinaryPrimitives.ReadInt64LittleEndian(_data[Position..]);
        Position += 8;
        return true;
    }

    /// <summary>
    /// A block: an i32 byte count, then that many bytes, handed out as a slice of the payload. A negative count,
    /// one above <paramref name="maxLength"/> or one past the end is refused.
    /// </summary>
    public bool TryReadBlock(out ReadOnlySpan<byte> data, int maxLength = int.MaxValue)
    {
        data = default;
        if (Remaining < 4) return false;
        var length = BinaryPrimitives.ReadInt32LittleEndian(_data[Position..]);
        if (length < 0 || length > maxLength || length > Remaining - 4) return false;
        data = _data.Slice(Position + 4, length);
        Position += 4 + length;
        return true;
    }

    /// <summary>A <c>str</c>: an i32 length, then one byte a character; a byte above 0x7F reads as '?'.</summary>
    public bool TryReadStr(out string text, int maxLength = DefaultMaxTextLength)
    {
        text = "";
        if (!TryReadBlock(out var bytes, maxLength)) return false;
        text = bytes.IsEmpty ? "" : Encoding.ASCII.GetString(bytes);
        return true;
    }

    /// <summary>A <c>str</c> handed out as its bytes, without making a string.</summary>
    public bool TryReadStrBytes(out ReadOnlySpan<byte> bytes, int maxLength = DefaultMaxTextLength) =>
        TryReadBlock(out bytes, maxLength);

    /// <summary>A <c>utf8</c>: an i32 byte count, then UTF-8 text (an invalid sequence reads as U+FFFD).</summary>
    public bool TryReadUtf8(out string text, int maxLength = DefaultMaxTextLength)
    {
        text = "";
        if (!TryReadBlock(out var bytes, maxLength)) return false;
        text = bytes.IsEmpty ? "" : Encoding.UTF8.GetString(bytes);
        return true;
    }
}
