using System.Numerics;
using Fractions;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Save;

/// <summary>The player records and the status as the growth formulas and the stage payouts see them (<see cref="CommonTable.Records"/>).</summary>
public sealed class StagePayoutRecords : IStagePayoutRecords
{
    public ulong StageNumber => Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? 0UL;

    public Fraction HeroTotalAttackPower => Global.statusMgr?.HeroTotalAttackPower ?? Fraction.Zero;

    public float GetStatus(ESTATUS_TYPE type) => Global.statusMgr?.GetStatus(type) ?? 0f;

    public void AddCoin(BigInteger coin)
    {
        Global.LoadedUserDataMgr?.UserSaveData.AddCoin(coin);
    }

    public void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI)
    {
        Global.LoadedUserDataMgr?.AddRewardValue(type, Value, Value2, UpdateUI);
    }
}
