/*
 * Links an Id and a level to a skill id and a point amount, in rows the catalog lists as
 * RowsPerKey.List.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of legendheroskilltable.</summary>
public struct SLegendHeroSkillTable : ITableRecord<SLegendHeroSkillTable>
{
    public int Id;
    public int level;
    public int SkillId;
    public int LevelupPoint;

    /// <summary>
    /// No offsets are passed, so call order sets the positions; swapping two I32 lines keeps 16
    /// bytes but mixes up the values.
    /// </summary>
    public static RecordLayout<SLegendHeroSkillTable> Layout { get; } = new RecordLayout<SLegendHeroSkillTable>()
        .I32(nameof(Id), static (ref SLegendHeroSkillTable r) => ref r.Id)
        .I32(nameof(level), static (ref SLegendHeroSkillTable r) => ref r.level)
        .I32(nameof(SkillId), static (ref SLegendHeroSkillTable r) => ref r.SkillId)
        .I32(nameof(LevelupPoint), static (ref SLegendHeroSkillTable r) => ref r.LevelupPoint)
        .End(16);
}
