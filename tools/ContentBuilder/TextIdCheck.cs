/*
 * Walks the text id columns of the tables one after another and records in one shared dictionary
 * which kind of text first used each id. A later use under another kind is an error, while
 * repeated use under the same kind is accepted. Since the first use claims the id, the order of
 * the calls decides which of two conflicting places is reported and which is named as the earlier
 * one.
 */
using Ironmerge.Game.Data.Tables;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// Every interface-text id a table names has an English text, lies outside the ids the game shows on its own, and
/// serves one kind of text only: a quest name and a skill description never share an id, so neither can be
/// reworded without changing the other.
/// </summary>
internal sealed class TextIdCheck(IReadOnlyDictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, TextList english, List<ContentError> errors)
{
    private readonly Dictionary<int, (string Kind, ParsedTable Table, int Line)> _kinds = [];

    public void Run()
    {
        Texts<SUnitDEF>(unitdef, nameof(SUnitDEF.NameId), r => r.NameId, "unit name");
        Texts<SMonsterDEF>(monsterdef, nameof(SMonsterDEF.NameId), r => r.NameId, "monster name");
        Texts<SItemDEF>(itemdef, nameof(SItemDEF.NameId), r => r.NameId, "item name");
        Texts<SItemAbility>(itemability, nameof(SItemAbility.DescId), r => r.DescId, "item ability description");
        Texts<SSkillDEF>(skilldef, nameof(SSkillDEF.NameId), r => r.NameId, "skill name");
        Texts<SSkillDEF>(skilldef, nameof(SSkillDEF.SkillExplainId), r => r.SkillExplainId, "skill description");
        Texts<SInfluenceDEF>(influencedef, nameof(SInfluenceDEF.NameId), r => r.NameId, "influence name");
        Texts<SInfluenceDEF>(influencedef, nameof(SInfluenceDEF.TextId), r => r.TextId, "influence description");
        Texts<SQuestDef>(questdef, nameof(SQuestDef.NameId), r => r.NameId, "quest name");
        Texts<SShopDef>(shopdef, nameof(SShopDef.NameId), r => r.NameId, "product name");
        Texts<SBattleShopStatusDef>(battleshopstatusdef, nameof(SBattleShopStatusDef.NameId), r => r.NameId, "battle-shop entry name");
        Texts<SBattleShopStatusDef>(battleshopstatusdef, nameof(SBattleShopStatusDef.StatusDescId), r => r.StatusDescId, "battle-shop description");
    }

    /// <summary>
    /// The type argument has to be the record type stored under the given name, or the cast throws.
    /// The field name only locates the column for the error; the id itself comes from the delegate.
    /// </summary>
    private void Texts<T>(EDATA_IN_ASSET_NAME name, string field, Func<T, int> get, string kind) where T : struct, ITableRecord<T>
    {
        var table = (ParsedTable<T>)tables[name];
        foreach (var (row, line) in table.Rows)
        {
            var id = get(row);
            // 0 means the row names no text, so it neither needs one nor claims a kind.
            if (id == 0) continue;
            string? problem = null;
            // The first failing test wins, so a row gets one error per field, and an id that fails
            // either of the first two tests never claims a kind. For example, id 500 used by two
            // units passes twice; used next as a skill name, TryAdd fails, the stored kind
            // differs, and the error points back to the first unit row.
            if (GameConstants.IsGameText(id))
                problem = $"{field} {id} is one of the texts the game shows by their own ids ({GameConstants.GameTextIds})";
            else if (!english.Contains(id))
                problem = $"{field} {id} has no text in interfacetextlist_eng";
            else if (!_kinds.TryAdd(id, (kind, table, line)) && _kinds[id] is var first && first.Kind != kind)
                problem = $"text {id} is a {kind} here and a {first.Kind} in {first.Table.Info.Name} (row {first.Line}): one text id serves one kind of text";
            if (problem != null) errors.Add(new ContentError(table.File, line, table.ColumnOf(field), problem));
        }
    }
}
