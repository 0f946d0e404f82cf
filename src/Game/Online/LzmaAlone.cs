using System.Buffers.Binary;
using Ironmerge.Engine.Logging;
using SharpCompress.Compressors.LZMA;

namespace Ironmerge.Game.Online;

/// <summary>
/// The LZMA-alone form of a cloud save section: one properties byte, the dictionary size (u32), the uncompressed
/// length (u64, all ones when unknown) and the LZMA stream. What we write has lc 3, lp 0, pb 2, a 256 KiB
/// dictionary, 32 fast bytes, the BT4 match finder and no end marker; what we read may also have an unknown length
/// ended by an end marker. Reading never produces more than its cap, whatever the header says.
/// </summary>
public static class LzmaAlone
{
    public const byte PropertiesByte = 0x5D;
    public const int DictionarySize = 0x40000;
    public const int HeaderSize = 13;

    private const int FastBytes = 32;

    // The decoder needs at least this much window, whatever the header declares.
    private const int MinDictionary = 1 << 12;

    // lc < 9, lp < 5, pb < 5 packed as (pb * 5 + lp) * 9 + lc.
    private const int MaxPropertiesByte = 9 * 5 * 5;

    /// <summary>The first <paramref name="length"/> bytes of <paramref name="data"/> in the LZMA-alone form.</summary>
    public static byte[] Compress(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        using var output = new MemoryStream(HeaderSize + (length / 2) + 64);
        Span<byte> header = stackalloc byte[HeaderSize];
        header[0] = PropertiesByte;
        BinaryPrimitives.WriteUInt32LittleEndian(header[1..], DictionarySize);
        BinaryPrimitives.WriteInt64LittleEndian(header[5..], length);
        output.Write(header);
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(false, DictionarySize, FastBytes), false, output))
        {
            lzma.Write(data, 0, length);
        }
        return output.ToArray();
    }

    /// <summary>
    /// The uncompressed bytes, or false (logged) for a stream that is not LZMA-alone, is truncated or garbled,
    /// or declares or produces more than <paramref name="maxLength"/> bytes; nothing larger is ever allocated.
    /// </summary>
    public static bool TryDecompress(byte[] data, int maxLength, out byte[] result)
    {
        ArgumentNullException.ThrowIfNull(data);
        result = [];
        if (data.Length < HeaderSize || data[0] >= MaxPropertiesByte) return Refuse("no LZMA-alone header");
        var dictionary = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(1));
        var declared = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(5));
        var known = declared != -1;
        if (known && (declared < 0 || declared > maxLength)) return Refuse($"a declared length of {(ulong)declared} bytes");
        // Matches never reach back past what was produced, and that stays under the cap: a window of the cap
        // serves any stream we accept, so a huge declared dictionary is not allocated.
        var window = (int)Math.Clamp(dictionary, MinDictionary, Math.Max(MinDictionary, maxLength));
        var properties = new byte[5];
        properties[0] = data[0];
        BinaryPrimitives.WriteInt32LittleEndian(properties.AsSpan(1), window);
        try
        {
            using var input = new MemoryStream(data, HeaderSize, data.Length - HeaderSize, writable: false);
            using var lzma = LzmaStream.Create(properties, input, data.Length - HeaderSize, declared, false);
            var buffer = new byte[known ? (int)declared : (int)Math.Min(maxLength + 1L, Math.Max(256L, data.Length * 4L))];
            var produced = 0;
            while (true)
            {
                if (produced == buffer.Length)
                {
                    if (known || buffer.Length > maxLength) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)maxLength + 1, buffer.Length * 2L));
                }
                var read = lzma.Read(buffer, produced, buffer.Length - produced);
                if (read <= 0) break;
                produced += read;
            }
            if (produced > maxLength) return Refuse($"more than {maxLength} bytes");
            if (known && produced != declared) return Refuse($"{produced} of {declared} bytes");
            result = produced == buffer.Length ? buffer : buffer.AsSpan(0, produced).ToArray();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Refuse(e.Message);
        }
    }

    private static bool Refuse(string why)
    {
        Log.Warning("A compressed record is malformed: " + why);
        return false;
    }
}
