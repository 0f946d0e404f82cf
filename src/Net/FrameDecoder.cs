using System.Buffers;

namespace Ironmerge.Net;

/// <summary>
/// Checks the frames of one direction of one connection as they arrive. The caller keeps the received bytes
/// (a growing buffer or a pipe) and asks, after every read, for as many frames as are complete at its front:
/// a frame split across reads waits for its last byte, several frames in one read come out one by one, in order.
/// Any status other than <see cref="FrameStatus.Frame"/> and <see cref="FrameStatus.NeedMore"/> means the stream
/// can no longer be trusted and the connection must end. Allocates nothing.
/// </summary>
public sealed class FrameDecoder
{
    /// <summary>The cap of a frame's size, header included, unless the receiver sets its own.</summary>
    public const int DefaultMaxFrameSize = FrameHeader.MaxFrameSize;

    /// <param name="maxFrameSize">The largest frame accepted, header included (at most <see cref="FrameHeader.MaxFrameSize"/>).</param>
    public FrameDecoder(int maxFrameSize = DefaultMaxFrameSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxFrameSize, FrameHeader.Length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxFrameSize, FrameHeader.MaxFrameSize);
        MaxFrameSize = maxFrameSize;
    }

    /// <summary>The largest frame accepted, header included.</summary>
    public int MaxFrameSize { get; }

    /// <summary>The sequence number of the last frame accepted; 0 before the first and after <see cref="Reset"/>.</summary>
    public uint LastSequence { get; private set; }

    /// <summary>Expects sequence number 1 again (a new connection).</summary>
    public void Reset() => LastSequence = 0;

    /// <summary>
    /// Looks at the frame at the front of <paramref name="buffered"/>. On <see cref="FrameStatus.Frame"/>,
    /// <paramref name="payload"/> is the checked payload (a slice of <paramref name="buffered"/>) and
    /// <paramref name="frameLength"/> the bytes to drop from the front; otherwise both are empty.
    /// </summary>
    public FrameStatus TryDecode(ReadOnlySpan<byte> buffered, out ReadOnlySpan<byte> payload, out int frameLength)
    {
        payload = default;
        frameLength = 0;
        if (buffered.Length < FrameHeader.Length) return FrameStatus.NeedMore;
        var header = FrameHeader.Read(buffered);
        var status = CheckSize(header);
        if (status != FrameStatus.Frame) return status;
        if (buffered.Length < header.Size) return FrameStatus.NeedMore;
        var body = buffered.Slice(FrameHeader.Length, header.PayloadLength);
        status = CheckContent(header, Crc16.Compute(body));
        if (status != FrameStatus.Frame) return status;
        payload = body;
        frameLength = header.Size;
        return FrameStatus.Frame;
    }

    /// <summary>
    /// Looks at the frame at the front of <paramref name="buffer"/> (a pipe's read). On
    /// <see cref="FrameStatus.Frame"/>, <paramref name="payload"/> is the checked payload and
    /// <paramref name="buffer"/> is moved past the frame; otherwise the buffer is left as it was.
    /// </summary>
    public FrameStatus TryDecode(ref ReadOnlySequence<byte> buffer, out ReadOnlySequence<byte> payload)
    {
        payload = default;
        if (buffer.Length < FrameHeader.Length) return FrameStatus.NeedMore;
        FrameHeader header;
        if (buffer.FirstSpan.Length >= FrameHeader.Length)
        {
            header = FrameHeader.Read(buffer.FirstSpan);
        }
        else
        {
            Span<byte> copy = stackalloc byte[FrameHeader.Length];
            buffer.Slice(0, FrameHeader.Length).CopyTo(copy);
            header = FrameHeader.Read(copy);
        }
        var status = CheckSize(header);
        if (status != FrameStatus.Frame) return status;
        if (buffer.Length < header.Size) return FrameStatus.NeedMore;
        var body = buffer.Slice(FrameHeader.Length, header.PayloadLength);
        status = CheckContent(header, Crc16.Compute(body));
        if (status != FrameStatus.Frame) return status;
        payload = body;
        buffer = buffer.Slice(header.Size);
        return FrameStatus.Frame;
    }

    private FrameStatus CheckSize(FrameHeader header)
    {
        if (header.Version != FrameHeader.CurrentVersion) return FrameStatus.BadVersion;
        if (header.Size <= FrameHeader.Length) return FrameStatus.BadSize;
        return header.Size > MaxFrameSize ? FrameStatus.TooLarge : FrameStatus.Frame;
    }

    private FrameStatus CheckContent(FrameHeader header, ushort crc)
    {
        if (crc != header.Crc) return FrameStatus.BadCrc;
        if (header.Sequence != LastSequence + 1) return FrameStatus.BadSequence;
        LastSequence = header.Sequence;
        return FrameStatus.Frame;
    }
}
