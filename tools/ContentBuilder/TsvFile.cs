namespace Ironmerge.ContentBuilder;

/// <summary>
/// A tab-separated source: the first row that is not a comment is the header. Rows beginning with "//" and
/// empty rows are skipped. Rows keep their 1-based line numbers for error messages.
/// </summary>
public sealed class TsvFile
{
    private TsvFile(string path, string[] header, int headerLine, List<(int Line, string[] Cells)> rows)
    {
        Path = path;
        Header = header;
        HeaderLine = headerLine;
        Rows = rows;
    }

    public string Path { get; }

    public string[] Header { get; }

    public int HeaderLine { get; }

    public IReadOnlyList<(int Line, string[] Cells)> Rows { get; }

    public static TsvFile Parse(string path, string text)
    {
        string[]? header = null;
        var headerLine = 0;
        var rows = new List<(int, string[])>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var cells = line.Split('\t');
            if (header == null)
            {
                header = cells;
                headerLine = i + 1;
            }
            else rows.Add((i + 1, cells));
        }
        return new TsvFile(path, header ?? [], headerLine, rows);
    }
}
