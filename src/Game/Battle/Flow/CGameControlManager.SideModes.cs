using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Battle.Flow;

// Entering the tower and the boss dungeon, their failures, and the pay of their clears.
public sealed partial class CGameControlManager
{
    public const int TextBusy = 14;
    public const int TextRewardsTitle = 1100;

    /// <summary>Whether a side mode may start now: not in the 3-second switch wait, and with a stage flow to build it.</summary>
    public bool CanLoadSideMode => !IsWatingMode && Global.EnterMonsterMgr != null;

    /// <summary>Enters a tower floor of tab <paramref name="step"/>; refused with text 14 during the switch wait.</summary>
    public bool LoadTower(int step, int id)
    {
        if (RefusedInWait()) return false;
        if (Global.EnterMonsterMgr is not { } stage || !stage.LoadTowerStageAndMonster(step, id)) return false;
        HideInfiniteButton();
        return true;
    }

    public bool LoadBossDungeon(int bossDungeonTableId)
    {
        if (RefusedInWait()) return false;
        if (Global.EnterMonsterMgr is not { } stage || !stage.LoadBossDungeonStageAndMonster(bossDungeonTableId)) return false;
        HideInfiniteButton();
        return true;
    }

    private bool RefusedInWait()
    {
        if (!IsWatingMode) return false;
        ShowBox(TextBusy);
        return true;
    }

    private static void HideInfiniteButton()
    {
        if (Records?.UserSaveData.NormalStageType == ESTAGE_TYPE.InfiniteBattle) Hud?.ChangeUIInfiniteBattle(false);
    }

    public void FailTower() => FailSideMode(ESTAGE_TYPE.Tower);

    public void FailBossDungeon() => FailSideMode(ESTAGE_TYPE.BossDungeon);

    private void FailSideMode(ESTAGE_TYPE kind)
    {
        Log.Info("Side mode failed: " + kind);
        mEndCallback = () =>
        {
            Global.EnterMonsterMgr?.RevertStage(kind);
            Records?.SaveAll();
        };
        StartRoutine(Co_Waiting());
    }

    // ---- clears ----

    public void ClearTower()
    {
        if (Global.EnterMonsterMgr is not { } stage || Records is not { } records) return;
        stage.RemoveTarget();
        if (Global.DataMgr.GetTowerData(stage.TowerStep, stage.TowerTableId) is not { } row)
        {
            Log.Warning("tower floor row gone at its clear; back to the stage");
            stage.RevertStage(ESTAGE_TYPE.Tower);
            return;
        }
        var highest = records.UserSaveDataTowerStep.GetOpenTowerStep();
        var floors = (ulong)(stage.TowerTableId + 1);
        FBClearTowerLog(floors);
        var table = stage.TowerTableId > highest ? row.DropItemTableId : row.RepeatDropItemTableId;
        records.UserSaveDataTowerStep.Clear(stage.TowerTableId);
        Global.questMgr.CheckQuest(EQUEST_TYPE.TowerClear, 1);
        PayAndShow(table, floors, ESTAGE_TYPE.Tower);
    }

    public void ClearBossDungeon()
    {
        if (Global.EnterMonsterMgr is not { } stage || Records is not { } records) return;
        var id = stage.BossDungeonTableId;
        if (Global.DataMgr.GetBossDungeonTable(id) is not { } row)
        {
            Log.Warning("boss dungeon row gone at its clear; back to the stage");
            stage.RevertStage(ESTAGE_TYPE.BossDungeon);
            return;
        }
        var before = records.UserSaveDataBossDungeonStep.GetClearValue(id);
        records.UserSaveDataBossDungeonStep.AddClear(id);
        Global.questMgr.CheckQuest(EQUEST_TYPE.BossDungeonPlay, 1);
        FBClearBossDungeonLog(id, (ulong)before + 1);
        PayAndShow(row.DropTableId, (ulong)Math.Max(0, before), ESTAGE_TYPE.BossDungeon);
    }

    /// <summary>Rolls and grants the drop table, pays the coin, saves, then shows the rewards; closing them goes back.</summary>
    private static void PayAndShow(int dropTableId, ulong standard, ESTAGE_TYPE kind)
    {
        var types = new EREWARD_TYPE[GlobalValue.MaxRewardCount];
        var counts = new ulong[GlobalValue.MaxRewardCount];
        var weights = new int[GlobalValue.MaxRewardCount];
        var bonus = new ulong[GlobalValue.MaxRewardCount];
        var coin = 0;
        var coinWeight = 0f;
        CalcDropItemTable(kind, dropTableId, ref coin, ref coinWeight, types, counts, weights, standard, bonus);
        var (coinText, bonusText) = PayCoin(standard, coin, coinWeight);
        Records?.SaveAll();
        void Back(bool _) => Global.EnterMonsterMgr?.RevertStage(kind);
        var title = Global.DataMgr.GetInterFaceText(TextRewardsTitle) ?? "";
        if (Global.WindowMgr.CreateMsgBoxRewards(title, coinText, bonusText, types, counts, weights, bonus, Back) != null) return;
        // Without the box nobody could ever close it: the side mode would never end.
        Log.Warning("the rewards box could not open; back to the stage at once");
        Back(true);
    }

    /// <summary>Adds the clear's coin; the coin and bonus texts in idle notation, empty when there is none.</summary>
    public static (string Coin, string Bonus) PayCoin(ulong standard, int coin, float coinWeight)
    {
        if (ClearCoin(standard, coin, coinWeight) is not var (total, bonus)) return ("", "");
        Records?.UserSaveData.AddCoin(total);
        Hud?.UpdateDataCoin();
        return (Idle(total), bonus is { } b ? Idle(b) : "");
    }

    /// <summary>
    /// The coin a clear pays at <paramref name="standard"/> (the clear count before it) with the coin-rate bonus, and
    /// that bonus (none at rate 0); none when the drop table pays no coin. The reward panels show what it pays.
    /// </summary>
    public static (BigInteger Total, BigInteger? Bonus)? ClearCoin(ulong standard, int coin, float coinWeight)
    {
        if (coin == 0 && coinWeight == 0f) return null;
        BigInteger baseCoin = coinWeight != 0f ? CommonTable.CalcTable(standard, coin, coinWeight) : coin;
        var rate = Global.statusMgr?.GetStatus(ESTATUS_TYPE.CoinRate) ?? 0f;
        if (rate == 0f) return (baseCoin, null);
        var factor = ExactMath.FromFloat(rate);
        var bonus = ExactMath.FloorDiv(baseCoin * factor.Numerator, factor.Denominator);
        return (baseCoin + bonus, bonus);
    }

    /// <summary>The coin of a clear of drop table <paramref name="dropTableId"/> as a reward panel shows it, "x 1.2a"; empty without coin.</summary>
    public static string ClearCoinText(int dropTableId, ulong standard)
    {
        foreach (var row in Global.DataMgr.GetDropItemTable(dropTableId) ?? [])
        {
            if (row.Coin == 0 && row.CoinWeight == 0f) continue;
            return ClearCoin(standard, row.Coin, row.CoinWeight) is var (total, _) ? "x " + Idle(total) : "";
        }
        return "";
    }

    private static string Idle(BigInteger value) => GlobalUtill.ConvertIdleMU(value.ToString(CultureInfo.InvariantCulture), 1);

    /// <summary>
    /// Rolls drop table <paramref name="DropTableId"/> into the four slots and grants each; the first coin column
    /// is handed back. <paramref name="type"/> is not read.
    /// </summary>
    public static void CalcDropItemTable(ESTAGE_TYPE type, int DropTableId, ref int coin, ref float coinWeight, EREWARD_TYPE[] Types,
        ulong[] Counts, int[] weights, ulong Level, ulong[] bonus)
    {
        _ = type;
        var rows = Global.DataMgr.GetDropItemTable(DropTableId);
        for (var j = 0; j < GlobalValue.MaxRewardCount; j++)
        {
            if (rows == null || j >= rows.Count)
            {
                Types[j] = EREWARD_TYPE.None;
                Counts[j] = 0;
                weights[j] = 0;
                bonus[j] = 0;
                continue;
            }
            var row = rows[j];
            if (row.Coin != 0 || row.CoinWeight != 0f)
            {
                if (coin != 0 || coinWeight != 0f)
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System. coin Value:{0} coin Weight:{1}", row.Coin, row.CoinWeight));
                else
                {
                    coin = row.Coin;
                    coinWeight = row.CoinWeight;
                }
            }
            Types[j] = row.RewardType;
            bonus[j] = 0;
            switch (row.RewardType)
            {
                case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                    Counts[j] = unchecked((ulong)row.RewardValue);
                    weights[j] = (int)row.RewardWeight;
                    break;
                case EREWARD_TYPE.ItemRandomRewardTable:
                    DrawRandomReward(row.RewardValue, out Counts[j], out weights[j]);
                    break;
                default:
                    weights[j] = 0;
                    Counts[j] = row.RewardWeight != 0f ? Clamp(CommonTable.CalcTable(Level, row.RewardValue, row.RewardWeight)) : unchecked((ulong)row.RewardValue);
                    if (row.RewardType == EREWARD_TYPE.SkillPoint && Global.statusMgr?.GetStatus(ESTATUS_TYPE.SkillPointRate) is { } rate && rate != 0f)
                    {
                        bonus[j] = (ulong)(rate * (float)Counts[j]);
                        Counts[j] += bonus[j];
                    }
                    break;
            }
            Records?.AddRewardValue(Types[j], Counts[j], weights[j], true);
        }
    }

    private static ulong Clamp(BigInteger value) => value.Sign < 0 ? 0UL : value > ulong.MaxValue ? ulong.MaxValue : (ulong)value;

    private static void DrawRandomReward(int tableId, out ulong itemId, out int count)
    {
        if (Global.DataMgr.DrawRandomReward(tableId, CEnterMonsterManager.Draw) is { } drawn)
        {
            (itemId, count) = (unchecked((ulong)drawn.ItemId), drawn.Amount);
            return;
        }
        Log.Warning("random reward table " + tableId.ToString(CultureInfo.InvariantCulture) + " has no row");
        (itemId, count) = (0, 0);
    }

    // ---- analytics ----

    public static void FBClearTowerLog(ulong TowerClear)
    {
        if (AnalyticsEvents.TowerClear(TowerClear) is { } name) PlatformLinks.Analytics.LogEvent(name);
    }

    public static void FBClearBossDungeonLog(int BossDunTableID, ulong BossDungeonClear)
    {
        if (AnalyticsEvents.BossDungeonClear(BossDunTableID, BossDungeonClear) is { } name) PlatformLinks.Analytics.LogEvent(name);
    }
}
