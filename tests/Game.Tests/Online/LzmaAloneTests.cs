/*
 * Checks that LzmaAlone writes and reads the old single-stream LZMA container: a 13-byte header
 * (one properties byte, a four-byte dictionary size, an eight-byte length), then the coded data.
 * Sample builds repeatable input, which the tests compress, damage or hand to the system's xz
 * through Xz, so that the decoder also meets streams it did not write. The xz test runs only where
 * XzFactAttribute finds the tool on the PATH.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Ironmerge.Game.Online;

namespace Ironmerge.Game.Tests.Online;

public sealed class LzmaAloneTests
{
    private const int Cap = 4 << 20;

    /// <summary>
    /// The same arguments give the same bytes: the compressible form repeats 30 bytes cycling
    /// through 0 to 6 and then 11 zeros, and the other is seeded with its length.
    /// </summary>
    private static byte[] Sample(int length, bool compressible)
    {
        var bytes = new byte[length];
        if (compressible)
        {
            for (var i = 0; i < length; i++) bytes[i] = (byte)(i % 41 < 30 ? i % 7 : 0);
        }
        else
        {
            new Random(length).NextBytes(bytes);
        }
        return bytes;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(300, true)]
    [InlineData(70_000, false)]
    [InlineData(600_000, true)]
    public void What_is_written_has_the_fixed_header_and_reads_back_equal(int length, bool compressible)
    {
        // Five bytes more than asked for, so a compressor that ignored its length argument would
        // fail the comparison below.
        var data = Sample(length + 5, compressible);

        var packed = LzmaAlone.Compress(data, length);

        // 5D is 93 = (2 * 5 + 0) * 9 + 3, that is pb 2, lp 0, lc 3; the next four bytes are
        // 0x00040000 little-endian, a 256 KiB dictionary.
        Assert.Equal("5D00000400", Convert.ToHexString(packed, 0, 5));
        Assert.Equal(length, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5)));
        Assert.True(LzmaAlone.TryDecompress(packed, Cap, out var back));
        Assert.Equal(data.AsSpan(0, length).ToArray(), back);
    }

    [Fact]
    public void Malformed_streams_are_refused_without_allocating_what_they_declare()
    {
        var packed = LzmaAlone.Compress(Sample(20_000, true), 20_000);
        var huge = (byte[])packed.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(huge.AsSpan(5), 1L << 40);
        var overCap = (byte[])packed.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(overCap.AsSpan(5), Cap + 1L);
        var bigDictionary = (byte[])packed.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(bigDictionary.AsSpan(1), uint.MaxValue);
        var badProperties = (byte[])packed.Clone();
        // The largest valid properties byte is (4 * 5 + 4) * 9 + 8 = 224, so 225 is the first
        // invalid one.
        badProperties[0] = 225;
        var garbage = (byte[])packed.Clone();
        // Only the coded data is overwritten; the header stays valid, so the refusal has to come
        // from decoding.
        new Random(7).NextBytes(garbage.AsSpan(LzmaAlone.HeaderSize));

        Assert.False(LzmaAlone.TryDecompress(huge, Cap, out _));
        Assert.False(LzmaAlone.TryDecompress(overCap, Cap, out _));
        Assert.False(LzmaAlone.TryDecompress(badProperties, Cap, out _));
        Assert.False(LzmaAlone.TryDecompress(packed[..(packed.Length / 2)], Cap, out _));
        Assert.False(LzmaAlone.TryDecompress(packed[..LzmaAlone.HeaderSize], Cap, out _));
        Assert.False(LzmaAlone.TryDecompress([0x5D, 0, 0], Cap, out _));
        Assert.False(LzmaAlone.TryDecompress(garbage, Cap, out _));
        // The stream is intact, but its 20,000 bytes are one more than this cap allows.
        Assert.False(LzmaAlone.TryDecompress(packed, 19_999, out _));
        // A declared dictionary beyond the cap is not a fault: the window is the cap.
        Assert.True(LzmaAlone.TryDecompress(bigDictionary, Cap, out var back));
        Assert.Equal(20_000, back.Length);
    }

    [XzFact]
    public void Streams_of_the_systems_xz_in_its_lzma_format_decode_under_the_cap()
    {
        var data = Sample(50_000, true);
        var packed = Xz(data);
        // xz writes the unknown length and an end marker, with its own dictionary.
        Assert.Equal(-1L, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5)));

        Assert.True(LzmaAlone.TryDecompress(packed, Cap, out var back));
        Assert.Equal(data, back);
        Assert.False(LzmaAlone.TryDecompress(packed, 49_999, out _));
        Assert.True(LzmaAlone.TryDecompress(Xz([]), Cap, out var empty));
        Assert.Empty(empty);
    }

    private static byte[] Xz(byte[] data)
    {
        var start = new ProcessStartInfo("xz", "--format=lzma --stdout -6")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var xz = Process.Start(start)!;
        var output = new MemoryStream();
        // Reading starts before writing: with nobody draining its output, xz could block on a full
        // pipe, stop reading its input and leave the write below stuck.
        var copy = xz.StandardOutput.BaseStream.CopyToAsync(output);
        xz.StandardInput.BaseStream.Write(data);
        // The end of input is what lets xz finish its stream and exit.
        xz.StandardInput.Close();
        copy.Wait();
        xz.WaitForExit();
        Assert.Equal(0, xz.ExitCode);
        return output.ToArray();
    }
}

/// <summary>A test that needs the system's xz tool; skipped, saying so, where it is not installed.</summary>
public sealed class XzFactAttribute : FactAttribute
{
    public XzFactAttribute()
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "xz")));
        if (!found) Skip = "xz is not installed (Debian package xz-utils)";
    }
}
