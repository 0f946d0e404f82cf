namespace Ironmerge.Game.Data.Tables;

/// <summary>Cuts a table file into records and back. A file must hold whole records.</summary>
public static class TableCodec
{
    /// <summary>One record image to a record; null when the length is not the record size.</summary>
    public static T? ByteArrToStruct<T>(ReadOnlySpan<byte> bytes) where T : struct, ITableRecord<T> =>
        bytes.Length == T.Layout.Size ? T.Layout.Decode(bytes) : null;

    /// <summary>One record image to a boxed record of <paramref name="type"/>; null for a wrong length or an unknown type.</summary>
    public static object? ByteArrToStruct(byte[] bytes, Type type)
    {
        foreach (var table in TableCatalog.All)
            if (table.RecordType == type) return table.Accept(new Decoder(bytes));
        return null;
    }

    private sealed class Decoder(byte[] bytes) : ITableVisitor<object?>
    {
        public object? Visit<T>(TableInfo<T> table) where T : struct, ITableRecord<T> => ByteArrToStruct<T>(bytes);
    }

    /// <summary>The records of a whole file in file order; null when its length is not a whole number of records.</summary>
    public static List<T>? DecodeAll<T>(ReadOnlySpan<byte> file) where T : struct, ITableRecord<T>
    {
        var size = T.Layout.Size;
        if (file.Length % size != 0) return null;
        var rows = new List<T>(file.Length / size);
        for (var at = 0; at < file.Length; at += size) rows.Add(T.Layout.Decode(file.Slice(at, size)));
        return rows;
    }

    public static byte[] EncodeAll<T>(IReadOnlyList<T> rows) where T : struct, ITableRecord<T>
    {
        var size = T.Layout.Size;
        var file = new byte[rows.Count * size];
        for (var i = 0; i < rows.Count; i++) T.Layout.Encode(rows[i], file.AsSpan(i * size, size));
        return file;
    }
}
