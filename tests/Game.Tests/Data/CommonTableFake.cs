/*
 * Replaces the four static collaborators of CommonTable with one object, so that its formulas and
 * payouts run on values a test sets. The constructor installs the instance and Dispose puts the
 * previous collaborators back, so each use belongs in a using statement. Inputs are plain fields,
 * dictionaries and properties, and outgoing calls become text lines in one list.
 */
using System.Numerics;
using Fractions;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

/// <summary>Stands in for the records, the battle flow and the display while installed; records every call.</summary>
internal sealed class CommonTableFake : ICommonTableData, IStagePayoutRecords, IStageBattleState, IStagePayoutDisplay, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the collaborators in
    /// place before the fake installs itself.
    /// </summary>
    private readonly (ICommonTableData, IStagePayoutRecords, IStageBattleState, IStagePayoutDisplay) _saved =
        (CommonTable.Data, CommonTable.Records, CommonTable.Battle, CommonTable.Display);

    public SCommonTable Common;
    public readonly Dictionary<int, SBossDungeonTable> Dungeons = [];
    public readonly Dictionary<int, List<SDropItemTable>> Drops = [];
    public readonly Dictionary<ESTATUS_TYPE, float> Status = [];
    /// <summary>
    /// One list for records and display calls together, so a test can assert their order across
    /// both interfaces.
    /// </summary>
    public readonly List<string> Calls = [];
    public BigInteger Coin;

    public CommonTableFake()
    {
        CommonTable.Data = this;
        CommonTable.Records = this;
        CommonTable.Battle = this;
        CommonTable.Display = this;
    }

    public ulong StageNumber { get; set; }
    public Fraction HeroTotalAttackPower { get; set; }
    public int TowerTableId { get; set; }
    public int BossDungeonTableId { get; set; }
    public int BossDungeonLevel { get; set; }
    /// <summary>
    /// -1 means no boss: CalcStageBossDropTable then pays nothing, not even coin.
    /// </summary>
    public int StageDropTableIDBoss { get; set; } = -1;
    public bool IsPowerSavingMode { get; set; }

    public SCommonTable GetCommonTable() => Common;
    public SBossDungeonTable? GetBossDungeonTable(int Id) => Dungeons.TryGetValue(Id, out var r) ? r : null;
    public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => Drops.GetValueOrDefault(Id);
    /// <summary>
    /// A status that was not set reads as 0, so it adds no bonus.
    /// </summary>
    public float GetStatus(ESTATUS_TYPE type) => Status.GetValueOrDefault(type);

    public void AddCoin(BigInteger coin)
    {
        Coin += coin;
        Calls.Add($"AddCoin {coin}");
    }

    public void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI) =>
        Calls.Add($"AddRewardValue {type} {Value} {Value2} {UpdateUI}");

    public void UpdateDataCoin() => Calls.Add("UpdateDataCoin");
    public void PlayGetCoin(string coin) => Calls.Add($"PlayGetCoin {coin}");
    public void SetBossCoinValue(string coin) => Calls.Add($"SetBossCoinValue {coin}");
    /// <summary>
    /// A null bonus is written as "-", which keeps it distinct from an empty string in the recorded
    /// line.
    /// </summary>
    public void SetGetBossReward(EREWARD_TYPE type, string result, string? bonus) =>
        Calls.Add($"SetGetBossReward {type} {result} {bonus ?? "-"}");
    public void SetRewardBossTitle() => Calls.Add("SetRewardBossTitle");
    public void PlayTweenBossReward() => Calls.Add("PlayTweenBossReward");
    public void LogEventRewardStage(EREWARD_TYPE type, int value) => Calls.Add($"LogEventRewardStage {type} {value}");

    public void Dispose() =>
        (CommonTable.Data, CommonTable.Records, CommonTable.Battle, CommonTable.Display) = _saved;
}
