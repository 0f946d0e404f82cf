/*
 * Maps a text id to a RewardTableID.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of coupon.</summary>
public struct SCoupon : ITableRecord<SCoupon>
{
    public string Id;
    public int RewardTableID;

    /// <summary>
    /// The 20 text units take two bytes each, so RewardTableID starts at 40 and the record ends at
    /// 44.
    /// </summary>
    public static RecordLayout<SCoupon> Layout { get; } = new RecordLayout<SCoupon>()
        .Text(nameof(Id), static (ref SCoupon r) => ref r.Id, 20)
        .I32(nameof(RewardTableID), static (ref SCoupon r) => ref r.RewardTableID)
        .End(44);
}
