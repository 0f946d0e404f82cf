using System.Buffers.Binary;

namespace Ironmerge.Net;

/// <summary>
/// The 12 bytes before every payload, little-endian: the version byte 0xEE and the frame's total size (header
/// included) in the 24 bits above it, the <see cref="Crc16"/> of the payload, the protocol (0) and the frame's
/// sequence number within its direction on the connection (1 for the first frame).
/// </summary>
public readonly record struct FrameHeader(int Size, ushort Crc, ushort Protocol, uint Sequence, byte Version = FrameHeader.CurrentVersion)
{
    /// <summary>Bytes of the header.</summary>
    public const int Length = 12;

    /// <summary>The version byte of every frame.</summary>
    public const byte CurrentVersion = 0xEE;

    /// <summary>The largest size the 24-bit field can carry, header included.</summary>
    public const int MaxFrameSize = 0xFFFFFF;

    /// <summary>The largest payload a frame can carry.</summary>
    public const int MaxPayloadLength = MaxFrameSize - Length;

    /// <summary>The first 32-bit field: the version in the low byte, the size above it.</summary>
    public uint VerAndSize => Version | ((uint)Size << 8);

    /// <summary>Bytes of the payload that follows the header.</summary>
    public int PayloadLength => Size - Length;

    /// <summary>Reads the header at the start of <paramref name="source"/> (at least <see cref="Length"/> bytes).</summary>
    public static FrameHeader Read(ReadOnlySpan<byte> source)
    {
        var verAndSize = BinaryPrimitives.ReadUInt32LittleEndian(source);
        return new FrameHeader((int)(verAndSize >> 8), BinaryPrimitives.ReadUInt16LittleEndian(source[4..]),
            BinaryPrimitives.ReadUInt16LittleEndian(source[6..]), BinaryPrimitives.ReadUInt32LittleEndian(source[8..]),
            (byte)verAndSize);
    }

    /// <summary>Writes the header into the first <see cref="Length"/> bytes of <paramref name="destination"/>.</summary>
    public void Write(Span<byte> destination)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(destination, VerAndSize);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[4..], Crc);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[6..], Protocol);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[8..], Sequence);
    }
}
