using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Timers;

// What happens when each timer runs out, and the countdown refreshes of the windows while it runs.
public partial class CTimeManager
{
    private const float DefaultLocalSaveSeconds = 600f;

    private readonly List<ETIME_ID> m_ScanIds = new(32);

    private static T? GetLoaded<T>(EWINDOW_ID windowId) where T : class => TimerLinks.Windows.GetLoaded<T>(windowId);

    private static T? GetShown<T>(EWINDOW_ID windowId) where T : class => TimerLinks.Windows.GetShown<T>(windowId);

    private static CPlayGameWindow? Hud => GetLoaded<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static CPowerSavingModeWindow? PowerSaving => GetLoaded<CPowerSavingModeWindow>(EWINDOW_ID.PowerSavingModeWindow);

    private static bool IsPowerSaving => CoreLinks.Battle.IsPowerSavingMode;

    private static bool IsFieldStage => TimerLinks.Records.CurStageType is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle;

    /// <summary>
    /// One pass over the table: refreshes the countdowns of running timers and carries out the first expiry
    /// found. True when a timer ran out and was handled (the table may have changed; scan again).
    /// </summary>
    public bool CheckTimer()
    {
        // The pass walks a copy of the ids: a window refresh may touch the table.
        m_ScanIds.Clear();
        foreach (var key in dicTimers.Keys) m_ScanIds.Add(key);
        var now = STimeData.Now;
        foreach (var id in m_ScanIds)
        {
            if (id < ETIME_ID.RoulettePointHero || id > ETIME_ID.ADS_ArenaRefreshBattleList) continue;
            if (!dicTimers.TryGetValue(id, out var data)) continue;
            // A neighbour failing in a refresh or an expiry must not end the scan and with it every other timer:
            // the failure is logged, and a timer that an expiry left due is dropped below.
            if (data.EndTime > now)
            {
                try
                {
                    RunningRefresh(id);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Exception(e);
                }
                continue;
            }
            bool handled;
            try
            {
                handled = Expire(id, data, now);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e);
                handled = true;
            }
            if (!handled) continue;
            // Every expiry removes or re-arms its timer; one that is still due (a zero length from bad data)
            // would be handled again and again within the frame.
            if (dicTimers.TryGetValue(id, out var after) && after.EndTime <= now)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System.... {0}", id));
                dicTimers.Remove(id);
            }
            return true;
        }
        return false;
    }

    /// <summary>Removes a timer from the record and from the table.</summary>
    private void RemoveBoth(ETIME_ID id)
    {
        TimerLinks.TimerRecord.Remove(id);
        dicTimers.Remove(id);
    }

    private bool Expire(ETIME_ID id, STimeData data, float now)
    {
        var records = TimerLinks.Records;
        switch (id)
        {
            case ETIME_ID.RoulettePointHero:
            case ETIME_ID.RoulettePointItem:
            case ETIME_ID.KeyTower:
            case ETIME_ID.KeyBossDungeon:
            case ETIME_ID.KeyArena:
                ExpirePoint(id, data, now);
                return true;

            case ETIME_ID.EnterWolf:
                if (!IsFieldStage) return false;
                RemoveBoth(id);
                TimerLinks.Game.PlayWolf();
                return true;

            case ETIME_ID.RouletteHeroInit:
            case ETIME_ID.ADS_RouletteHeroInit:
                RemoveBoth(id);
                GetLoaded<CRouletteWindow>(EWINDOW_ID.RouletteWindow)?.UpdateUI_EndADSTimer();
                return true;

            case ETIME_ID.ADS_RouletteHero:
            case ETIME_ID.ADS_RouletteItem:
                RemoveBoth(id);
                GetLoaded<CRouletteWindow>(EWINDOW_ID.RouletteWindow)?.UpdateUI_EndADSTimer();
                if (IsPowerSaving) RouletteRefresh(PowerSaving, id == ETIME_ID.ADS_RouletteHero);
                Hud?.SetAlramRoulette(true);
                return true;

            case ETIME_ID.ADS_QuestReset:
                RemoveBoth(id);
                GetLoaded<CQuestWindow>(EWINDOW_ID.QuestWindow)?.UpdateUI_ADSEndTimer();
                return true;

            case ETIME_ID.ADPassDay:
                RemoveBoth(id);
                if (records.GetPoint(EPOINT_TYPE.ADPass) == ulong.MaxValue) return true;
                records.RemovePoint(EPOINT_TYPE.ADPass);
                records.SaveFromUserData(true);
                GetLoaded<CShopWindow>(EWINDOW_ID.ShopWindow)?.UpdateAllCellData();
                GetShown<CSpeedTrainingWindow>(EWINDOW_ID.SpeedTrainingWindow)?.UpdateUIBtnState();
                GetShown<CAttackSpeedWindow>(EWINDOW_ID.AttackSpeedWindow)?.UpdateUIBtnState();
                GetShown<CGoldBuffWindow>(EWINDOW_ID.GoldBuffWindow)?.UpdateUIBtnState();
                TimerLinks.Windows.ReloadReuseMsgBox(EWINDOW_ID.ReuseMsgBoxBuff);
                Hud?.CheckAndLoadBanner();
                return true;

            case ETIME_ID.TrainingSchoolTime:
                if (HasBoostPass(EPOINT_TYPE.Pass30DaySpeedTraining))
                {
                    TimerLinks.TimerRecord.AddLastTrainingSchoolTime(false);
                    return true;
                }
                RemoveBoth(id);
                GetLoaded<CSpeedTrainingWindow>(EWINDOW_ID.SpeedTrainingWindow)?.UpdateUI_EndTimer();
                Hud?.UpdateUI_EndTimer();
                if (IsPowerSaving) PowerSaving?.UpdateUI_EndTimer();
                records.SetTutorialStepsAfterTraining();
                return true;

            case ETIME_ID.ADS_TrainingSchool:
                RemoveBoth(id);
                GetLoaded<CSpeedTrainingWindow>(EWINDOW_ID.SpeedTrainingWindow)?.UpdateUI_EndADSTimer();
                return true;

            case ETIME_ID.GameSpeedTime:
                if (HasBoostPass(EPOINT_TYPE.Pass30DayGameSpeed))
                {
                    TimerLinks.TimerRecord.AddLastGameSpeedTime(false);
                    return true;
                }
                TimerLinks.TimerRecord.Remove(id);
                Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Def);
                dicTimers.Remove(id);
                GetLoaded<CAttackSpeedWindow>(EWINDOW_ID.AttackSpeedWindow)?.UpdateUI_EndTimer();
                Hud?.UpdateUI_EndTimerGameSpeed();
                if (IsPowerSaving) PowerSaving?.UpdateUI_EndTimerGameSpeed();
                return true;

            case ETIME_ID.ADS_GameSpeed:
                RemoveBoth(id);
                GetLoaded<CAttackSpeedWindow>(EWINDOW_ID.AttackSpeedWindow)?.UpdateUI_EndADSTimer();
                return true;

            case ETIME_ID.GoldBuffTime:
                if (HasBoostPass(EPOINT_TYPE.Pass30DayGoldBuff))
                {
                    TimerLinks.TimerRecord.AddLastGoldBuffTime(false);
                    return true;
                }
                TimerLinks.TimerRecord.Remove(id);
                records.ClearGoldBuff();
                dicTimers.Remove(id);
                GetLoaded<CGoldBuffWindow>(EWINDOW_ID.GoldBuffWindow)?.UpdateUI_EndTimer();
                Hud?.UpdateUI_EndGoldBuffTimer();
                if (IsPowerSaving) PowerSaving?.UpdateUI_EndGoldBuffTimer();
                return true;

            case ETIME_ID.ADS_GoldBuff:
                RemoveBoth(id);
                GetLoaded<CGoldBuffWindow>(EWINDOW_ID.GoldBuffWindow)?.UpdateUI_EndADSTimer();
                return true;

            case ETIME_ID.ADS_Interstitial:
                RemoveBoth(id);
                return true;

            case ETIME_ID.ADS_BossDungeonKeyLimit:
                RemoveBoth(id);
                GetLoaded<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow)?.UpdateUI_EndADSChargeTimer();
                return true;

            case ETIME_ID.ReturnTime:
                RemoveBoth(id);
                GetLoaded<CReturnWindow>(EWINDOW_ID.ReturnWindow)?.UpdateUI_EndTimer();
                Hud?.UpdateUI_EndTimerReturn();
                return true;

            case ETIME_ID.ADS_ReturnTime:
                RemoveBoth(id);
                GetLoaded<CReturnWindow>(EWINDOW_ID.ReturnWindow)?.UpdateUI_EndADSTimer();
                return true;

            case ETIME_ID.ADS_StageJump:
                RemoveBoth(id);
                GetLoaded<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow)?.UpdateUI_EndADSTimer();
                return true;

            case ETIME_ID.AutoSave:
                if (!IsFieldStage) return false;
                RemoveBoth(id);
                if (CoreLinks.Online.IsSigin) TimerLinks.Game.RequestAutoSaveData();
                else Log.Warning("Check System");
                return true;

            case ETIME_ID.AutoLocalSave:
                if (!IsFieldStage) return false;
                // Armed again first: a save that fails must not end the periodic saves.
                if (data.DefTime <= 0) data.DefTime = DefaultLocalSaveSeconds;
                data.UpdateTime(0);
                CoreLinks.Save.SaveAll();
                return true;

            case ETIME_ID.Pass30DaySpeedTraining:
                EndPass(id, EPOINT_TYPE.Pass30DaySpeedTraining, EWINDOW_ID.SpeedTrainingWindow);
                return true;

            case ETIME_ID.Pass30DayGameSpeed:
                EndPass(id, EPOINT_TYPE.Pass30DayGameSpeed, EWINDOW_ID.AttackSpeedWindow);
                return true;

            case ETIME_ID.Pass30DayGoldBuff:
                EndPass(id, EPOINT_TYPE.Pass30DayGoldBuff, EWINDOW_ID.GoldBuffWindow);
                return true;

            case ETIME_ID.ADS_ArenaRefreshBattleList:
                RemoveBoth(id);
                GetLoaded<CArenaWindow>(EWINDOW_ID.ArenaWindow)?.UpdateUI_EndADSRefreshBattleTimer();
                return true;

            default:
                return false;
        }
    }

    /// <summary>With the advert pass or the boost's own 30-day pass a boost restarts instead of ending.</summary>
    private static bool HasBoostPass(EPOINT_TYPE pass30Day)
    {
        var records = TimerLinks.Records;
        return records.IsADPass || records.GetPoint(pass30Day) != 0;
    }

    private void EndPass(ETIME_ID id, EPOINT_TYPE point, EWINDOW_ID windowId)
    {
        var records = TimerLinks.Records;
        RemoveBoth(id);
        records.RemovePoint(point);
        records.SaveFromUserData(true);
        GetLoaded<IBoostWindow>(windowId)?.UpdateUIBtnState();
        TimerLinks.Windows.ReloadReuseMsgBox(EWINDOW_ID.ReuseMsgBoxBuff);
    }

    /// <summary>
    /// Pays the points regenerated since the timer ran out (one for the period that ended, one per further whole
    /// period) and restarts it with what is left of the current period, or stops it at the charge maximum.
    /// </summary>
    private void ExpirePoint(ETIME_ID id, STimeData data, float now)
    {
        var records = TimerLinks.Records;
        var type = GlobalUtill.ConvertToPointType(id);
        var isKey = id >= ETIME_ID.KeyTower;

        // A charge never lands on a balance already at its maximum (it would lower one above it).
        if (records.IsMaxChargePoint(type))
        {
            dicTimers.Remove(id);
            if (isKey) TimerLinks.TimerRecord.Remove(id);
            else PointRefresh(id, full: true);
            return;
        }

        var chargeTime = (double)(TimerLinks.Data.GetPointTimer(type)?.ChargeTime ?? 0f);
        if (!(chargeTime > 0))
        {
            // Without a charge length there is no period to count; stop rather than pay every frame.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System.... {0}", id));
            dicTimers.Remove(id);
            return;
        }

        var late = Math.Max(0.0, (double)now - data.EndTime);
        var periods = Math.Floor(late / chargeTime);
        var n = periods >= ulong.MaxValue - 1 ? ulong.MaxValue - 1 : (ulong)periods;
        if (records.AddChargePoint(type, n + 1))
        {
            dicTimers.Remove(id);
            if (isKey) TimerLinks.TimerRecord.Remove(id);
            PointRefresh(id, full: true);
            return;
        }

        var t = (float)-(late % chargeTime);
        var length = (float)chargeTime + t;
        AddTimer(id, now + length, length);
        TimerLinks.TimerRecord.SetLastTime(id, t);
        PointRefresh(id, full: false);
    }

    private static void PointRefresh(ETIME_ID id, bool full)
    {
        var records = TimerLinks.Records;
        switch (id)
        {
            case ETIME_ID.RoulettePointHero:
            case ETIME_ID.RoulettePointItem:
                var hero = id == ETIME_ID.RoulettePointHero;
                if (full)
                {
                    GetLoaded<CRouletteWindow>(EWINDOW_ID.RouletteWindow)?.UpdateUI_EndFreeChargeTimer();
                    Hud?.SetAlramRoulette(true);
                    if (IsPowerSaving) RouletteRefresh(PowerSaving, hero);
                    return;
                }
                if (IsPowerSaving)
                {
                    RouletteRefresh(PowerSaving, hero);
                    return;
                }
                if (GetLoaded<CRouletteWindow>(EWINDOW_ID.RouletteWindow) is not { } roulette) return;
                roulette.UpdateUI_FreeChargeTimer(true);
                if (records.GetPoint(GlobalUtill.ConvertToPointType(id)) == 1) roulette.ChanagePoint();
                return;

            case ETIME_ID.KeyTower:
                if (GetLoaded<CTowerWindow>(EWINDOW_ID.TowerWindow) is { } tower)
                {
                    tower.UpdateUIPoint();
                    tower.UpdateAllCellData();
                }
                if (!full) Hud?.CheckAlarmCharge_Tower(true);
                return;

            case ETIME_ID.KeyBossDungeon:
                GetLoaded<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow)?.UpdateUIKey();
                if (!full) Hud?.CheckAlarmCharge_BDungeon(true);
                return;

            case ETIME_ID.KeyArena:
                GetLoaded<CArenaWindow>(EWINDOW_ID.ArenaWindow)?.UpdateUIKeyArenaCount();
                if (!full) Hud?.CheckAlarmCharge_Areana(true);
                return;
        }
    }

    /// <summary>The countdown labels of a timer that is still running.</summary>
    private static void RunningRefresh(ETIME_ID id)
    {
        switch (id)
        {
            case ETIME_ID.RoulettePointHero:
            case ETIME_ID.RoulettePointItem:
                GetShown<CRouletteWindow>(EWINDOW_ID.RouletteWindow)?.UpdateUI_FreeChargeTimer(false);
                return;
            case ETIME_ID.KeyTower:
                GetShown<CTowerWindow>(EWINDOW_ID.TowerWindow)?.UpdateUI_FreeChargeTimer();
                return;
            case ETIME_ID.KeyBossDungeon:
                GetShown<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow)?.UpdateUI_FreeChargeTimer();
                return;
            case ETIME_ID.KeyArena:
                GetShown<CArenaWindow>(EWINDOW_ID.ArenaWindow)?.UpdateUI_FreeChargeTimer();
                return;
            case ETIME_ID.RouletteHeroInit:
            case ETIME_ID.ADS_RouletteHeroInit:
                if (!IsPowerSaving) GetShown<CRouletteWindow>(EWINDOW_ID.RouletteWindow)?.UpdateUI_Timer();
                return;
            case ETIME_ID.ADS_RouletteHero:
            case ETIME_ID.ADS_RouletteItem:
                if (IsPowerSaving)
                {
                    if (id == ETIME_ID.ADS_RouletteHero) PowerSaving?.UpdateUI_RouletteHeroADSTimer();
                    else PowerSaving?.UpdateUI_RouletteItemADSTimer();
                }
                else
                    GetShown<CRouletteWindow>(EWINDOW_ID.RouletteWindow)?.UpdateUI_Timer();
                return;
            case ETIME_ID.ADS_QuestReset:
                GetShown<CQuestWindow>(EWINDOW_ID.QuestWindow)?.UpdateUI_ADSTimer();
                return;
            case ETIME_ID.TrainingSchoolTime:
                BoostRunningRefresh(EWINDOW_ID.SpeedTrainingWindow, static w => w.UpdateUI_Timer(), static w => w.UpdateUI_Timer());
                return;
            case ETIME_ID.ADS_TrainingSchool:
                GetShown<CSpeedTrainingWindow>(EWINDOW_ID.SpeedTrainingWindow)?.UpdateUI_ADSTimer();
                return;
            case ETIME_ID.GameSpeedTime:
                BoostRunningRefresh(EWINDOW_ID.AttackSpeedWindow, static w => w.UpdateUI_TimerGameSpeed(), static w => w.UpdateUI_TimerGameSpeed());
                return;
            case ETIME_ID.ADS_GameSpeed:
                GetShown<CAttackSpeedWindow>(EWINDOW_ID.AttackSpeedWindow)?.UpdateUI_ADSTimer();
                return;
            case ETIME_ID.GoldBuffTime:
                BoostRunningRefresh(EWINDOW_ID.GoldBuffWindow, static w => w.UpdateUI_GoldBuffTimer(), static w => w.UpdateUI_GoldBuffTimer());
                return;
            case ETIME_ID.ADS_GoldBuff:
                GetShown<CGoldBuffWindow>(EWINDOW_ID.GoldBuffWindow)?.UpdateUI_ADSTimer();
                return;
            case ETIME_ID.ADS_BossDungeonKeyLimit:
                GetShown<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow)?.UpdateUI_ADSChargeTimer();
                return;
            case ETIME_ID.ReturnTime:
                GetShown<CReturnWindow>(EWINDOW_ID.ReturnWindow)?.UpdateUI_Timer();
                Hud?.UpdateUI_TimerReturn();
                return;
            case ETIME_ID.ADS_ReturnTime:
                GetShown<CReturnWindow>(EWINDOW_ID.ReturnWindow)?.UpdateUI_ADSTimer();
                return;
            case ETIME_ID.ADS_StageJump:
                GetShown<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow)?.UpdateUI_ADSTimer();
                return;
            case ETIME_ID.ADS_ArenaRefreshBattleList:
                GetShown<CArenaWindow>(EWINDOW_ID.ArenaWindow)?.UpdateUI_ADSRefreshBattleTimer();
                return;
        }
    }

    /// <summary>A running boost: the power-saving screen's label, else the boost window's and the battle screen's.</summary>
    private static void BoostRunningRefresh(EWINDOW_ID windowId, Action<CPowerSavingModeWindow> powerSaving, Action<CPlayGameWindow> battle)
    {
        if (IsPowerSaving)
        {
            if (PowerSaving is { } screen) powerSaving(screen);
            return;
        }
        GetShown<IBoostWindow>(windowId)?.UpdateUI_Timer();
        if (Hud is { } hud) battle(hud);
    }

    private static void RouletteRefresh(CPowerSavingModeWindow? screen, bool hero)
    {
        if (hero) screen?.UpdateUI_RouletteHero();
        else screen?.UpdateUI_RouletteItem();
    }

    /// <summary>One step of the play-time reward timer: opens the step that has run out and arms the next one.</summary>
    public void CheckRemainTimer()
    {
        var data = m_ConnectingTimeData;
        if (!data.IsActive) return;
        var records = TimerLinks.Records;
        var step = records.GetConnectionTimeStep();
        if (step >= GlobalValue.MaxStepConnectionTime) return;
        if (data.RemainingTime > 0)
        {
            GetShown<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow)?.UpdateUI_Timer();
            return;
        }

        if (step is >= 0 and <= 5) records.AddConnectionTimeFlag(1 << step);
        else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", step));

        if (records.NextConnectionTimeStep())
        {
            data.DefTime = 0;
            if (GetLoaded<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow) is { } playTime)
            {
                playTime.UpdateUI_NextStep(step);
                playTime.UpdateUI_EndTimer();
            }
        }
        else
        {
            // The next step is armed before any window hears of it: a failing refresh must not let the step
            // that ran out be counted again next frame.
            var rows = TimerLinks.Data.GetConnectionTimeTable(GlobalValue.ConnectionTimeRewardTableID);
            var next = step + 1;
            if (rows != null && next >= 0 && next < rows.Count)
            {
                var end = STimeData.Now + 60f * rows[next].TitleTimeValue;
                data.EndTime = end;
                data.DefTime = end;
            }
            else
            {
                // No row for the next step: the track ends here instead of firing every frame.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", next));
                data.DefTime = 0;
            }
            GetShown<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow)?.UpdateUI_NextStep(step);
        }
        if (GetShown<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow) == null)
            Hud?.CheckAlramConnectionTime(true);
    }
}
