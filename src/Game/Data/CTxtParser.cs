using System.Text;

namespace Ironmerge.Game.Data;

/// <summary>
/// Reads a delimited text table: the first line that is not a "//" comment names the columns, every later
/// non-comment line (an empty one too) is a row. No quoting, no trimming. A row with more cells than the header
/// fails the whole parse.
/// </summary>
public sealed class CTxtParser
{
    /// <summary>Where a table opened by file name lives; the application's file folder by default.</summary>
    internal static Func<string, string> s_ResolveFile = name => Path.Combine(AppContext.BaseDirectory, name);

    public CRows m_Rows = new();

    public CTxtParser()
    {
    }

    public CTxtParser(TextReader Reader, char[] ColDelim) => Open(Reader, ColDelim);

    public CTxtParser(string FileName, char[] ColDelim) => Open(FileName, ColDelim);

    public int Count => m_Rows.Count;

    public CCols this[int i] => m_Rows[i];

    /// <summary>Appends the rows of the reader (read to its end, not closed).</summary>
    public CRows Open(TextReader Reader, char[] ColDelim)
    {
        List<string>? columns = null;
        string? line;
        while ((line = Reader.ReadLine()) != null)
        {
            var cells = line.Split(ColDelim);
            if (cells[0].StartsWith("//", StringComparison.Ordinal)) continue;
            if (columns == null)
            {
                columns = [.. cells];
                continue;
            }
            // The text readers catch this very type for a row wider than its header.
            if (cells.Length > columns.Count)
#pragma warning disable CA2201
                throw new IndexOutOfRangeException(
                    $"row {m_Rows.Count} has {cells.Length} cells, the header {columns.Count}");
#pragma warning restore CA2201
            var row = new CCols();
            m_Rows.Add(row);
            for (var k = 0; k < cells.Length; k++) row.Add(columns[k], cells[k]);
        }
        return m_Rows;
    }

    /// <summary>Opens a file of the application's file folder (UTF-16 unless it starts with a byte-order mark).</summary>
    public CRows Open(string FileName, char[] ColDelim)
    {
        if (Path.IsPathRooted(FileName) || FileName.Split('/', '\\').Contains(".."))
            throw new ArgumentException("unsafe table file name: " + FileName, nameof(FileName));
        using var reader = new StreamReader(s_ResolveFile(FileName), Encoding.Unicode, detectEncodingFromByteOrderMarks: true);
        return Open(reader, ColDelim);
    }
}
