/*
 * Validates the three recorded arena lists and adds them to the asset outputs. Run parses the
 * texts into teams, turns parse problems into content errors, then compares heroes and artifacts
 * with the parsed tables. Errors go to the list shared with the caller, and the files are added to
 * the outputs whether or not errors were found, so the caller has to discard the outputs on
 * failure.
 */
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// The recorded arena teams of arena/: each row parses, names a legend hero of legendherodef and an artifact of
/// itemdef at a level its ability rows reach, and every opponent fields at least one hero. Sound lists are handed
/// to the game as they are.
/// </summary>
internal sealed class ArenaTeamCheck(string root, Dictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, List<ContentError> errors)
{
    public void Run(Dictionary<string, byte[]> outputs)
    {
        var dir = Path.Combine(root, "arena");
        string[] names = [RecordedArenaTeams.OpponentsName, RecordedArenaTeams.HeroesName, RecordedArenaTeams.ArtifactsName];
        // A missing file becomes null instead of being dropped, so texts stays aligned with names:
        // opponents, heroes, artifacts, the order Parse is given them in.
        var texts = names.Select(n => Path.Combine(dir, n + ".tsv")).Select(f => File.Exists(f) ? File.ReadAllText(f) : null).ToArray();
        var problems = new List<RecordedArenaTeams.Problem>();
        var teams = RecordedArenaTeams.Parse(texts[0], texts[1], texts[2], problems);
        foreach (var p in problems) errors.Add(new ContentError(FileOf(p.List), p.Line, 0, p.Text));
        // If one of the three tables is absent or of another record type, the cross-checks are
        // skipped and only parse problems are reported.
        if (tables.GetValueOrDefault(legendherodef) is ParsedTable<SLegendHeroDef> heroes && tables.GetValueOrDefault(itemdef) is ParsedTable<SItemDEF> items
            && tables.GetValueOrDefault(itemability) is ParsedTable<SItemAbility> abilities)
        {
            var legend = heroes.Rows.Select(r => r.Record.Id).ToHashSet();
            var artifacts = items.Rows.Where(r => r.Record.Type == EITEM_TYPE.Artifact).ToDictionary(r => r.Record.Id, r => r.Record.AbillityId);
            // An ability's highest level is its number of rows, not a value read from a column.
            var levels = abilities.Rows.GroupBy(r => r.Record.Id).ToDictionary(g => g.Key, g => g.Count());
            foreach (var team in teams)
            {
                if (team.Heroes.Count == 0)
                    errors.Add(new ContentError(FileOf(RecordedArenaTeams.OpponentsName), team.Line, 0, $"opponent {team.Key} has no legend hero to field"));
                foreach (var hero in team.Heroes.Where(h => !legend.Contains(h.LegendHeroId)))
                    errors.Add(new ContentError(FileOf(RecordedArenaTeams.HeroesName), hero.Line, 0, $"legend hero {hero.LegendHeroId} is no row of legendherodef"));
                foreach (var artifact in team.Artifacts)
                {
                    // With 5 ability rows, level 5 passes and level 6 is reported. An ability
                    // without rows counts as 0 levels, so any level above 0 is reported.
                    if (!artifacts.TryGetValue(artifact.ItemId, out var ability))
                        errors.Add(new ContentError(FileOf(RecordedArenaTeams.ArtifactsName), artifact.Line, 0, $"item {artifact.ItemId} is no artifact of itemdef"));
                    else if (artifact.Level > levels.GetValueOrDefault(ability))
                        errors.Add(new ContentError(FileOf(RecordedArenaTeams.ArtifactsName), artifact.Line, 0,
                            $"artifact {artifact.ItemId} has {levels.GetValueOrDefault(ability)} ability levels, not {artifact.Level}"));
                }
            }
        }
        // The raw bytes are copied, not the parsed teams, so the game gets each file exactly as it
        // stands in the source folder.
        for (var i = 0; i < names.Length; i++)
            if (texts[i] != null) outputs[RecordedArenaTeams.Folder + names[i]] = File.ReadAllBytes(Path.Combine(dir, names[i] + ".tsv"));
    }

    private string FileOf(string list) => Path.Combine(root, "arena", list + ".tsv");
}
