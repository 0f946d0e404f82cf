namespace Ironmerge.ContentBuilder;

/// <summary>A common list or a language file as the game reads it: its rows by id, cells picked by column name.</summary>
internal sealed class TextList(string path, string[] header)
{
    private readonly Dictionary<int, (int Line, string[] Cells)> _rows = [];

    public string Path { get; } = path;

    public IEnumerable<int> Ids => _rows.Keys;

    public bool Contains(int id) => _rows.ContainsKey(id);

    /// <summary>Keeps the first row of an id; false for a repeated id.</summary>
    public bool Add(int id, int line, string[] cells) => _rows.TryAdd(id, (line, cells));

    /// <summary>1-based column of a header name, 0 when absent.</summary>
    public int ColumnOf(string column) => Array.IndexOf(header, column) + 1;

    public int LineOf(int id) => _rows.TryGetValue(id, out var row) ? row.Line : 0;

    /// <summary>The cell of a row under a column name, or null when the id or the cell is absent.</summary>
    public string? Cell(int id, string column)
    {
        var index = Array.IndexOf(header, column);
        return index >= 0 && _rows.TryGetValue(id, out var row) && index < row.Cells.Length ? row.Cells[index] : null;
    }
}
