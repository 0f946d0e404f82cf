/*
 * Encodes random RGBA pixels as a PNG and takes the result apart by hand: signature, chunks with
 * their checksums, header fields, then the inflated rows. A bitwise CRC computed here checks each
 * chunk, and Texture.FromPng finally reads the same bytes back for their size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(64, 64)]
    public void The_file_holds_the_pixels_row_by_row_in_checked_chunks(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed follows from the size (5 by 3 gives 158), so a failing case repeats with the
        // same pixels.
        new Random(width * 31 + height).NextBytes(rgba);
        var png = PngEncoder.Encode(width, height, rgba);

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (var at = 8; at < png.Length;)
        {
            // The length counts the data alone, so the CRC lies 8 + length bytes into the chunk
            // and the next chunk begins after 12 + length.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), BitwiseCrc(typeAndData));
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal((width, height, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));

        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var rows = new MemoryStream();
        inflate.CopyTo(rows);
        var raw = rows.ToArray();
        // A row is one filter byte and width * 4 pixel bytes: 5 by 3 gives 3 * 21 = 63, with row
        // 1's filter byte at 21 and its pixels from 22.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            Assert.Equal(rgba.AsSpan(y * width * 4, width * 4), raw.AsSpan(y * (1 + width * 4) + 1, width * 4));
        }
        Assert.Equal((width, height), (Texture.FromPng("made", png)!.Width, Texture.FromPng("made", png)!.Height));
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Negating the low bit gives a mask of all ones or all zeros, so the polynomial is
            // mixed in just when the bit shifted out is 1.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
