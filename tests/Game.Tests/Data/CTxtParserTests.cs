/*
 * Pins how CTxtParser turns separated text into ordered rows of cells looked up by header name.
 * Most tests pass a string through Parse, which wraps it in a StringReader with tab as the
 * separator, then read rows by index and cells by column name. The parse happens in the
 * constructor, so malformed text fails there, while a missing column or bad number fails later,
 * when the cell is read. Tests of log output create a LogRecorder before the call that should log.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Tests.Data;

public class CTxtParserTests
{
    private static readonly char[] Tab = ['\t'];

    private static CTxtParser Parse(string text) => new(new StringReader(text), Tab);

    [Fact]
    public void Comments_before_the_header_extra_columns_crlf_and_empty_cells()
    {
        // Lines starting with two slashes are dropped before and after the header, but "/2" has
        // one slash and "\t//3" starts with a tab, so both are data. The latter has just two
        // cells, so its Extra column is absent rather than empty and looking it up throws.
        var p = Parse("// generated\r\n//\tnote\r\nId\tName\tExtra\r\n1\tone\tx\r\n/2\t\tz\r\n\t//3\r\n// trailing\r\n");
        Assert.Equal(3, p.Count);
        Assert.Equal(["Id", "Name", "Extra"], p[0].Select(kv => kv.Key));
        Assert.Equal("one", p[0]["Name"]);
        Assert.Equal("/2", p[1]["Id"]);
        Assert.Equal("", p[1]["Name"]);
        Assert.Equal("", p[2]["Id"]);
        Assert.Equal("//3", p[2]["Name"]);
        Assert.Throws<KeyNotFoundException>(() => p[2]["Extra"]);
    }

    /// <summary>
    /// A terminator ends a line without opening another, so "1\ta\n" gives one row, while a second
    /// "\n" adds an empty row. The last case mixes a lone "\r", "\r\n" and no terminator at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("// only\n// comments\n", 0)]
    [InlineData("Id\tText", 0)]
    [InlineData("Id\tText\n1\ta\n", 1)]
    [InlineData("Id\tText\n1\ta\n\n", 2)]
    [InlineData("Id\tText\r1\ta\r\n2\tb", 2)]
    public void Line_endings_and_trailing_terminators(string text, int rows) => Assert.Equal(rows, Parse(text).Count);

    [Fact]
    public void An_empty_line_is_a_row_with_only_its_first_column()
    {
        var p = Parse("Id\tText\n1\ta\n\n2\tb\n");
        Assert.Equal(3, p.Count);
        Assert.Equal("", p[1]["Id"]);
        Assert.Single(p[1]);
        Assert.Equal("2", p[2]["Id"]);
    }

    [Fact]
    public void A_repeated_header_name_keeps_the_first_cell()
    {
        var p = Parse("Id\tText\tId\n1\tfirst\t9\n");
        Assert.Equal("1", p[0]["Id"]);
        Assert.Equal(2, p[0].Count());
    }

    [Fact]
    public void A_row_with_more_cells_than_the_header_fails_the_parse()
    {
        // Two header names meet three cells in the second data row. The constructor throws, so the
        // valid first row is lost to the caller too.
        Assert.Throws<IndexOutOfRangeException>(() => Parse("Id\tText\n1\ta\n2\tb\textra\n"));
    }

    [Fact]
    public void An_absent_column_logs_two_plain_lines_then_fails()
    {
        var p = Parse("Id\n1\n");
        using var log = new LogRecorder();
        Assert.Throws<KeyNotFoundException>(() => p[0].ToINT("Level"));
        Assert.Equal(["CCols Key err: Level", "Key Value == null. Remove to Comment or check -> Key Value "],
            log.Of(LogType.Info));
    }

    [Fact]
    public void Conversions_accept_white_space_signs_fractions_and_group_separators()
    {
        // 4000000000 exceeds a signed 32-bit integer and -9000000000 needs 64 bits, so each cell
        // exercises its own type's range. Padding is ignored by the numeric conversion, yet ToS
        // returns the cell with its spaces.
        var row = Parse("I\tS\tB\tU\tL\tF\tD\n -12 \t-7\t255\t4000000000\t-9000000000\t1,234.5\t2.5e3\n")[0];
        Assert.Equal(-12, row.ToINT("I"));
        Assert.Equal((short)-7, row.ToShort("S"));
        Assert.Equal((byte)255, row.ToByte("B"));
        Assert.Equal(4000000000u, row.ToUINT("U"));
        Assert.Equal(-9000000000L, row.ToINT64("L"));
        Assert.Equal(1234.5f, row.ToF("F"));
        Assert.Equal(2500.0, row.ToD("D"));
        Assert.Equal(" -12 ", row.ToS("I"));
    }

    [Theory]
    [InlineData("abc", "I")]
    [InlineData("40000", "S")]
    [InlineData("256", "B")]
    [InlineData("1.5", "I")]
    public void A_cell_that_is_not_a_number_of_the_type_fails(string cell, string column)
    {
        var row = Parse($"{column}\n{cell}\n")[0];
        Assert.ThrowsAny<Exception>(() => column switch
        {
            "I" => row.ToINT(column),
            "S" => row.ToShort(column),
            _ => (object)row.ToByte(column),
        });
    }

    [Fact]
    public void ToUShort_beyond_16_bits_warns_and_keeps_the_low_bits()
    {
        // 70000 - 65536 = 4464, the low 16 bits. Text that is no number is also logged before it
        // throws, whereas 65535 still fits and logs nothing.
        var rows = Parse("Key\n70000\nabc\n65535\n");
        using var log = new LogRecorder();
        Assert.Equal((ushort)4464, rows[0].ToUShort("Key"));
        Assert.Equal((ushort)65535, rows[2].ToUShort("Key"));
        Assert.ThrowsAny<FormatException>(() => rows[1].ToUShort("Key"));
        Assert.Equal(["failed conversion Key:Key Value:70000", "failed conversion Key:Key Value:abc"],
            log.Of(LogType.Warning));
    }

    [Fact]
    public void Open_appends_and_a_hand_added_absent_value_is_reported()
    {
        var p = Parse("Id\n1\n");
        p.Open(new StringReader("Id\n2\n"), Tab);
        Assert.Equal(["1", "2"], p.m_Rows.Select(r => r["Id"]));

        // The first Add wins even when its value is null. Reading it logs a value error and
        // returns null, unlike an absent key, which throws.
        var cols = new CCols();
        cols.Add("Text", null);
        cols.Add("Text", "ignored");
        using var log = new LogRecorder();
        Assert.Null(cols["Text"]);
        Assert.Equal(["CCols Value err: Text"], log.Of(LogType.Info));
    }

    [Fact]
    public void The_file_form_reads_utf16_or_a_marked_encoding_and_refuses_unsafe_names()
    {
        var dir = Directory.CreateTempSubdirectory();
        // The resolver is static, so it must be put back in the finally block or later file parses
        // would look in the deleted directory.
        var old = CTxtParser.s_ResolveFile;
        try
        {
            CTxtParser.s_ResolveFile = name => Path.Combine(dir.FullName, name);
            // UTF-16 little-endian without a byte order mark, so the parser has to assume this
            // encoding; b.txt carries a UTF-8 mark that overrides it.
            File.WriteAllText(Path.Combine(dir.FullName, "a.txt"), "Id\tText\n1\t가\n", new System.Text.UnicodeEncoding(false, false));
            File.WriteAllText(Path.Combine(dir.FullName, "b.txt"), "Id\tText\n1\té\n", new System.Text.UTF8Encoding(true));
            Assert.Equal("가", new CTxtParser("a.txt", Tab)[0]["Text"]);
            Assert.Equal("é", new CTxtParser("b.txt", Tab)[0]["Text"]);
            Assert.Throws<ArgumentException>(() => new CTxtParser("../a.txt", Tab));
            Assert.Throws<FileNotFoundException>(() => new CTxtParser("missing.txt", Tab));
        }
        finally
        {
            CTxtParser.s_ResolveFile = old;
            dir.Delete(true);
        }
    }
}
