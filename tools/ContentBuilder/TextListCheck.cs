using System.Globalization;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// Checks the common lists and the interface text the way the game reads them: the columns it picks by name
/// exist, every cell converts, ids are unique, no row is wider than the header (the game would drop the whole
/// file), and every language has a text for every id of the English file.
/// </summary>
internal sealed class TextListCheck(string root, List<ContentError> errors)
{
    private const string English = "eng";

    private static readonly Dictionary<string, (string Column, Func<string, bool> Converts)[]> s_Lists = new()
    {
        [nameof(EDATA_IN_COMMON_ASSET_NAME.animationdef)] =
            [("Id", IsInt), ("AniName", Any), ("EndEvent", s => byte.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)), ("ReturnEventTime", IsFloat)],
        [nameof(EDATA_IN_COMMON_ASSET_NAME.atlasfilelist)] = [("Id", IsInt), ("Type", IsShort), ("AtlasPrefab", Any), ("SpriteName", Any)],
        [nameof(EDATA_IN_COMMON_ASSET_NAME.filelist)] = [("Id", IsInt), ("PathType", IsShort), ("FileName", Any)],
        [nameof(EDATA_IN_COMMON_ASSET_NAME.modelfilelist)] = [("Id", IsInt), ("FileName", Any)],
    };

    private static readonly (string Column, Func<string, bool> Converts)[] s_TextColumns = [("Id", IsInt), ("Text", Any)];

    /// <summary>The lists that were read, by file name ("filelist", "interfacetextlist_eng").</summary>
    public Dictionary<string, TextList> Lists { get; } = [];

    public void Run()
    {
        // A missing common list is reported where the lists are copied.
        foreach (var (name, columns) in s_Lists)
            if (File.Exists(Source("common", name))) Read("common", name, columns);
        Dictionary<string, TextList> languages = [];
        foreach (var language in Enum.GetNames<ELANGUAGE_TYPE>().Where(n => n != nameof(ELANGUAGE_TYPE.none)))
        {
            var name = "interfacetextlist_" + language;
            if (Read("language", name, s_TextColumns) is { } ids) languages[language] = ids;
        }
        if (!languages.TryGetValue(English, out var english)) return;
        foreach (var (language, ids) in languages)
        {
            var missing = english.Ids.Where(id => !ids.Contains(id)).Order().ToList();
            if (missing.Count > 0)
                errors.Add(new ContentError(Source("language", "interfacetextlist_" + language), 0, 0,
                    $"no text for {missing.Count} id(s) of interfacetextlist_{English}: {string.Join(", ", missing.Take(20))}"));
        }
    }

    /// <summary>The rows of a list, or null when the file is missing or its header lacks a column.</summary>
    private TextList? Read(string folder, string name, (string Column, Func<string, bool> Converts)[] columns)
    {
        var path = Source(folder, name);
        if (!File.Exists(path))
        {
            errors.Add(new ContentError(path, 0, 0, $"list {name} has no source file"));
            return null;
        }
        var file = TsvFile.Parse(path, File.ReadAllText(path));
        var index = new int[columns.Length];
        for (var c = 0; c < columns.Length; c++)
        {
            index[c] = Array.IndexOf(file.Header, columns[c].Column);
            if (index[c] < 0)
            {
                errors.Add(new ContentError(path, file.HeaderLine, 0, $"missing column '{columns[c].Column}'"));
                return null;
            }
        }
        var list = new TextList(path, file.Header);
        foreach (var (line, cells) in file.Rows)
        {
            if (cells.Length > file.Header.Length)
            {
                errors.Add(new ContentError(path, line, file.Header.Length + 1, $"{cells.Length} cells but the header names {file.Header.Length}"));
                continue;
            }
            for (var c = 0; c < columns.Length; c++)
            {
                var cell = index[c] < cells.Length ? cells[index[c]] : null;
                if (cell == null || !columns[c].Converts(cell))
                    errors.Add(new ContentError(path, line, index[c] + 1, $"'{cell}' is not a valid {columns[c].Column}"));
            }
            if (!int.TryParse(cells[index[0]], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            if (!list.Add(id, line, cells))
                errors.Add(new ContentError(path, line, index[0] + 1, $"duplicate id {id} (first at row {list.LineOf(id)})"));
        }
        return Lists[name] = list;
    }

    private string Source(string folder, string name) => Path.Combine(root, folder, name + ".tsv");

    private static bool Any(string cell) => true;

    private static bool IsInt(string cell) => int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static bool IsShort(string cell) => short.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static bool IsFloat(string cell) =>
        float.TryParse(cell, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out _);
}
