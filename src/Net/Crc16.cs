using System.Buffers;
using System.Buffers.Binary;

namespace Ironmerge.Net;

/// <summary>
/// The checksum of a frame's payload: the table of the MSB-first CRC of polynomial 0x1021, driven by the update
/// of a reflected CRC (<c>crc = T[(crc ^ b) &amp; 0xFF] ^ (crc &gt;&gt; 8)</c>), starting at 0xFFFF, with no final
/// XOR. It matches none of the published CRC-16 variants; both ends compute it exactly this way.
/// </summary>
public static class Crc16
{
    /// <summary>The value before any byte, and the checksum of no bytes.</summary>
    public const ushort Initial = 0xFFFF;

    // Slices[0] is the byte table; Slices[k][i] is byte i followed by k zero bytes, so eight bytes fold in
    // with eight independent lookups (the table is linear, so the contributions simply XOR together).
    private static readonly ushort[][] Slices = BuildSlices();

    /// <summary>The 256 entries of the byte table: entry i is the MSB-first remainder of i under 0x1021.</summary>
    public static ReadOnlySpan<ushort> Table => Slices[0];

    /// <summary>The checksum of <paramref name="data"/>.</summary>
    public static ushort Compute(ReadOnlySpan<byte> data) => Update(Initial, data);

    /// <summary>The checksum of a payload that lies in several segments.</summary>
    public static ushort Compute(in ReadOnlySequence<byte> data)
    {
        if (data.IsSingleSegment) return Update(Initial, data.FirstSpan);
        var crc = Initial;
        foreach (var segment in data) crc = Update(crc, segment.Span);
        return crc;
    }

    /// <summary>Folds <paramref name="data"/> into a running checksum (start from <see cref="Initial"/>).</summary>
    public static ushort Update(ushort crc, ReadOnlySpan<byte> data)
    {
        uint c = crc;
        var t0 = Slices[0];
        var t1 = Slices[1];
        var t2 = Slices[2];
        var t3 = Slices[3];
        var t4 = Slices[4];
        var t5 = Slices[5];
        var t6 = Slices[6];
        var t7 = Slices[7];
        while (data.Length >= 8)
        {
            var word = BinaryPrimitives.ReadUInt64LittleEndian(data);
            var x = c ^ (uint)(word & 0xFFFF);
            c = (uint)(t7[x & 0xFF] ^ t6[x >> 8]
                ^ t5[(int)(word >> 16) & 0xFF] ^ t4[(int)(word >> 24) & 0xFF]
                ^ t3[(int)(word >> 32) & 0xFF] ^ t2[(int)(word >> 40) & 0xFF]
                ^ t1[(int)(word >> 48) & 0xFF] ^ t0[(int)(word >> 56)]);
            data = data[8..];
        }
        foreach (var b in data) c = t0[(c ^ b) & 0xFF] ^ (c >> 8);
        return (ushort)c;
    }

    private static ushort[][] BuildSlices()
    {
        var slices = new ushort[8][];
        var table = new ushort[256];
        for (var i = 0; i < 256; i++)
        {
            var r = i << 8;
            for (var bit = 0; bit < 8; bit++) r = (r & 0x8000) != 0 ? (r << 1) ^ 0x1021 : r << 1;
            table[i] = (ushort)r;
        }
        slices[0] = table;
        for (var k = 1; k < 8; k++)
        {
            var previous = slices[k - 1];
            var next = new ushort[256];
            for (var i = 0; i < 256; i++) next[i] = (ushort)(table[previous[i] & 0xFF] ^ (previous[i] >> 8));
            slices[k] = next;
        }
        return slices;
    }
}
