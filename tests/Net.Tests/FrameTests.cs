/*
 * Pins the frame layout and the way FrameDecoder handles whole, cut and bad input. A frame is a
 * 12-byte header followed by at least one payload byte. The encoder numbers frames from 1 and the
 * decoder expects the same run, so both keep state between calls until Reset. Given a span, the
 * decoder reports the frame's length and the caller drops those bytes; given a sequence by
 * reference, it moves the sequence past the frame itself.
 */
using System.Buffers;

namespace Ironmerge.Net.Tests;

public sealed class FrameTests
{
    [Fact]
    public void The_third_frame_of_payload_1B_00_is_exactly_the_known_bytes()
    {
        var encoder = new FrameEncoder();
        var output = new ArrayBufferWriter<byte>();
        encoder.Encode([0x01], output);
        encoder.Encode([0x02], output);
        // Only the output is cleared. The encoder keeps its count, so the next frame is number 3.
        output.ResetWrittenCount();

        encoder.Encode([0x1B, 0x00], output);

        // The second byte, 0E, is the total size of 14, header included, and the sequence 3 starts
        // at offset 8.
        Assert.Equal(Convert.FromHexString("EE0E0000ED0A0000030000001B00"), output.WrittenSpan.ToArray());
        var span = new byte[14];
        encoder.Reset();
        Assert.Equal(14, encoder.Encode([0x1B, 0x00], span));
        Assert.Equal(1u, FrameHeader.Read(span).Sequence);
    }

    [Fact]
    public void An_empty_payload_or_a_short_destination_is_refused()
    {
        var encoder = new FrameEncoder();
        Assert.Throws<ArgumentException>(() => encoder.Encode([], new byte[20]));
        // Thirteen bytes is one short of the 12-byte header plus two of payload.
        Assert.Throws<ArgumentException>(() => encoder.Encode([1, 2], new byte[13]));
        // A refused call uses up no number, so the receiver will see no gap.
        Assert.Equal(0u, encoder.LastSequence);
    }

    [Fact]
    public void Frames_arrive_whole_however_the_reads_cut_them()
    {
        // The frames are 15, 14 and 23 bytes long, 52 in all, and the cuts fall at 42 and 51. The
        // first read brings two whole frames and 13 bytes of the third, the second read nine more,
        // and the last read the final byte.
        var stream = Frames([0x10, 0x00, 0xAA], [0x12, 0x00], [0x14, 0x00, 1, 2, 3, 4, 5, 6, 7, 8, 9]);
        // Two frames in the first read, the third cut inside its header and then inside its payload.
        int[][] reads = [[0, 8 + 15 + 14 + 5], [8 + 15 + 14 + 5, 8 + 15 + 14 + 14], [8 + 15 + 14 + 14, stream.Length]];
        var decoder = new FrameDecoder();
        var buffer = new List<byte>();
        var delivered = new List<string>();
        var afterRead = new List<int>();
        foreach (var read in reads)
        {
            buffer.AddRange(stream[read[0]..read[1]]);
            // One read can hold several frames, so decoding goes on until the decoder needs more.
            while (true)
            {
                var status = decoder.TryDecode(buffer.ToArray(), out var payload, out var length);
                if (status == FrameStatus.NeedMore) break;
                Assert.Equal(FrameStatus.Frame, status);
                delivered.Add(Convert.ToHexString(payload));
                buffer.RemoveRange(0, length);
            }
            afterRead.Add(delivered.Count);
        }

        Assert.Equal(["1000AA", "1200", "1400010203040506070809"], delivered);
        Assert.Equal([2, 2, 3], afterRead);
        Assert.Empty(buffer);
        Assert.Equal(3u, decoder.LastSequence);
    }

    [Fact]
    public void A_pipe_read_in_segments_gives_the_same_frames_and_is_moved_past_each()
    {
        var stream = Frames([0x10, 0x00, 0xAA], [0x12, 0x00, 7, 7, 7, 7]);
        // The frames take 15 and 18 bytes, so the cuts fall in the first header, the first payload
        // and the second header.
        var buffer = Segments.Of(stream, 5, 13, 20);
        var decoder = new FrameDecoder();

        Assert.Equal(FrameStatus.Frame, decoder.TryDecode(ref buffer, out var first));
        Assert.Equal("1000AA", Convert.ToHexString(first.ToArray()));
        // Thirteen of the second frame's 18 bytes. NeedMore must neither move the sequence nor
        // count the frame, since the same decoder reads it whole afterwards.
        var rest = buffer.Slice(0, 13);
        Assert.Equal(FrameStatus.NeedMore, decoder.TryDecode(ref rest, out _));
        Assert.Equal(13, rest.Length);
        Assert.Equal(FrameStatus.Frame, decoder.TryDecode(ref buffer, out var second));
        Assert.Equal("120007070707", Convert.ToHexString(second.ToArray()));
        Assert.True(buffer.IsEmpty);
    }

    public static TheoryData<string, FrameStatus> BadFrames => new()
    {
        { "version", FrameStatus.BadVersion },
        { "size 12", FrameStatus.BadSize },
        { "size 5", FrameStatus.BadSize },
        { "payload byte changed", FrameStatus.BadCrc },
        { "sequence skipped", FrameStatus.BadSequence },
        { "sequence repeated", FrameStatus.BadSequence },
        { "over the cap", FrameStatus.TooLarge },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_bad_frame_is_told_after_the_good_frames_before_it(string fault, FrameStatus expected)
    {
        var good = Frames([0x10, 0x00]);
        // Both streams start with the same first frame, so skipping its length leaves a lone
        // 15-byte frame with sequence 2.
        var bad = Frames([0x10, 0x00], [0x12, 0x00, 0x55]).AsSpan(good.Length).ToArray();
        switch (fault)
        {
            case "version": bad[0] = 0xEF; break;
            // A size of 12 is a header without payload. The bytes are cut to match, so the size
            // alone is at fault.
            case "size 12": bad[1] = 12; bad = bad[..12]; break;
            case "size 5": bad[1] = 5; break;
            case "payload byte changed": bad[^1] ^= 0x01; break;
            // The checksum is not recomputed, yet the expected answer is BadSequence and not
            // BadCrc.
            case "sequence skipped": bad[8] = 3; break;
            case "sequence repeated": bad[8] = 1; break;
            // The size becomes 0x1000, or 4096, over the cap of 1024. Only 15 bytes are present,
            // so the decoder must refuse it and not wait for more.
            case "over the cap": bad[1] = 0; bad[2] = 0x10; break;
        }
        var decoder = new FrameDecoder(maxFrameSize: 1024);
        var stream = good.Concat(bad).ToArray();

        Assert.Equal(FrameStatus.Frame, decoder.TryDecode(stream, out var payload, out var length));
        Assert.Equal("1000", Convert.ToHexString(payload));
        Assert.Equal(expected, decoder.TryDecode(stream.AsSpan(length), out payload, out _));
        Assert.True(payload.IsEmpty);
        var pipe = new ReadOnlySequence<byte>(bad);
        // The same decoder meets the bad frame again through the other overload and must answer
        // alike, so the first refusal may not change the number it expects.
        Assert.Equal(expected, decoder.TryDecode(ref pipe, out _));
    }

    [Fact]
    public void The_first_frame_must_carry_sequence_1_again_after_a_reset()
    {
        var decoder = new FrameDecoder();
        var two = Frames([0x01], [0x02]);
        // The first frame is 13 bytes, so this starts at sequence 2. The refusal leaves the
        // decoder still expecting 1, as the next line shows.
        Assert.Equal(FrameStatus.BadSequence, decoder.TryDecode(two.AsSpan(13), out _, out _));
        Assert.Equal(FrameStatus.Frame, decoder.TryDecode(two, out _, out _));
        decoder.Reset();
        Assert.Equal(FrameStatus.Frame, decoder.TryDecode(two, out _, out _));
    }

    private static byte[] Frames(params byte[][] payloads)
    {
        // A new encoder for each call, so the frames it returns are numbered from 1.
        var encoder = new FrameEncoder();
        var output = new ArrayBufferWriter<byte>();
        foreach (var payload in payloads) encoder.Encode(payload, output);
        return output.WrittenSpan.ToArray();
    }
}
