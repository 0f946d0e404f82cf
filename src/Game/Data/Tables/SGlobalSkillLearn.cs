/*
 * Connects a LearnStage with a GlobalSkillId under an id of its own, as 32-bit integers in 12
 * bytes; Id and GlobalSkillId are separate numbers, at offsets 0 and 8.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of globalskilllearn.</summary>
public struct SGlobalSkillLearn : ITableRecord<SGlobalSkillLearn>
{
    public int Id;
    public int LearnStage;
    public int GlobalSkillId;

    public static RecordLayout<SGlobalSkillLearn> Layout { get; } = new RecordLayout<SGlobalSkillLearn>()
        .I32(nameof(Id), static (ref SGlobalSkillLearn r) => ref r.Id)
        .I32(nameof(LearnStage), static (ref SGlobalSkillLearn r) => ref r.LearnStage)
        .I32(nameof(GlobalSkillId), static (ref SGlobalSkillLearn r) => ref r.GlobalSkillId)
        .End(12);
}
