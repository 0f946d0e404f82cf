/*
 * Defines a quest by its name and icon ids, a type with its value, and a reward type with its
 * value. TableCodec reads it as a 28-byte row.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of questdef.</summary>
public struct SQuestDef : ITableRecord<SQuestDef>
{
    public int Id;
    public int NameId;
    public int IconId;
    public EQUEST_TYPE Type;
    public int TypeValue;
    public EREWARD_TYPE RewardType;
    public int RewardValue;

    /// <summary>
    /// Type and RewardType take 4 bytes each, as the five ints fill only 20 of the 28. Each enum
    /// call must stay before its value's call to match the stored order.
    /// </summary>
    public static RecordLayout<SQuestDef> Layout { get; } = new RecordLayout<SQuestDef>()
        .I32(nameof(Id), static (ref SQuestDef r) => ref r.Id)
        .I32(nameof(NameId), static (ref SQuestDef r) => ref r.NameId)
        .I32(nameof(IconId), static (ref SQuestDef r) => ref r.IconId)
        .Enum(nameof(Type), static (ref SQuestDef r) => ref r.Type)
        .I32(nameof(TypeValue), static (ref SQuestDef r) => ref r.TypeValue)
        .Enum(nameof(RewardType), static (ref SQuestDef r) => ref r.RewardType)
        .I32(nameof(RewardValue), static (ref SQuestDef r) => ref r.RewardValue)
        .End(28);
}
