using Ironmerge.Game.Data.Tables;

namespace Ironmerge.ContentBuilder;

/// <summary>The rows of one table source, with where each came from.</summary>
public abstract class ParsedTable(TableInfo info, string file)
{
    public TableInfo Info { get; } = info;

    /// <summary>The source file as shown in messages.</summary>
    public string File { get; } = file;

    /// <summary>1-based column of each field in the source header.</summary>
    public Dictionary<string, int> Columns { get; } = new(StringComparer.Ordinal);

    public abstract int Count { get; }

    public abstract byte[] Encode();

    public int ColumnOf(string field) => Columns.GetValueOrDefault(field);

    /// <summary>The keys (first field as an integer) of the table.</summary>
    public abstract HashSet<int> IntKeys();
}

public sealed class ParsedTable<T>(TableInfo info, string file) : ParsedTable(info, file) where T : struct, ITableRecord<T>
{
    public List<(T Record, int Line)> Rows { get; } = [];

    public override int Count => Rows.Count;

    public override byte[] Encode() => TableCodec.EncodeAll(Rows.ConvertAll(r => r.Record));

    public override HashSet<int> IntKeys()
    {
        var key = T.Layout.Fields[0];
        var keys = new HashSet<int>();
        foreach (var (record, _) in Rows)
        {
            var copy = record;
            var value = key.Get(ref copy);
            if (value is not string) keys.Add(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        return keys;
    }
}
