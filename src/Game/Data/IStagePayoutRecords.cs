using System.Numerics;
using Fractions;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data;

/// <summary>What the stage payouts read from and write into the player records and the status.</summary>
public interface IStagePayoutRecords
{
    /// <summary>The core record's current stage.</summary>
    ulong StageNumber { get; }

    /// <summary>The heroes' total attack power of the status manager.</summary>
    Fraction HeroTotalAttackPower { get; }

    float GetStatus(ESTATUS_TYPE type);

    void AddCoin(BigInteger coin);

    void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI);
}
