/*
 * Checks the reward wheels row by row, then position by position, and finally the currency of the
 * legend hero level-ups. Each wheel row goes to the rule set of its own wheel, which returns the
 * offending field and a text, or null when the row is fine; the caller turns that into an error at
 * the field's column. The tables must already be parsed and present under their names, since
 * lookups and casts here throw otherwise.
 */
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// The two wheels read their rows in their own way: the hero wheel (0) names unit orders and legend heroes, the
/// item wheel (1) names summon tables and counts for artifacts and materials, the gold buff by its minutes, and
/// amounts for the rest. Each of the eight positions of both wheels must be able to draw a row. The legend heroes'
/// level-ups are paid, shown and refunded in coin, so their rows must name coin.
/// </summary>
internal sealed class WheelCheck(Dictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, List<ContentError> errors)
{
    public const int HeroWheel = 0;
    public const int ItemWheel = 1;
    public const int Slots = 8;

    public void Run()
    {
        var wheel = Table<SRouletteRewardTable>(rouletterewardtable);
        var orders = tables[unitorder].IntKeys();
        var legends = tables[legendherodef].IntKeys();
        var goldBuffMinutes = GoldBuffMinutes();
        // A row of an unknown wheel is skipped, as neither rule set applies to it. A row with a
        // bad position still has its reward checked, so it can yield two errors.
        foreach (var (row, line) in wheel.Rows)
        {
            if (row.Id is not (HeroWheel or ItemWheel))
            {
                Error(wheel, line, nameof(SRouletteRewardTable.Id), $"wheel {row.Id}: the game turns wheel 0 (heroes) and wheel 1 (items) only");
                continue;
            }
            if (row.Pos is < 0 or >= Slots)
                Error(wheel, line, nameof(SRouletteRewardTable.Pos), $"Pos {row.Pos}: a wheel has the positions 0 to 7");
            var problem = row.Id == HeroWheel ? HeroRow(row, orders, legends) : ItemRow(row, legends, goldBuffMinutes);
            if (problem != null) Error(wheel, line, problem.Value.Field, problem.Value.Text);
        }
        // Coverage is counted over all rows of the table, including those reported above for their
        // reward. An empty position has no row to point at, so its error carries row and column 0;
        // a position whose rows all lack a chance above 0 is reported at the last of them.
        foreach (var id in new[] { HeroWheel, ItemWheel })
            for (var pos = 0; pos < Slots; pos++)
            {
                var rows = wheel.Rows.Where(r => r.Record.Id == id && r.Record.Pos == pos).ToList();
                if (rows.Count == 0)
                    errors.Add(new ContentError(wheel.File, 0, 0, $"wheel {id} has no row for position {pos}: its slot would stay empty"));
                else if (rows.All(r => !(r.Record.Prob > 0)))
                    Error(wheel, rows[^1].Line, nameof(SRouletteRewardTable.Prob),
                        $"every row of wheel {id} position {pos} has Prob 0: that position draws nothing");
            }
        var levelUps = Table<SLegendHeroLevelupTable>(legendheroleveluptable);
        foreach (var (row, line) in levelUps.Rows)
            if (row.PointType != EPOINT_TYPE.Coin)
                Error(levelUps, line, nameof(SLegendHeroLevelupTable.PointType),
                    $"PointType {row.PointType}: a legend hero's level-up is paid and refunded in coin");
    }

    /// <summary>
    /// The guarded arms come first, so the plain Hero and LegendHero arm is reached only when the
    /// id was found in its table.
    /// </summary>
    private static (string Field, string Text)? HeroRow(SRouletteRewardTable row, HashSet<int> orders, HashSet<int> legends) => row.RewardType switch
    {
        EREWARD_TYPE.Hero when !orders.Contains(row.RewardValue1) =>
            (nameof(row.RewardValue1), $"unit order {row.RewardValue1} is not in unitorder; the hero wheel grants heroes by order"),
        EREWARD_TYPE.LegendHero when !legends.Contains(row.RewardValue1) =>
            (nameof(row.RewardValue1), $"legend hero {row.RewardValue1} is not in legendherodef"),
        EREWARD_TYPE.Hero or EREWARD_TYPE.LegendHero => null,
        _ => (nameof(row.RewardType), $"RewardType {row.RewardType}: the hero wheel grants heroes and legend heroes only"),
    };

    /// <summary>
    /// Arms are tried in order and the first match decides. Artifacts and materials leave early
    /// because their RewardValue1 is a summon table, not an amount. A known legend hero or a
    /// matching gold buff falls through to the general arms, where the gold buff is exempt from the
    /// list of granted kinds but still needs a positive value. With a 30 minute buff, RewardValue1
    /// 30 passes and 20 is reported.
    /// </summary>
    private (string Field, string Text)? ItemRow(SRouletteRewardTable row, HashSet<int> legends, int? goldBuffMinutes) => row.RewardType switch
    {
        EREWARD_TYPE.Hero => (nameof(row.RewardType), "RewardType Hero: the item wheel grants no heroes (they belong on the hero wheel)"),
        EREWARD_TYPE.ItemArtifact => SummonOf(row, EITEM_TYPE.Artifact),
        EREWARD_TYPE.ItemMaterial => SummonOf(row, EITEM_TYPE.Material),
        EREWARD_TYPE.LegendHero when !legends.Contains(row.RewardValue1) =>
            (nameof(row.RewardValue1), $"legend hero {row.RewardValue1} is not in legendherodef"),
        EREWARD_TYPE.GoldBuff when goldBuffMinutes is { } minutes && row.RewardValue1 != minutes =>
            (nameof(row.RewardValue1), $"the gold buff caption says {row.RewardValue1} min; the buff lasts {minutes} min (GoldBuffTotalTime)"),
        _ when Array.IndexOf(RewardKinds.Granted, row.RewardType) < 0 && row.RewardType != EREWARD_TYPE.GoldBuff =>
            (nameof(row.RewardType), $"RewardType {row.RewardType}: the reward dispatch grants nothing of this kind"),
        _ when row.RewardValue1 <= 0 => (nameof(row.RewardValue1), $"RewardValue1 {row.RewardValue1}: the item wheel grants this amount"),
        _ => null,
    };

    /// <summary>An item row draws its item from the summon table RewardValue1 and grants RewardValue2 of it.</summary>
    private (string Field, string Text)? SummonOf(SRouletteRewardTable row, EITEM_TYPE kind)
    {
        // Item ids must be unique here, because ToDictionary throws on a repeated key.
        var items = Table<SItemDEF>(itemdef).Rows.ToDictionary(r => r.Record.Id, r => r.Record.Type);
        var draws = Table<SSummonTable>(summontable).Rows.Where(r => r.Record.Id == row.RewardValue1).ToList();
        if (draws.Count == 0)
            return (nameof(row.RewardValue1), $"summon table {row.RewardValue1} has no rows; the item wheel draws its {kind} there");
        if (draws.FirstOrDefault(r => !items.TryGetValue(r.Record.SummonId, out var type) || type != kind) is { Line: > 0 } bad)
            return (nameof(row.RewardValue1), $"summon table {row.RewardValue1} draws {bad.Record.SummonId}, which is no {kind} of itemdef");
        if (row.RewardValue2 <= 0)
            return (nameof(row.RewardValue2), $"RewardValue2 {row.RewardValue2}: the item wheel grants this many of the drawn {kind}");
        return null;
    }

    /// <summary>
    /// Divides the configured time by 60 and rounds to a whole number, so 1800 gives 30 and 1790
    /// also gives 30. An empty table gives null, which turns off the caption comparison in ItemRow
    /// instead of failing it.
    /// </summary>
    private int? GoldBuffMinutes()
    {
        var common = Table<SCommonTable>(commontable);
        return common.Rows.Count == 0 ? null : (int)MathF.Round(common.Rows[0].Record.GoldBuffTotalTime / 60f);
    }

    /// <summary>
    /// The record type must be the one the table was parsed with; the cast throws on any other.
    /// </summary>
    private ParsedTable<T> Table<T>(EDATA_IN_ASSET_NAME name) where T : struct, ITableRecord<T> =>
        (ParsedTable<T>)tables[name];

    private void Error(ParsedTable table, int line, string field, string message) =>
        errors.Add(new ContentError(table.File, line, table.ColumnOf(field), message));
}
