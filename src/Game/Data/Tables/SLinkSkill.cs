/*
 * Connects an Id to a SkillId in 8-byte rows, cataloged as RowsPerKey.List.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of linkskill.</summary>
public struct SLinkSkill : ITableRecord<SLinkSkill>
{
    public int Id;
    public int SkillId;

    /// <summary>
    /// A 20-byte file makes DecodeAll return null, since 20 % 8 is 4.
    /// </summary>
    public static RecordLayout<SLinkSkill> Layout { get; } = new RecordLayout<SLinkSkill>()
        .I32(nameof(Id), static (ref SLinkSkill r) => ref r.Id)
        .I32(nameof(SkillId), static (ref SLinkSkill r) => ref r.SkillId)
        .End(8);
}
