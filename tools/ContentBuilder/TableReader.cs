/*
 * Turns the cells of one source into typed records in two stages. The header is matched against
 * the layout of the record type first, giving a map from column to field; any header problem ends
 * the visit with null, because cells could no longer be assigned to fields. Rows are then parsed
 * through that map, and a row with a bad, missing or surplus cell is reported and left out. A
 * non-null result can therefore still be incomplete, and only the shared error list tells.
 */
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.ContentBuilder;

/// <summary>Turns one table source into typed records, reporting every cell that does not fit.</summary>
internal sealed class TableReader(TsvFile source, string displayPath, List<ContentError> errors) : ITableVisitor<ParsedTable?>
{
    public ParsedTable? Visit<T>(TableInfo<T> table) where T : struct, ITableRecord<T>
    {
        var parsed = new ParsedTable<T>(table, displayPath);
        var layout = T.Layout;
        // The list may already hold errors from elsewhere, so only growth beyond this count
        // belongs to this table.
        var before = errors.Count;
        if (source.Header.Length == 0)
        {
            Error(0, 0, "the file has no header row");
            return null;
        }

        // Column k of the source feeds field map[k]; null for a note column ("#...").
        var map = new RecordField<T>?[source.Header.Length];
        for (var c = 0; c < source.Header.Length; c++)
        {
            var name = source.Header[c].Trim();
            if (name.StartsWith('#')) continue;
            var field = layout.Find(name);
            if (field == null) Error(source.HeaderLine, c + 1, $"unknown column '{name}' for {typeof(T).Name}");
            else if (parsed.Columns.ContainsKey(name)) Error(source.HeaderLine, c + 1, $"column '{name}' appears twice");
            else
            {
                parsed.Columns[name] = c + 1;
                map[c] = field;
            }
        }
        foreach (var field in layout.Fields)
            if (!parsed.Columns.ContainsKey(field.Name))
                Error(source.HeaderLine, source.Header.Length + 1, $"missing column '{field.Name}'");
        if (errors.Count > before) return null;

        var firstRowOfKey = new Dictionary<object, int>();
        foreach (var (line, cells) in source.Rows)
        {
            var record = default(T);
            foreach (var field in layout.Fields)
                if (field.Kind == FieldKind.Text) field.Parse("", ref record);
            var ok = true;
            for (var c = 0; c < cells.Length; c++)
            {
                // Surplus cells are tolerated while empty: under three headers, a row ending in
                // two extra tabs still passes.
                if (c >= map.Length)
                {
                    if (cells[c].Length > 0) { Error(line, c + 1, "a cell beyond the last column"); ok = false; }
                    continue;
                }
                if (map[c] is not { } field) continue;
                // 0 is every enumeration's empty value, also where it has no name (a skill aimed at the enemy side).
                if (field.EnumType != null && cells[c].Trim() == "0") continue;
                var problem = field.Parse(cells[c], ref record);
                if (problem != null) { Error(line, c + 1, $"{field.Name}: {problem}"); ok = false; }
            }
            // A row shorter than the header gets one error per absent field: with four mapped
            // columns and two cells, columns 3 and 4 are reported.
            for (var c = cells.Length; c < map.Length; c++)
            {
                if (map[c] is not { } field) continue;
                Error(line, c + 1, $"{field.Name}: missing value");
                ok = false;
            }
            if (!ok) continue;

            if (table.Rows == RowsPerKey.One)
            {
                // The key is the first field of the layout, wherever its column stands in the
                // source. The first row keeps the entry, so key 7 at rows 3, 5 and 9 gives two
                // errors that both name row 3.
                var key = layout.Fields[0].Get(ref record);
                if (firstRowOfKey.TryGetValue(key, out var first))
                    Error(line, parsed.ColumnOf(layout.Fields[0].Name), $"duplicate key {key} (first at row {first})");
                else firstRowOfKey[key] = line;
            }
            else if (table.Rows == RowsPerKey.Single && parsed.Rows.Count > 0)
            {
                Error(line, 1, $"{table.Name} holds exactly one row (the first is at row {parsed.Rows[0].Line})");
                continue;
            }
            parsed.Rows.Add((record, line));
        }
        // The error count is compared so that a table whose only row was rejected above is not
        // also reported as empty.
        if (table.Rows == RowsPerKey.Single && parsed.Rows.Count == 0 && errors.Count == before)
            Error(source.HeaderLine, 1, $"{table.Name} needs its one row");
        return parsed;
    }

    private void Error(int row, int column, string message) => errors.Add(new ContentError(displayPath, row, column, message));
}
