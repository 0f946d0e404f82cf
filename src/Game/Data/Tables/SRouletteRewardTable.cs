/*
 * Places a reward, given as a type and two values, at a position with two float probabilities. The
 * catalog lists the table as RowsPerKey.List, and TableCodec cuts its file into 28-byte rows.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of rouletterewardtable.</summary>
public struct SRouletteRewardTable : ITableRecord<SRouletteRewardTable>
{
    public int Id;
    public int Pos;
    public EREWARD_TYPE RewardType;
    public int RewardValue1;
    public int RewardValue2;
    public float Prob;
    public float TableProb;

    /// <summary>
    /// Seven 4-byte fields make 28. Prob and TableProb are neighbours of the same type, so a swap
    /// of their calls would pass unnoticed by compiler and size check.
    /// </summary>
    public static RecordLayout<SRouletteRewardTable> Layout { get; } = new RecordLayout<SRouletteRewardTable>()
        .I32(nameof(Id), static (ref SRouletteRewardTable r) => ref r.Id)
        .I32(nameof(Pos), static (ref SRouletteRewardTable r) => ref r.Pos)
        .Enum(nameof(RewardType), static (ref SRouletteRewardTable r) => ref r.RewardType)
        .I32(nameof(RewardValue1), static (ref SRouletteRewardTable r) => ref r.RewardValue1)
        .I32(nameof(RewardValue2), static (ref SRouletteRewardTable r) => ref r.RewardValue2)
        .F32(nameof(Prob), static (ref SRouletteRewardTable r) => ref r.Prob)
        .F32(nameof(TableProb), static (ref SRouletteRewardTable r) => ref r.TableProb)
        .End(28);
}
