/*
 * Checks that the icon and model ids of the definition tables resolve in the atlas and model
 * lists. Run names each table with the field to read; Icons and Models walk its rows and report
 * through Error into the shared errors list. The tables must be present with the given record
 * type, as the lookup or its cast throws otherwise.
 */
using Ironmerge.Game.Data.Tables;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>Every icon a table names is an atlas sprite (atlasfilelist Type 0); every unit and monster model is a modelfilelist row with a file.</summary>
internal sealed class IconModelCheck(IReadOnlyDictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, TextList atlas, TextList models, List<ContentError> errors)
{
    public void Run()
    {
        Icons<SUnitDEF>(unitdef, r => r.IconId);
        Icons<SMonsterDEF>(monsterdef, r => r.IconId);
        Icons<SItemDEF>(itemdef, r => r.IconId);
        Icons<SSkillDEF>(skilldef, r => r.IconId);
        Icons<SInfluenceDEF>(influencedef, r => r.IconId);
        Icons<SLegendHeroDef>(legendherodef, r => r.IconId);
        Icons<SQuestDef>(questdef, r => r.IconId);
        Icons<SShopDef>(shopdef, r => r.IconId);
        Icons<SBattleShopStatusDef>(battleshopstatusdef, r => r.IconId);
        Models<SUnitDEF>(unitdef, r => r.ModelId);
        Models<SMonsterDEF>(monsterdef, r => r.ModelId);
    }

    private void Icons<T>(EDATA_IN_ASSET_NAME name, Func<T, int> get) where T : struct, ITableRecord<T>
    {
        var table = (ParsedTable<T>)tables[name];
        foreach (var (row, line) in table.Rows)
        {
            var id = get(row);
            // An icon may be left out with 0; Models has no such exception, so a ModelId of 0
            // needs a row with a file like any other.
            if (id == 0) continue;
            // Type is read only once the row is known to exist; blanks around its 0 are ignored,
            // and a null Type is reported.
            if (!atlas.Contains(id)) Error(table, line, "IconId", $"IconId {id} names no row of atlasfilelist");
            else if (atlas.Cell(id, "Type") is var type && type?.Trim() != "0")
                Error(table, line, "IconId", $"IconId {id} is an atlas row of Type {type}, not a sprite the screens set (Type 0)");
        }
    }

    private void Models<T>(EDATA_IN_ASSET_NAME name, Func<T, int> get) where T : struct, ITableRecord<T>
    {
        var table = (ParsedTable<T>)tables[name];
        foreach (var (row, line) in table.Rows)
            if (!models.Contains(get(row)) || string.IsNullOrEmpty(models.Cell(get(row), "FileName")))
                Error(table, line, "ModelId", $"ModelId {get(row)} names no model file of modelfilelist");
    }

    private void Error(ParsedTable table, int line, string field, string message) =>
        errors.Add(new ContentError(table.File, line, table.ColumnOf(field), message));
}
