/*
 * Describes a reward as a type plus two int values, in 16-byte rows cataloged as RowsPerKey.List.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of rewardtable.</summary>
public struct SRewardTable : ITableRecord<SRewardTable>
{
    public int Id;
    /// <summary>
    /// The enum is stored in 4 bytes between Id and the values, so its call has to stay second in
    /// the layout.
    /// </summary>
    public EREWARD_TYPE RewardType;
    public int RewardValue1;
    public int RewardValue2;

    public static RecordLayout<SRewardTable> Layout { get; } = new RecordLayout<SRewardTable>()
        .I32(nameof(Id), static (ref SRewardTable r) => ref r.Id)
        .Enum(nameof(RewardType), static (ref SRewardTable r) => ref r.RewardType)
        .I32(nameof(RewardValue1), static (ref SRewardTable r) => ref r.RewardValue1)
        .I32(nameof(RewardValue2), static (ref SRewardTable r) => ref r.RewardValue2)
        .End(16);
}
