/*
 * Pins the bytes that BodyWriter produces and checks that BodyReader takes them back. Numbers are
 * little-endian, and strings start with a four-byte length. Nothing in the bytes names a field, so
 * reads must come in the order of the writes. Each TryRead call returns false when the data does
 * not fit, and the tests use Position or later reads to show that a refused read consumed nothing.
 * The digest test stands apart from the reader and writer.
 */
using System.Buffers;

namespace Ironmerge.Net.Tests;

public sealed class BodyTests
{
    [Fact]
    public void Every_field_reads_back_as_written_little_endian()
    {
        var output = new ArrayBufferWriter<byte>();
        var writer = new BodyWriter(output);
        writer.WriteCmd(_CMD.EANS_ARENA_RANKING);
        writer.WriteU8(0xFE);
        writer.WriteI16(-2);
        writer.WriteI32(0x01020304);
        // Outside the 32-bit range, so a value cut to four bytes would not read back.
        writer.WriteI64(-5_000_000_000);
        writer.WriteStr("key:1");
        // This text has 17 characters but 18 UTF-8 bytes, which catches a length counted in
        // characters.
        writer.WriteUtf8("Geschenk für dich");
        writer.WriteBlock([9, 8, 7]);
        writer.WriteCode(_ERROR.CACHE_NODATA);
        Assert.Equal(output.WrittenCount, writer.Written);
        // The command takes two bytes, low byte first (25 00), and FE is the U8 after it. In the
        // next six bytes -2 is FE FF and 0x01020304 is 04 03 02 01.
        Assert.Equal("2500FE", Convert.ToHexString(output.WrittenSpan[..3]));
        Assert.Equal("FEFF04030201", Convert.ToHexString(output.WrittenSpan[3..9]));

        var reader = new BodyReader(output.WrittenSpan);
        Assert.True(reader.TryReadCmd(out var cmd));
        Assert.Equal(_CMD.EANS_ARENA_RANKING, cmd);
        Assert.True(reader.TryReadU8(out var u8) && u8 == 0xFE);
        Assert.True(reader.TryReadI16(out var i16) && i16 == -2);
        Assert.True(reader.TryReadI32(out var i32) && i32 == 0x01020304);
        Assert.True(reader.TryReadI64(out var i64) && i64 == -5_000_000_000);
        Assert.True(reader.TryReadStr(out var str) && str == "key:1");
        Assert.True(reader.TryReadUtf8(out var utf8) && utf8 == "Geschenk für dich");
        Assert.True(reader.TryReadBlock(out var block) && block.SequenceEqual(new byte[] { 9, 8, 7 }));
        // Only the code is left, and it must not be taken for another list record.
        Assert.False(reader.HasRecord);
        Assert.True(reader.TryReadCode(out var code) && code == _ERROR.CACHE_NODATA);
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_str_is_one_byte_a_character_with_a_question_mark_outside_ascii()
    {
        var output = new ArrayBufferWriter<byte>();
        var writer = new BodyWriter(output);
        writer.WriteStr("h\u00e9llo\U0001F600");

        // The length counts UTF-16 units: five for the letters and two for the emoji's surrogate
        // pair, so 7. The accented letter becomes one question mark (3F) and the emoji two.
        Assert.Equal("07000000683F6C6C6F3F3F", Convert.ToHexString(output.WrittenSpan));
        // Reading applies the same rule: the byte C3 is outside ASCII and comes back as a question
        // mark.
        var reader = new BodyReader([2, 0, 0, 0, 0x41, 0xC3]);
        Assert.True(reader.TryReadStr(out var text));
        Assert.Equal("A?", text);
    }

    [Fact]
    public void A_list_runs_while_more_than_three_bytes_remain_then_the_code()
    {
        var output = new ArrayBufferWriter<byte>();
        var writer = new BodyWriter(output);
        // The empty key still takes its four length bytes, so it counts as a record and does not
        // end the list.
        foreach (var key in new[] { "a", "", "bcd" }) writer.WriteStr(key);
        writer.WriteCode(_ERROR.SUCCESS);

        var reader = new BodyReader(output.WrittenSpan);
        var keys = new List<string>();
        while (reader.HasRecord)
        {
            Assert.True(reader.TryReadStr(out var key));
            keys.Add(key);
        }
        Assert.Equal(["a", "", "bcd"], keys);
        Assert.True(reader.TryReadCode(out var code));
        Assert.Equal(_ERROR.SUCCESS, code);
    }

    /// <summary>
    /// In order: a length of 3 that fits; 4 over a cap of 3; 4 with three bytes left; FFFFFFFF,
    /// which is -1 when signed; and a length cut to two bytes.
    /// </summary>
    [Theory]
    [InlineData("03000000414243", 10, true)]
    [InlineData("0400000041424344", 3, false)]
    [InlineData("04000000414243", 10, false)]
    [InlineData("FFFFFFFF41", 10, false)]
    [InlineData("0300", 10, false)]
    public void A_length_past_the_end_negative_or_over_the_cap_is_refused_and_moves_nothing(string hex, int cap, bool ok)
    {
        var reader = new BodyReader(Convert.FromHexString(hex));
        Assert.Equal(ok, reader.TryReadStr(out var text, cap));
        // A good read moves four length bytes plus three of text; a refused one stays at 0.
        Assert.Equal(ok ? 7 : 0, reader.Position);
        if (!ok) Assert.Equal("", text);
    }

    [Fact]
    public void Fixed_width_reads_past_the_end_are_refused()
    {
        var reader = new BodyReader([1, 2, 3]);
        // The failed four- and eight-byte reads leave all three bytes in place. The I16 then takes
        // two, and the last byte is too short for another I16 but enough for a U8.
        Assert.False(reader.TryReadI32(out _));
        Assert.False(reader.TryReadI64(out _));
        Assert.True(reader.TryReadI16(out _));
        Assert.False(reader.TryReadI16(out _));
        Assert.True(reader.TryReadU8(out _));
        Assert.False(reader.TryReadU8(out _));
        Assert.False(reader.TryReadCode(out _));
    }

    [Fact]
    public void The_auth_digest_is_lower_case_md5_hex_of_the_store_id()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", AuthDigest.Of(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", AuthDigest.Of("abc"));
        Assert.True(AuthDigest.Matches("abc", "900150983cd24fb0d6963f7d28e17f72"));
        // The comparison is case-sensitive: the same digest in upper case does not match.
        Assert.False(AuthDigest.Matches("abc", "900150983CD24FB0D6963F7D28E17F72"));
        Assert.False(AuthDigest.Matches("abd", "900150983cd24fb0d6963f7d28e17f72"));
    }
}
