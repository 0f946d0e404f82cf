/*
 * Describes a drop as a coin part, with its amount and weight, and a reward part, with its kind,
 * value and weight, in a 24-byte image.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of dropitemtable.</summary>
public struct SDropItemTable : ITableRecord<SDropItemTable>
{
    public int Id;
    public int Coin;
    public float CoinWeight;
    public EREWARD_TYPE RewardType;
    /// <summary>
    /// An id where RewardKinds.IsById holds for RewardType, as for Hero; for a kind such as Cash it
    /// is an amount.
    /// </summary>
    public int RewardValue;
    public float RewardWeight;

    public static RecordLayout<SDropItemTable> Layout { get; } = new RecordLayout<SDropItemTable>()
        .I32(nameof(Id), static (ref SDropItemTable r) => ref r.Id)
        .I32(nameof(Coin), static (ref SDropItemTable r) => ref r.Coin)
        .F32(nameof(CoinWeight), static (ref SDropItemTable r) => ref r.CoinWeight)
        .Enum(nameof(RewardType), static (ref SDropItemTable r) => ref r.RewardType)
        .I32(nameof(RewardValue), static (ref SDropItemTable r) => ref r.RewardValue)
        .F32(nameof(RewardWeight), static (ref SDropItemTable r) => ref r.RewardWeight)
        .End(24);
}
