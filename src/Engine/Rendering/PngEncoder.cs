/*
 * Turns raw RGBA pixels into a complete PNG held in memory. Encode writes the signature, then the
 * header, the compressed pixels and the end mark, each through Chunk, which frames the data with
 * its length and checksum. The checksum uses a table built once when the class is first used.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Writes RGBA pixels as PNG file bytes (8-bit RGBA, no filtering), so pictures made in code can be served as
/// image assets through the same decoder as image files.
/// </summary>
public static class PngEncoder
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Encode(PixelImage image) => Encode(image.Width, image.Height, image.Rgba);

    /// <summary>PNG bytes of <paramref name="width"/> x <paramref name="height"/> pixels, top row first, 4 bytes each.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // A longer span is accepted; what lies past the last row is not written.
        if (rgba.Length < width * height * 4) throw new ArgumentException("too few pixels", nameof(rgba));
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The inner using closes the compressor before packed is read, since its last bytes
            // are written only on closing; leaveOpen keeps packed usable after that.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            // GetBuffer returns the whole backing array, spare room included, so it is cut to the
            // written length.
            Chunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers name and data but not the
    /// length.
    /// </summary>
    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, name);
        s.Write(name);
        s.Write(data);
        var crc = Crc(0xFFFFFFFFu, name);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value without the final inversion, so Chunk can carry it from
    /// the name on into the data.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step for each bit of the byte: 128 is shifted down to 1 in seven steps, and the
            // eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
