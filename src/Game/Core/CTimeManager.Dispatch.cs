/*
 * Drives the game's timers: each scan refreshes the countdown labels of running timers and carries
 * out at most one expiry. CheckTimer walks the shared table dicTimers, sends a running timer to
 * RunningRefresh and a due one to Expire, which removes or re-arms it, changes the player's
 * records and informs the windows. Point and key timers take the longer way through ExpirePoint,
 * which also pays for periods that passed unnoticed. The play-time reward timer is not in the
 * table; CheckRemainTimer steps it separately through m_ConnectingTimeData. Windows are reached
 * only by id and operation name, so the code here holds no reference to them.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core;

// What happens when each timer runs out, and the countdown refreshes of the windows while it runs.
public partial class CTimeManager
{
    /// <summary>
    /// Period of the local save in seconds, ten minutes, used when the timer carries no positive
    /// length of its own.
    /// </summary>
    private const float DefaultLocalSaveSeconds = 600f;

    /// <summary>
    /// Scratch list that CheckTimer clears and refills on each pass, which spares an allocation per
    /// scan. It belongs to that pass, so CheckTimer must not be entered again from a refresh or an
    /// expiry.
    /// </summary>
    private readonly List<ETIME_ID> m_ScanIds = new(32);

    // Boxed once: the running refreshes are called every frame.
    private static readonly object s_True = true;
    /// <summary>
    /// The flag tells the roulette window that its charge countdown is merely running; PointRefresh
    /// passes s_True to the same operation when a point has just been paid.
    /// </summary>
    private static readonly object s_False = false;

    /// <summary>
    /// Operation names are plain strings that the compiler does not check against the windows.
    /// Renaming one, odd spellings such as "SetAlramRoulette" included, has to be done on both
    /// sides.
    /// </summary>
    private static void CallIfLoaded(EWINDOW_ID windowId, string operation, object? argument = null) =>
        TimerLinks.Windows.CallIfLoaded(windowId, operation, argument);

    /// <summary>
    /// Narrower than CallIfLoaded: the window must be on show, not just loaded. The running
    /// countdowns of the single windows use this one, while results that a hidden window must also
    /// learn of go through CallIfLoaded.
    /// </summary>
    private static void CallIfShown(EWINDOW_ID windowId, string operation, object? argument = null) =>
        TimerLinks.Windows.CallIfShown(windowId, operation, argument);

    /// <summary>
    /// Read anew at each use, so switching the mode takes effect at the next refresh without any
    /// timer being touched.
    /// </summary>
    private static bool IsPowerSaving => CoreLinks.Battle.IsPowerSavingMode;

    private static void CallPowerSaving(string operation) => CallIfLoaded(EWINDOW_ID.PowerSavingModeWindow, operation);

    /// <summary>
    /// EnterWolf, AutoSave and AutoLocalSave may expire only in these two stage types; elsewhere
    /// they stay due and wait.
    /// </summary>
    private static bool IsFieldStage => TimerLinks.Records.CurStageType is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle;

    /// <summary>
    /// One pass over the table: refreshes the countdowns of running timers and carries out the first expiry
    /// found. True when a timer ran out and was handled (the table may have changed; scan again).
    /// </summary>
    public bool CheckTimer()
    {
        // The pass walks a copy of the ids: a window refresh may touch the table.
        m_ScanIds.Clear();
        // Copies keys only; the timer itself is looked up again when its turn comes.
        foreach (var key in dicTimers.Keys) m_ScanIds.Add(key);
        // One reading of the clock serves the whole pass, so every timer is judged against the
        // same moment and the check after an expiry compares with the time that made it due.
        var now = STimeData.Now;
        foreach (var id in m_ScanIds)
        {
            // The comparison relies on the numeric order of ETIME_ID. An id outside these two
            // bounds is neither refreshed nor expired here, so a new timer has to be placed
            // between them.
            if (id < ETIME_ID.RoulettePointHero || id > ETIME_ID.ADS_ArenaRefreshBattleList) continue;
            // A refresh earlier in this pass may have removed the timer after its id was copied.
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
                // A running timer never ends the pass, so the timers after it still get their
                // turn.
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
                // A failed expiry counts as handled. If it broke off before removing or re-arming
                // its timer, the check below finds the timer still due and drops it, so the same
                // failure cannot repeat on every scan.
                handled = true;
            }
            // False means the timer must wait, for example AutoSave outside a field stage. It
            // stays in the table still due, and the scan goes on so that it does not block the
            // others.
            if (!handled) continue;
            // Every expiry removes or re-arms its timer; one that is still due (a zero length from bad data)
            // would be handled again and again within the frame.
            if (dicTimers.TryGetValue(id, out var after) && after.EndTime <= now)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System.... {0}", id));
                // Only the table entry goes; the timer record is left as the expiry left it.
                dicTimers.Remove(id);
            }
            return true;
        }
        return false;
    }

    /// <summary>Removes a timer from the record and from the table.</summary>
    private void RemoveBoth(ETIME_ID id)
    {
        // The two stores are separate: code that removes from dicTimers alone, as parts of
        // ExpirePoint do, leaves the entry in the timer record.
        TimerLinks.TimerRecord.Remove(id);
        dicTimers.Remove(id);
    }

    /// <summary>
    /// Returns true when the expiry was carried out and false when the timer has to stay due or its
    /// id has no case. Most cases remove the timer before calling a window, so a window that fails
    /// cannot make the expiry run twice.
    /// </summary>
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
                // Leaving the timer due postpones the event: it starts on a scan after the player
                // is back in a field stage.
                if (!IsFieldStage) return false;
                RemoveBoth(id);
                TimerLinks.Game.PlayWolf();
                return true;

            case ETIME_ID.RouletteHeroInit:
            case ETIME_ID.ADS_RouletteHeroInit:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.RouletteWindow, "UpdateUI_EndADSTimer");
                return true;

            case ETIME_ID.ADS_RouletteHero:
            case ETIME_ID.ADS_RouletteItem:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.RouletteWindow, "UpdateUI_EndADSTimer");
                // The power-saving screen is told in addition to the roulette window, and the
                // alarm on the battle screen is raised in either mode.
                if (IsPowerSaving)
                    CallPowerSaving(id == ETIME_ID.ADS_RouletteHero ? "UpdateUI_RouletteHero" : "UpdateUI_RouletteItem");
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "SetAlramRoulette", s_True);
                return true;

            case ETIME_ID.ADS_QuestReset:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.QuestWindow, "UpdateUI_ADSEndTimer");
                return true;

            case ETIME_ID.ADPassDay:
                RemoveBoth(id);
                // A balance of ulong.MaxValue is not taken away. Only its timer goes, with no save
                // and no window refresh.
                if (records.GetPoint(EPOINT_TYPE.ADPass) == ulong.MaxValue) return true;
                records.RemovePoint(EPOINT_TYPE.ADPass);
                // The removal is saved before the windows are called, so a failing refresh cannot
                // keep the ended pass from being saved.
                records.SaveFromUserData(true);
                CallIfLoaded(EWINDOW_ID.ShopWindow, "UpdateAllCellData");
                CallIfShown(EWINDOW_ID.SpeedTrainingWindow, "UpdateUIBtnState");
                CallIfShown(EWINDOW_ID.AttackSpeedWindow, "UpdateUIBtnState");
                CallIfShown(EWINDOW_ID.GoldBuffWindow, "UpdateUIBtnState");
                TimerLinks.Windows.ReloadReuseMsgBox(EWINDOW_ID.ReuseMsgBoxBuff);
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "CheckAndLoadBanner");
                return true;

            case ETIME_ID.TrainingSchoolTime:
                // The boost is renewed through the timer record and the end notices are skipped.
                // The renewal has to move the end time past now, or CheckTimer drops the timer as
                // still due.
                if (HasBoostPass(EPOINT_TYPE.Pass30DaySpeedTraining))
                {
                    TimerLinks.TimerRecord.AddLastTrainingSchoolTime(false);
                    return true;
                }
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.SpeedTrainingWindow, "UpdateUI_EndTimer");
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "UpdateUI_EndTimer");
                if (IsPowerSaving) CallPowerSaving("UpdateUI_EndTimer");
                // Reached only when the training boost really ends; a renewal under a pass returns
                // earlier.
                records.SetTutorialStepsAfterTraining();
                return true;

            case ETIME_ID.ADS_TrainingSchool:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.SpeedTrainingWindow, "UpdateUI_EndADSTimer");
                return true;

            case ETIME_ID.GameSpeedTime:
                if (HasBoostPass(EPOINT_TYPE.Pass30DayGameSpeed))
                {
                    TimerLinks.TimerRecord.AddLastGameSpeedTime(false);
                    return true;
                }
                TimerLinks.TimerRecord.Remove(id);
                // The speed goes back to Def before the windows are called, so they refresh with
                // the boost already over. Without a registered GameSpeed the step is skipped and
                // the timer still ends.
                Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Def);
                dicTimers.Remove(id);
                CallIfLoaded(EWINDOW_ID.AttackSpeedWindow, "UpdateUI_EndTimer");
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "UpdateUI_EndTimerGameSpeed");
                if (IsPowerSaving) CallPowerSaving("UpdateUI_EndTimerGameSpeed");
                return true;

            case ETIME_ID.ADS_GameSpeed:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.AttackSpeedWindow, "UpdateUI_EndADSTimer");
                return true;

            case ETIME_ID.GoldBuffTime:
                if (HasBoostPass(EPOINT_TYPE.Pass30DayGoldBuff))
                {
                    TimerLinks.TimerRecord.AddLastGoldBuffTime(false);
                    return true;
                }
                TimerLinks.TimerRecord.Remove(id);
                // As with the game speed, the effect is cleared first and the windows hear of it
                // afterwards.
                records.ClearGoldBuff();
                dicTimers.Remove(id);
                CallIfLoaded(EWINDOW_ID.GoldBuffWindow, "UpdateUI_EndTimer");
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "UpdateUI_EndGoldBuffTimer");
                if (IsPowerSaving) CallPowerSaving("UpdateUI_EndGoldBuffTimer");
                return true;

            case ETIME_ID.ADS_GoldBuff:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.GoldBuffWindow, "UpdateUI_EndADSTimer");
                return true;

            case ETIME_ID.ADS_Interstitial:
                // No window shows this timer; its absence from the table is the whole result.
                RemoveBoth(id);
                return true;

            case ETIME_ID.ADS_BossDungeonKeyLimit:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.BossDungeonWindow, "UpdateUI_EndADSChargeTimer");
                return true;

            case ETIME_ID.ReturnTime:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.ReturnWindow, "UpdateUI_EndTimer");
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "UpdateUI_EndTimerReturn");
                return true;

            case ETIME_ID.ADS_ReturnTime:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.ReturnWindow, "UpdateUI_EndADSTimer");
                return true;

            case ETIME_ID.ADS_StageJump:
                RemoveBoth(id);
                CallIfLoaded(EWINDOW_ID.StageJumpWindow, "UpdateUI_EndADSTimer");
                return true;

            case ETIME_ID.AutoSave:
                // A save that falls due outside a field stage is held back, not lost, because the
                // timer stays in the table.
                if (!IsFieldStage) return false;
                RemoveBoth(id);
                // The timer is already gone from both stores here, and this case does not arm it
                // again. Without a sign-in no request is made and only the warning is logged.
                if (CoreLinks.Online.IsSigin) TimerLinks.Game.RequestAutoSaveData();
                else Log.Warning("Check System");
                return true;

            case ETIME_ID.AutoLocalSave:
                if (!IsFieldStage) return false;
                // Armed again first: a save that fails must not end the periodic saves.
                if (data.DefTime <= 0) data.DefTime = DefaultLocalSaveSeconds;
                // Unlike AutoSave this timer stays in the table and is restarted in place; its
                // record entry is not touched.
                data.UpdateTime(0);
                CoreLinks.Save.SaveAll();
                return true;

            case ETIME_ID.Pass30DaySpeedTraining:
                // Ends the pass, not the boost: a running TrainingSchoolTime timer goes on, and
                // its own expiry then asks HasBoostPass whether to renew.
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
                CallIfLoaded(EWINDOW_ID.ArenaWindow, "UpdateUI_EndADSRefreshBattleTimer");
                return true;

            default:
                return false;
        }
    }

    /// <summary>With the advert pass or the boost's own 30-day pass a boost restarts instead of ending.</summary>
    private static bool HasBoostPass(EPOINT_TYPE pass30Day)
    {
        var records = TimerLinks.Records;
        // The boost's own pass counts with any balance other than zero.
        return records.IsADPass || records.GetPoint(pass30Day) != 0;
    }

    /// <summary>
    /// Shared end of the three 30-day passes. The pass point is removed and the record saved before
    /// the window redraws its buttons, so that the window reads the state without the pass.
    /// </summary>
    private void EndPass(ETIME_ID id, EPOINT_TYPE point, EWINDOW_ID windowId)
    {
        var records = TimerLinks.Records;
        RemoveBoth(id);
        records.RemovePoint(point);
        records.SaveFromUserData(true);
        CallIfLoaded(windowId, "UpdateUIBtnState");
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
        // Relies on the enum order, in which both roulette ids come before KeyTower. Keys also
        // lose their entry in the timer record when charging stops; the roulette timers keep
        // theirs.
        var isKey = id >= ETIME_ID.KeyTower;

        // A charge never lands on a balance already at its maximum (it would lower one above it).
        if (records.IsMaxChargePoint(type))
        {
            dicTimers.Remove(id);
            if (isKey) TimerLinks.TimerRecord.Remove(id);
            else PointRefresh(id, full: true);
            return;
        }

        // A missing table row gives 0. The negated comparison below also catches NaN, which a
        // plain "<= 0" would let through.
        var chargeTime = (double)(TimerLinks.Data.GetPointTimer(type)?.ChargeTime ?? 0f);
        if (!(chargeTime > 0))
        {
            // Without a charge length there is no period to count; stop rather than pay every frame.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System.... {0}", id));
            // The record entry stays, and no point is paid.
            dicTimers.Remove(id);
            return;
        }

        // Measures how far the end was overshot, which can be many periods after a long pause.
        // With a charge time of 600, an end at 1000 and now at 2300, late is 1300 and periods is
        // 2, so 3 points are paid.
        var late = Math.Max(0.0, (double)now - data.EndTime);
        var periods = Math.Floor(late / chargeTime);
        // The cap leaves room for the one added in the next step; without it n + 1 could wrap
        // round to 0.
        var n = periods >= ulong.MaxValue - 1 ? ulong.MaxValue - 1 : (ulong)periods;
        // True means the balance has reached its maximum, so there is nothing left to count down.
        if (records.AddChargePoint(type, n + 1))
        {
            dicTimers.Remove(id);
            if (isKey) TimerLinks.TimerRecord.Remove(id);
            PointRefresh(id, full: true);
            return;
        }

        // Zero or negative: the part of the current period already used up. In the example 1300 %
        // 600 gives t = -100 and a length of 500, so the timer ends at 2800, exactly three periods
        // after 1000. Restarting with the full 600 would lose those 100 seconds.
        var t = (float)-(late % chargeTime);
        var length = (float)chargeTime + t;
        AddTimer(id, now + length, length);
        // The record gets the same offset, so that it agrees with the shortened timer in the
        // table.
        TimerLinks.TimerRecord.SetLastTime(id, t);
        PointRefresh(id, full: false);
    }

    /// <summary>
    /// Informs the windows after a charge. With full set, charging has stopped at the maximum;
    /// otherwise a point was paid and the next period is already running, so the balance and the
    /// timer must be up to date before this call.
    /// </summary>
    private static void PointRefresh(ETIME_ID id, bool full)
    {
        var records = TimerLinks.Records;
        switch (id)
        {
            case ETIME_ID.RoulettePointHero:
            case ETIME_ID.RoulettePointItem:
                var powerSavingOp = id == ETIME_ID.RoulettePointHero ? "UpdateUI_RouletteHero" : "UpdateUI_RouletteItem";
                if (full)
                {
                    CallIfLoaded(EWINDOW_ID.RouletteWindow, "UpdateUI_EndFreeChargeTimer");
                    CallIfLoaded(EWINDOW_ID.PlayGameWindow, "SetAlramRoulette", s_True);
                    if (IsPowerSaving) CallPowerSaving(powerSavingOp);
                    return;
                }
                // While charging goes on, the power-saving screen is refreshed instead of the
                // roulette window; at the maximum both are.
                if (IsPowerSaving)
                {
                    CallPowerSaving(powerSavingOp);
                    return;
                }
                if (!TimerLinks.Windows.IsLoaded(EWINDOW_ID.RouletteWindow)) return;
                TimerLinks.Windows.Call(EWINDOW_ID.RouletteWindow, "UpdateUI_FreeChargeTimer", s_True);
                // The extra call is made only when the balance now stands at exactly one point.
                if (records.GetPoint(GlobalUtill.ConvertToPointType(id)) == 1)
                    TimerLinks.Windows.Call(EWINDOW_ID.RouletteWindow, "ChanagePoint");
                return;

            case ETIME_ID.KeyTower:
                if (TimerLinks.Windows.IsLoaded(EWINDOW_ID.TowerWindow))
                {
                    TimerLinks.Windows.Call(EWINDOW_ID.TowerWindow, "UpdateUIPoint");
                    TimerLinks.Windows.Call(EWINDOW_ID.TowerWindow, "UpdateAllCellData");
                }
                // The battle screen's charge alarm is checked only while charging goes on, for
                // this key and the two below.
                if (!full) CallIfLoaded(EWINDOW_ID.PlayGameWindow, "CheckAlarmCharge_Tower", s_True);
                return;

            case ETIME_ID.KeyBossDungeon:
                CallIfLoaded(EWINDOW_ID.BossDungeonWindow, "UpdateUIKey");
                if (!full) CallIfLoaded(EWINDOW_ID.PlayGameWindow, "CheckAlarmCharge_BDungeon", s_True);
                return;

            case ETIME_ID.KeyArena:
                CallIfLoaded(EWINDOW_ID.ArenaWindow, "UpdateUIKeyArenaCount");
                if (!full) CallIfLoaded(EWINDOW_ID.PlayGameWindow, "CheckAlarmCharge_Areana", s_True);
                return;
        }
    }

    /// <summary>The countdown labels of a timer that is still running.</summary>
    private static void RunningRefresh(ETIME_ID id)
    {
        // Ids without a case, such as EnterWolf, AutoSave, ADPassDay or the 30-day passes, count
        // down without any display.
        switch (id)
        {
            case ETIME_ID.RoulettePointHero:
            case ETIME_ID.RoulettePointItem:
                CallIfShown(EWINDOW_ID.RouletteWindow, "UpdateUI_FreeChargeTimer", s_False);
                return;
            case ETIME_ID.KeyTower:
                CallIfShown(EWINDOW_ID.TowerWindow, "UpdateUI_FreeChargeTimer");
                return;
            case ETIME_ID.KeyBossDungeon:
                CallIfShown(EWINDOW_ID.BossDungeonWindow, "UpdateUI_FreeChargeTimer");
                return;
            case ETIME_ID.KeyArena:
                CallIfShown(EWINDOW_ID.ArenaWindow, "UpdateUI_FreeChargeTimer");
                return;
            case ETIME_ID.RouletteHeroInit:
            case ETIME_ID.ADS_RouletteHeroInit:
                // These two have no label on the power-saving screen, so nothing is refreshed in
                // that mode.
                if (!IsPowerSaving) CallIfShown(EWINDOW_ID.RouletteWindow, "UpdateUI_Timer");
                return;
            case ETIME_ID.ADS_RouletteHero:
            case ETIME_ID.ADS_RouletteItem:
                if (IsPowerSaving)
                    CallPowerSaving(id == ETIME_ID.ADS_RouletteHero ? "UpdateUI_RouletteHeroADSTimer" : "UpdateUI_RouletteItemADSTimer");
                else
                    CallIfShown(EWINDOW_ID.RouletteWindow, "UpdateUI_Timer");
                return;
            case ETIME_ID.ADS_QuestReset:
                CallIfShown(EWINDOW_ID.QuestWindow, "UpdateUI_ADSTimer");
                return;
            case ETIME_ID.TrainingSchoolTime:
                BoostRunningRefresh(EWINDOW_ID.SpeedTrainingWindow, "UpdateUI_Timer", "UpdateUI_Timer");
                return;
            case ETIME_ID.ADS_TrainingSchool:
                CallIfShown(EWINDOW_ID.SpeedTrainingWindow, "UpdateUI_ADSTimer");
                return;
            case ETIME_ID.GameSpeedTime:
                BoostRunningRefresh(EWINDOW_ID.AttackSpeedWindow, "UpdateUI_TimerGameSpeed", "UpdateUI_TimerGameSpeed");
                return;
            case ETIME_ID.ADS_GameSpeed:
                CallIfShown(EWINDOW_ID.AttackSpeedWindow, "UpdateUI_ADSTimer");
                return;
            case ETIME_ID.GoldBuffTime:
                BoostRunningRefresh(EWINDOW_ID.GoldBuffWindow, "UpdateUI_GoldBuffTimer", "UpdateUI_GoldBuffTimer");
                return;
            case ETIME_ID.ADS_GoldBuff:
                CallIfShown(EWINDOW_ID.GoldBuffWindow, "UpdateUI_ADSTimer");
                return;
            case ETIME_ID.ADS_BossDungeonKeyLimit:
                CallIfShown(EWINDOW_ID.BossDungeonWindow, "UpdateUI_ADSChargeTimer");
                return;
            case ETIME_ID.ReturnTime:
                CallIfShown(EWINDOW_ID.ReturnWindow, "UpdateUI_Timer");
                // The battle screen has a return countdown of its own, refreshed even when the
                // return window is closed.
                CallIfLoaded(EWINDOW_ID.PlayGameWindow, "UpdateUI_TimerReturn");
                return;
            case ETIME_ID.ADS_ReturnTime:
                CallIfShown(EWINDOW_ID.ReturnWindow, "UpdateUI_ADSTimer");
                return;
            case ETIME_ID.ADS_StageJump:
                CallIfShown(EWINDOW_ID.StageJumpWindow, "UpdateUI_ADSTimer");
                return;
            case ETIME_ID.ADS_ArenaRefreshBattleList:
                CallIfShown(EWINDOW_ID.ArenaWindow, "UpdateUI_ADSRefreshBattleTimer");
                return;
        }
    }

    /// <summary>A running boost: the power-saving screen's label, else the boost window's and the battle screen's.</summary>
    private static void BoostRunningRefresh(EWINDOW_ID windowId, string powerSavingOp, string battleOp)
    {
        if (IsPowerSaving)
        {
            CallPowerSaving(powerSavingOp);
            return;
        }
        // The boost window gets the same operation for all three boosts; battleOp tells the battle
        // screen which label to move.
        CallIfShown(windowId, "UpdateUI_Timer");
        CallIfLoaded(EWINDOW_ID.PlayGameWindow, battleOp);
    }

    /// <summary>One step of the play-time reward timer: opens the step that has run out and arms the next one.</summary>
    public void CheckRemainTimer()
    {
        var data = m_ConnectingTimeData;
        if (!data.IsActive) return;
        var records = TimerLinks.Records;
        // Read before the record moves on, so below it still names the step that ran out, and the
        // windows receive that number.
        var step = records.GetConnectionTimeStep();
        if (step >= GlobalValue.MaxStepConnectionTime) return;
        if (data.RemainingTime > 0)
        {
            CallIfShown(EWINDOW_ID.ConnectionTimeWindow, "UpdateUI_Timer");
            return;
        }

        // One bit per step: step 0 sets 1 and step 3 sets 8. A step outside 0 to 5 sets no flag,
        // but the track still advances.
        if (step is >= 0 and <= 5) records.AddConnectionTimeFlag(1 << step);
        else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", step));

        var windows = TimerLinks.Windows;
        // True means that no step follows, so the timer is stopped rather than armed.
        if (records.NextConnectionTimeStep())
        {
            data.DefTime = 0;
            if (windows.IsLoaded(EWINDOW_ID.ConnectionTimeWindow))
            {
                windows.Call(EWINDOW_ID.ConnectionTimeWindow, "UpdateUI_NextStep", step);
                windows.Call(EWINDOW_ID.ConnectionTimeWindow, "UpdateUI_EndTimer");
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
                // The table value is in minutes: a value of 5 ends the step 300 seconds from now.
                // Time overshot on the last step is not carried over, unlike in ExpirePoint.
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
            CallIfShown(EWINDOW_ID.ConnectionTimeWindow, "UpdateUI_NextStep", step);
        }
        // With the reward window open the player already sees the step, so the battle screen's
        // alarm is checked only when it is not shown.
        if (!windows.IsShown(EWINDOW_ID.ConnectionTimeWindow))
            CallIfLoaded(EWINDOW_ID.PlayGameWindow, "CheckAlramConnectionTime", s_True);
    }
}
