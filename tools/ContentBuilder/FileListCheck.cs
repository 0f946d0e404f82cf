/*
 * Checks that resource ids used by the tables or fixed in GameConstants point at filelist rows
 * whose PathType suits their use. Run goes through the table fields first, then the fixed ids,
 * then the theme lights; Refs and Field hand single ids to Ref, which looks them up in files and
 * lets Fits compare the folder. Problems are added to the shared errors list and checking goes on,
 * so one run can report many. The tables read here must be present under their own record types,
 * since Table indexes and casts without a test.
 */
using System.Globalization;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using static Ironmerge.Game.Core.Types.ERESOURCE_PATH;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// Every file-list id that a table or the game names must be a filelist row of the folder kind its user loads: maps
/// from the map folder, effects from the effect folders, bullets from the effect pool, sounds and music, textures.
/// The scene light of every map the game builds must have its theme-light rows, and no light row may go unused.
/// </summary>
internal sealed class FileListCheck(IReadOnlyDictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, TextList files, List<ContentError> errors)
{
    /// <summary>
    /// Texture is the default arm in both Fits and Wanted, so a member added here counts as a
    /// texture until both switches get an arm for it.
    /// </summary>
    private enum Kind { Map, Effect, Bullet, Sound, Music, Texture }

    private static readonly EDATA_IN_ASSET_NAME[] s_towers = [towerdata01, towerdata02, towerdata03, towerdata04];

    public void Run()
    {
        SkillActions();
        Refs<SInfluenceDEF>(influencedef, nameof(SInfluenceDEF.FileListId), r => r.FileListId, Kind.Effect);
        Refs<SMonsterDEF>(monsterdef, nameof(SMonsterDEF.MaterialId), r => r.MaterialId, Kind.Texture);
        Refs<SMonsterDEF>(monsterdef, nameof(SMonsterDEF.HitSoundId), r => r.HitSoundId, Kind.Sound);
        foreach (var tower in s_towers) Refs<STowerData>(tower, nameof(STowerData.MapId), r => r.MapId, Kind.Map);
        Refs<SBossDungeonTable>(bossdungeontable, nameof(SBossDungeonTable.MapId), r => r.MapId, Kind.Map);

        Fixed(GameConstants.FixedEffects, Kind.Effect);
        Fixed(GameConstants.FixedMaps, Kind.Map);
        Fixed(GameConstants.FixedSounds, Kind.Sound);
        Fixed(GameConstants.FixedMusic, Kind.Music);
        ThemaLights();
    }

    /// <summary>Each node kind reads its own fields (a Bullet step's RunEffectId is its bullet); a field it does not read stays 0.</summary>
    private void SkillActions()
    {
        var table = Table<SSkillAction>(skillaction);
        foreach (var (row, line) in table.Rows)
        {
            // RunEffectId is an effect for Play, a bullet for Bullet and unread otherwise; null
            // stands for unread, and Field then rejects a nonzero value.
            Kind? run = row.ActionType switch { ESKILL_ACTION_TYPE.Play => Kind.Effect, ESKILL_ACTION_TYPE.Bullet => Kind.Bullet, _ => null };
            // A Global step reads no target effects: with TargetHitEffectId 5 it gets a null kind
            // below and is reported, while its StartEffectId and SoundId are still checked.
            var unit = row.ActionType != ESKILL_ACTION_TYPE.Global;
            Field(table, line, row.ActionType, nameof(SSkillAction.StartEffectId), row.StartEffectId, Kind.Effect);
            Field(table, line, row.ActionType, nameof(SSkillAction.RunEffectId), row.RunEffectId, run);
            Field(table, line, row.ActionType, nameof(SSkillAction.TargetStartEffectId), row.TargetStartEffectId, unit ? Kind.Effect : null);
            Field(table, line, row.ActionType, nameof(SSkillAction.TargetRunEffectId), row.TargetRunEffectId,
                row.ActionType == ESKILL_ACTION_TYPE.Play ? Kind.Effect : null);
            Field(table, line, row.ActionType, nameof(SSkillAction.TargetHitEffectId), row.TargetHitEffectId, unit ? Kind.Effect : null);
            Field(table, line, row.ActionType, nameof(SSkillAction.SoundId), row.SoundId, Kind.Sound);
        }
    }

    private void Field(ParsedTable table, int line, ESKILL_ACTION_TYPE type, string field, int id, Kind? kind)
    {
        // Zero must pass before the null test, or each unread field left at 0 would be reported.
        if (id == 0) return;
        if (kind == null) errors.Add(new ContentError(table.File, line, table.ColumnOf(field), $"{field} {id}: a {type} step does not read it (0)"));
        else Ref(table, line, field, id, kind.Value);
    }

    private void Refs<T>(EDATA_IN_ASSET_NAME name, string field, Func<T, int> get, Kind kind) where T : struct, ITableRecord<T>
    {
        var table = Table<T>(name);
        foreach (var (row, line) in table.Rows) Ref(table, line, field, get(row), kind);
    }

    private void Ref(ParsedTable table, int line, string field, int id, Kind kind)
    {
        if (id == 0) return;
        // Existence comes first because Fits and PathName read the row's PathType.
        if (!files.Contains(id)) errors.Add(new ContentError(table.File, line, table.ColumnOf(field), $"{field} {id} names no row of filelist"));
        else if (!Fits(id, kind))
            errors.Add(new ContentError(table.File, line, table.ColumnOf(field), $"{field} {id} is a {PathName(id)} row of filelist, not {Wanted(kind)}"));
    }

    private void Fixed((int Id, string Use)[] ids, Kind kind)
    {
        foreach (var (id, use) in ids)
        {
            // A missing row has no place to point at, hence line and column 0; a row of the wrong
            // kind is reported at its own PathType cell.
            if (!files.Contains(id))
                errors.Add(new ContentError(files.Path, 0, 0, $"filelist has no row {id}, which the game asks for ({use})"));
            else if (!Fits(id, kind))
                errors.Add(new ContentError(files.Path, files.LineOf(id), files.ColumnOf("PathType"),
                    $"row {id} is a {PathName(id)} row, but the game uses it as {Wanted(kind)}: {use}"));
        }
    }

    private void ThemaLights()
    {
        var lights = Table<SThemaLight>(themalight);
        var asked = new HashSet<int>();
        // Maps 101 to 110 reach each special arm of ThemaLightIds; map 103, for example, asks for
        // 300, 301 and 302. If a map outside this range got lights of its own, their rows would be
        // reported as never looked up until the range is widened.
        for (var map = 101; map <= 110; map++) asked.UnionWith(GameConstants.ThemaLightIds(map));
        asked.Add(0);
        var reported = new HashSet<int>();
        // HashSet.Add returns false for an id seen before, so several rows with one unused id give
        // one error, at the first of them.
        foreach (var (row, line) in lights.Rows)
            if (!asked.Contains(row.Id) && reported.Add(row.Id))
                errors.Add(new ContentError(lights.File, line, lights.ColumnOf(nameof(SThemaLight.Id)),
                    $"theme light {row.Id} is never looked up: the game asks for 100 to 602 (fields by day-light step), 700 to 702 (map 107), 800 to 802 (arena), 1000 to 1002 (map 110) and 0 (any other map)"));

        // Sorted so that a light shared by several maps, such as 0, is blamed on the lowest map
        // id. A MapId of 0 is not skipped here: it falls to the default arm and asks for light row
        // 0.
        var maps = new SortedSet<int>(GameConstants.FixedMaps.Select(m => m.Id));
        foreach (var tower in s_towers) maps.UnionWith(Table<STowerData>(tower).Rows.Select(r => r.Record.MapId));
        maps.UnionWith(Table<SBossDungeonTable>(bossdungeontable).Rows.Select(r => r.Record.MapId));
        var keys = lights.IntKeys();
        var missing = new HashSet<int>();
        foreach (var map in maps)
            foreach (var id in GameConstants.ThemaLightIds(map))
                if (!keys.Contains(id) && missing.Add(id))
                    errors.Add(new ContentError(lights.File, 0, 0, $"themalight has no row {id}, which the game asks for (light of map {map})"));
    }

    /// <summary>
    /// Effects may lie in either effect folder but a bullet only in the pool, so a
    /// Prefabs_Effect_Pool row passes as both. The id must have a row, because PathOf reads it.
    /// </summary>
    private bool Fits(int id, Kind kind)
    {
        var path = PathOf(id);
        return kind switch
        {
            Kind.Map => path == Prefabs_Map,
            Kind.Effect => path is Prefabs_Effect_Pool or Prefabs_Effect,
            Kind.Bullet => path == Prefabs_Effect_Pool,
            Kind.Sound => path == SFX,
            Kind.Music => path == BGM,
            _ => path == Textures,
        };
    }

    private static string Wanted(Kind kind) => kind switch
    {
        Kind.Map => "a map (Prefabs_Map 43)",
        Kind.Effect => "an effect (Prefabs_Effect_Pool 39 or Prefabs_Effect 40)",
        Kind.Bullet => "a bullet (Prefabs_Effect_Pool 39)",
        Kind.Sound => "a sound effect (SFX 62)",
        Kind.Music => "music (BGM 61)",
        _ => "a texture (Textures 10)",
    };

    /// <summary>
    /// PathType has to be a whole number within short range; other text makes Parse throw instead
    /// of adding an error.
    /// </summary>
    private ERESOURCE_PATH PathOf(int id) =>
        (ERESOURCE_PATH)short.Parse(files.Cell(id, "PathType")!, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private string PathName(int id) => $"{PathOf(id)} ({(int)PathOf(id)})";

    private ParsedTable<T> Table<T>(EDATA_IN_ASSET_NAME name) where T : struct, ITableRecord<T> => (ParsedTable<T>)tables[name];
}
