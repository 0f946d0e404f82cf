using System.Buffers;

namespace Ironmerge.Net;

/// <summary>
/// Frames the payloads of one direction of one connection: each frame gets the next sequence number, from 1.
/// Not thread-safe: the sender serialises its sends (one encoder per connection and direction).
/// </summary>
public sealed class FrameEncoder
{
    /// <summary>The sequence number of the last frame encoded; 0 before the first and after <see cref="Reset"/>.</summary>
    public uint LastSequence { get; private set; }

    /// <summary>Starts the numbering again at 1 (a new connection).</summary>
    public void Reset() => LastSequence = 0;

    /// <summary>Bytes of the frame that carries <paramref name="payloadLength"/> bytes.</summary>
    public static int FrameLength(int payloadLength) => FrameHeader.Length + payloadLength;

    /// <summary>
    /// Writes the frame of <paramref name="payload"/> into <paramref name="destination"/> and answers its length.
    /// </summary>
    /// <exception cref="ArgumentException">The payload is empty or too long for a frame, or the destination is short.</exception>
    public int Encode(ReadOnlySpan<byte> payload, Span<byte> destination, ushort protocol = 0)
    {
        var size = CheckedSize(payload.Length);
        if (destination.Length < size) throw new ArgumentException("The destination is shorter than the frame.", nameof(destination));
        Write(payload, destination, protocol, size);
        return size;
    }

    /// <summary>Writes the frame of <paramref name="payload"/> to <paramref name="output"/> (a pipe, a growing buffer).</summary>
    /// <exception cref="ArgumentException">The payload is empty or too long for a frame.</exception>
    public void Encode(ReadOnlySpan<byte> payload, IBufferWriter<byte> output, ushort protocol = 0)
    {
        ArgumentNullException.ThrowIfNull(output);
        var size = CheckedSize(payload.Length);
        Write(payload, output.GetSpan(size), protocol, size);
        output.Advance(size);
    }

    private void Write(ReadOnlySpan<byte> payload, Span<byte> destination, ushort protocol, int size)
    {
        new FrameHeader(size, Crc16.Compute(payload), protocol, ++LastSequence).Write(destination);
        payload.CopyTo(destination[FrameHeader.Length..]);
    }

    private static int CheckedSize(int payloadLength)
    {
        // A frame of the header alone is refused by every receiver, so none is ever sent.
        if (payloadLength is < 1 or > FrameHeader.MaxPayloadLength)
            throw new ArgumentException($"A payload of {payloadLength} bytes does not fit a frame.", nameof(payloadLength));
        return payloadLength + FrameHeader.Length;
    }
}
