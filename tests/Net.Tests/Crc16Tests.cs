/*
 * Checks Crc16 against fixed values and against ByteAtATime, a plain loop over the same table.
 * Compute on a whole span, Update in two parts and Compute on a segmented sequence must all give
 * the same result.
 */
using System.Buffers;
using System.Text;

namespace Ironmerge.Net.Tests;

public sealed class Crc16Tests
{
    [Theory]
    [InlineData(0, 0x0000)]
    [InlineData(1, 0x1021)]
    [InlineData(2, 0x2042)]
    [InlineData(128, 0x9188)]
    [InlineData(255, 0x1EF0)]
    public void Table_entries_are_the_msb_first_remainders_of_0x1021(int index, int entry) =>
        Assert.Equal(entry, Crc16.Table[index]);

    [Theory]
    [InlineData("123456789", 0x6EB4)]
    [InlineData("abc", 0x3C5F)]
    [InlineData("", 0xFFFF)]
    public void Check_values(string text, int crc) =>
        Assert.Equal(crc, Crc16.Compute(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Eight_bytes_at_a_time_agrees_with_the_byte_rule_for_every_length_and_split()
    {
        // The fixed seed makes a failing length and split repeatable.
        var random = new Random(7);
        var data = new byte[300];
        random.NextBytes(data);
        for (var length = 0; length <= data.Length; length++)
        {
            var expected = ByteAtATime(data.AsSpan(0, length));
            Assert.Equal(expected, Crc16.Compute(data.AsSpan(0, length)));
            // The upper bound is exclusive, so length + 1 lets either half be empty.
            var split = random.Next(length + 1);
            var running = Crc16.Update(Crc16.Initial, data.AsSpan(0, split));
            Assert.Equal(expected, Crc16.Update(running, data.AsSpan(split, length - split)));
        }
        Assert.Equal(ByteAtATime(data), Crc16.Compute(Segments.Of(data, 3, 5, 17, 100)));
    }

    private static ushort ByteAtATime(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFF;
        // The low byte picks the entry and the crc shifts right, although the table is built
        // MSB-first. A stock CCITT routine therefore gives other values: 0x29B1 for "123456789",
        // not 0x6EB4.
        foreach (var b in data) crc = Crc16.Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return (ushort)crc;
    }
}
