using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Ironmerge.Net;

/// <summary>
/// Writes a payload's fields, little-endian and unaligned, to a buffer writer (a reused
/// <see cref="ArrayBufferWriter{T}"/>, a pipe): the command first, then the body. Allocates nothing itself.
/// </summary>
public ref struct BodyWriter
{
    private readonly IBufferWriter<byte> _output;

    /// <summary>Writes to <paramref name="output"/>.</summary>
    public BodyWriter(IBufferWriter<byte> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
    }

    /// <summary>Bytes written through this writer.</summary>
    public int Written { get; private set; }

    /// <summary>The 16-bit command that begins every payload.</summary>
    public void WriteCmd(_CMD cmd) => WriteU16((ushort)cmd);

    /// <summary>A result code (i16).</summary>
    public void WriteCode(_ERROR code) => WriteI16((short)code);

    /// <summary>An unsigned byte.</summary>
    public void WriteU8(byte value)
    {
        _output.GetSpan(1)[0] = value;
        Advance(1);
    }

    /// <summary>A 16-bit integer.</summary>
    public void WriteI16(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(_output.GetSpan(2), value);
        Advance(2);
    }

    /// <summary>An unsigned 16-bit integer.</summary>
    public void WriteU16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(_output.GetSpan(2), value);
        Advance(2);
    }

    /// <summary>A 32-bit integer.</summary>
    public void WriteI32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_output.GetSpan(4), value);
        Advance(4);
    }

    /// <summary>A 64-bit integer.</summary>
    public void WriteI64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_output.GetSpan(8), value);
        Advance(8);
    }

    /// <summary>
    /// A <c>str</c>: the character count as i32, then one byte a character; a character outside ASCII
    /// (each half of a surrogate pair too) becomes '?'.
    /// </summary>
    public void WriteStr(ReadOnlySpan<char> text)
    {
        var span = _output.GetSpan(4 + text.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span, text.Length);
        var bytes = span.Slice(4, text.Length);
        Ascii.FromUtf16(text, bytes, out var done);
        for (var i = done; i < text.Length; i++) bytes[i] = text[i] < 0x80 ? (byte)text[i] : (byte)'?';
        Advance(4 + text.Length);
    }

    /// <summary>A <c>utf8</c>: the byte count as i32, then the text in UTF-8.</summary>
    public void WriteUtf8(ReadOnlySpan<char> text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        var span = _output.GetSpan(4 + count);
        BinaryPrimitives.WriteInt32LittleEndian(span, count);
        Encoding.UTF8.GetBytes(text, span[4..]);
        Advance(4 + count);
    }

    /// <summary>A block: the byte count as i32, then the bytes (a compressed record).</summary>
    public void WriteBlock(ReadOnlySpan<byte> data)
    {
        WriteI32(data.Length);
        WriteBytes(data);
    }

    /// <summary>Bytes as they are, with no length before them.</summary>
    public void WriteBytes(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return;
        data.CopyTo(_output.GetSpan(data.Length));
        Advance(data.Length);
    }

    private void Advance(int count)
    {
        _output.Advance(count);
        Written += count;
    }
}
