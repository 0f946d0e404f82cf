/*
 * Turns the three arena lists into opponents that carry their heroes and artifacts. Parse reads
 * the opponents first and indexes them by key, then attaches each hero and artifact row to its
 * owner through that index. Rows does the shared text work: it finds the header, skips blank and
 * comment lines and hands out cells by column name. Nothing is thrown for a bad row; it adds an
 * entry to the caller's problem list and reading goes on with the next row.
 */
using System.Globalization;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The recorded arena opponents of content/arena: three tab-separated lists (opponents, their legend heroes, their
/// artifacts) read defensively. A row that does not parse, repeats a slot or names no listed opponent is skipped
/// and reported; the builder refuses the same rows, so the shipped lists report nothing.
/// </summary>
public static class RecordedArenaTeams
{
    public const string Folder = "Data/arena/";
    public const string OpponentsName = "arenaopponents";
    public const string HeroesName = "arenaopponentheroes";
    public const string ArtifactsName = "arenaopponentartifacts";

    /// <summary>Slots a team may fill: the legend-hero battle area.</summary>
    public const int MaxSlots = 7;

    public sealed record Hero(int Slot, int LegendHeroId, int Level, int Enhancement, int Line);

    public sealed record Artifact(int ItemId, int Level, int Line);

    /// <summary>
    /// Record equality also compares the two lists below, by reference, so two opponents parsed
    /// from the same row are not equal; a "with" copy shares its lists with the source.
    /// </summary>
    public sealed record Opponent(string Key, string NickName, int Rank, long Score, int Line)
    {
        public List<Hero> Heroes { get; } = [];

        public List<Artifact> Artifacts { get; } = [];
    }

    /// <summary>One problem of a list: its name, the 1-based line and what is wrong.</summary>
    public readonly record struct Problem(string List, int Line, string Text);

    public static List<Opponent> Parse(string? opponents, string? heroes, string? artifacts, List<Problem> problems)
    {
        var result = new List<Opponent>();
        var byKey = new Dictionary<string, Opponent>(StringComparer.Ordinal);
        foreach (var (line, cell) in Rows(OpponentsName, opponents, ["Key", "NickName", "Rank", "Score"], problems))
        {
            var key = cell("Key");
            // The first valid row of a key wins. A row refused below for its numbers never enters
            // the index, so a later row may still use its key, and without one the key's heroes
            // and artifacts are reported as ownerless.
            if (key.Length == 0 || byKey.ContainsKey(key))
            {
                problems.Add(new(OpponentsName, line, key.Length == 0 ? "an opponent needs a key" : $"opponent {key} is listed twice"));
                continue;
            }
            if (!Int(cell("Rank"), 0, out var rank) || !long.TryParse(cell("Score"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var score) || score < 0)
            {
                problems.Add(new(OpponentsName, line, "Rank and Score must be whole numbers from 0"));
                continue;
            }
            var opponent = new Opponent(key, cell("NickName"), rank, score, line);
            byKey.Add(key, opponent);
            result.Add(opponent);
        }
        foreach (var (line, cell) in Rows(HeroesName, heroes, ["Key", "Slot", "LegendHeroId", "Level", "Enhancement"], problems))
        {
            if (Owner(HeroesName, line, cell("Key")) is not { } owner) continue;
            if (!Int(cell("Slot"), 0, out var slot) || slot >= MaxSlots)
            {
                problems.Add(new(HeroesName, line, $"Slot must be 0 to {MaxSlots - 1}"));
                continue;
            }
            // Only accepted heroes occupy a slot: if a row for slot 2 fails the number check
            // below, a later row may still fill slot 2.
            if (owner.Heroes.Exists(h => h.Slot == slot))
            {
                problems.Add(new(HeroesName, line, $"slot {slot} of {owner.Key} holds a hero already"));
                continue;
            }
            if (!Int(cell("LegendHeroId"), 1, out var id) || !Int(cell("Level"), 1, out var level) || !Int(cell("Enhancement"), 0, out var enhancement))
            {
                problems.Add(new(HeroesName, line, "LegendHeroId and Level must be whole numbers from 1, Enhancement from 0"));
                continue;
            }
            owner.Heroes.Add(new Hero(slot, id, level, enhancement, line));
        }
        foreach (var (line, cell) in Rows(ArtifactsName, artifacts, ["Key", "ItemId", "Level"], problems))
        {
            if (Owner(ArtifactsName, line, cell("Key")) is not { } owner) continue;
            if (!Int(cell("ItemId"), 1, out var item) || !Int(cell("Level"), 1, out var level))
            {
                problems.Add(new(ArtifactsName, line, "ItemId and Level must be whole numbers from 1"));
                continue;
            }
            // The comparison is on parsed numbers, so "07" and "7" count as the same artifact.
            if (owner.Artifacts.Exists(a => a.ItemId == item))
            {
                problems.Add(new(ArtifactsName, line, $"artifact {item} of {owner.Key} is listed twice"));
                continue;
            }
            owner.Artifacts.Add(new Artifact(item, level, line));
        }
        return result;

        // An empty key finds nobody, because opponents without a key are refused above.
        Opponent? Owner(string list, int line, string key)
        {
            if (byKey.TryGetValue(key, out var owner)) return owner;
            problems.Add(new(list, line, $"no opponent {key} in {OpponentsName}"));
            return null;
        }
    }

    /// <summary>
    /// A missing cell arrives as "" and fails to parse, so it is reported like any bad number. On
    /// false, value may still hold a parsed number below min, so callers must drop the row.
    /// </summary>
    private static bool Int(string text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>The rows after the header, each with a lookup of its cells by column name ("" when missing).</summary>
    private static IEnumerable<(int Line, Func<string, string> Cell)> Rows(string list, string? text, string[] columns, List<Problem> problems)
    {
        if (text == null)
        {
            problems.Add(new(list, 0, "the list is missing"));
            yield break;
        }
        Dictionary<string, int>? header = null;
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            // Only "//" in the very first column marks a comment. Skipped lines still count
            // towards the line numbers.
            if (raw.Trim().Length == 0 || raw.StartsWith("//", StringComparison.Ordinal)) continue;
            var cells = raw.Split('\t');
            if (header == null)
            {
                header = new Dictionary<string, int>(StringComparer.Ordinal);
                // Columns may stand in any order and extra ones are harmless; of a repeated name
                // the leftmost counts.
                for (var c = 0; c < cells.Length; c++) header.TryAdd(cells[c].Trim(), c);
                var missing = columns.Where(c => !header.ContainsKey(c)).ToList();
                if (missing.Count == 0) continue;
                problems.Add(new(list, i + 1, "the header lacks " + string.Join(", ", missing)));
                yield break;
            }
            var row = cells;
            // With Score in column 3, a row of three cells yields "" for it instead of an index
            // error.
            yield return (i + 1, name => header.TryGetValue(name, out var c) && c < row.Length ? row[c].Trim() : "");
        }
    }
}
