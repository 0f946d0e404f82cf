using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Timers;

// What each timer does to the records when it runs out; the windows hear of it through the listeners.
public partial class CTimeManager
{
    private const float DefaultLocalSaveSeconds = 600f;

    private readonly List<ETIME_ID> m_ScanIds = new(32);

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
                    TellRunning(id);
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
            case ETIME_ID.ADS_RouletteHero:
            case ETIME_ID.ADS_RouletteItem:
            case ETIME_ID.ADS_QuestReset:
            case ETIME_ID.ADS_TrainingSchool:
            case ETIME_ID.ADS_GameSpeed:
            case ETIME_ID.ADS_GoldBuff:
            case ETIME_ID.ADS_Interstitial:
            case ETIME_ID.ADS_BossDungeonKeyLimit:
            case ETIME_ID.ReturnTime:
            case ETIME_ID.ADS_ReturnTime:
            case ETIME_ID.ADS_StageJump:
            case ETIME_ID.ADS_ArenaRefreshBattleList:
                RemoveBoth(id);
                TellEnded(id);
                return true;

            case ETIME_ID.ADPassDay:
                RemoveBoth(id);
                if (records.GetPoint(EPOINT_TYPE.ADPass) == ulong.MaxValue) return true;
                records.RemovePoint(EPOINT_TYPE.ADPass);
                records.SaveFromUserData(true);
                TellEnded(id);
                return true;

            case ETIME_ID.TrainingSchoolTime:
                if (HasBoostPass(EPOINT_TYPE.Pass30DaySpeedTraining))
                {
                    TimerLinks.TimerRecord.AddLastTrainingSchoolTime(false);
                    return true;
                }
                RemoveBoth(id);
                TellEnded(id);
                records.SetTutorialStepsAfterTraining();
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
                TellEnded(id);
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
                TellEnded(id);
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
                EndPass(id, EPOINT_TYPE.Pass30DaySpeedTraining);
                return true;

            case ETIME_ID.Pass30DayGameSpeed:
                EndPass(id, EPOINT_TYPE.Pass30DayGameSpeed);
                return true;

            case ETIME_ID.Pass30DayGoldBuff:
                EndPass(id, EPOINT_TYPE.Pass30DayGoldBuff);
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

    private void EndPass(ETIME_ID id, EPOINT_TYPE point)
    {
        var records = TimerLinks.Records;
        RemoveBoth(id);
        records.RemovePoint(point);
        records.SaveFromUserData(true);
        TellEnded(id);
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
            else TellCharged(id, full: true);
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
            TellCharged(id, full: true);
            return;
        }

        var t = (float)-(late % chargeTime);
        var length = (float)chargeTime + t;
        AddTimer(id, now + length, length);
        TimerLinks.TimerRecord.SetLastTime(id, t);
        TellCharged(id, full: false);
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
            ShownListener(EWINDOW_ID.ConnectionTimeWindow)?.OnPlayTimeRunning();
            return;
        }

        if (step is >= 0 and <= 5) records.AddConnectionTimeFlag(1 << step);
        else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", step));

        var last = records.NextConnectionTimeStep();
        if (last)
        {
            data.DefTime = 0;
            LoadedListener(EWINDOW_ID.ConnectionTimeWindow)?.OnPlayTimeStep(step, true);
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
            ShownListener(EWINDOW_ID.ConnectionTimeWindow)?.OnPlayTimeStep(step, false);
        }
        if (ShownListener(EWINDOW_ID.ConnectionTimeWindow) == null)
            LoadedListener(EWINDOW_ID.PlayGameWindow)?.OnPlayTimeStep(step, last);
    }
}
