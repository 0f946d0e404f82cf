using System.Globalization;
using System.Runtime.Serialization;
using Ironmerge.Game.Core;

using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Data;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Save;

/// <summary>
/// The persistent side of the named timers: the wall-clock end of each running timer, and the seconds the
/// three boosts had left at the last save (so they do not run down while the game is closed).
/// </summary>
[Serializable]
public class CUserSaveDataTimer
{
    /// <summary>What one video adds to the training boost.</summary>
    private const float TrainingVideoSeconds = 30 * 60;

    /// <summary>What one video adds to the game-speed or gold boost.</summary>
    private const float BoostVideoSeconds = 20 * 60;

    public Dictionary<ETIME_ID, DateTime> timers = new(new TimeDataComparer());
    [OptionalField]
    public Dictionary<ETIME_ID, float>? remainTimers = new();

    public void InitFirstData() => CheckData();

    public void CheckData()
    {
        timers ??= new Dictionary<ETIME_ID, DateTime>(new TimeDataComparer());
        remainTimers ??= new Dictionary<ETIME_ID, float>(new TimeDataComparer());
    }

    public void ClearData()
    {
        timers.Clear();
        remainTimers?.Clear();
    }

    /// <summary>Keeps the seconds a boost has left, for the next start.</summary>
    public void AddRemainTime(ETIME_ID id, float remainTime)
    {
        remainTimers ??= new Dictionary<ETIME_ID, float>(new TimeDataComparer());
        remainTimers[id] = remainTime;
    }

    public void CheckRemoveRemainTime(ETIME_ID id) => remainTimers?.Remove(id);

    /// <summary>The default length of a timer in seconds: fixed, or the charge time of the point it charges.</summary>
    public static float GetChargeTime(ETIME_ID Id)
    {
        switch (Id)
        {
            case ETIME_ID.EnterWolf: return 300f;
            case ETIME_ID.RouletteHeroInit: return 3600f;
            case ETIME_ID.ADS_RouletteHeroInit: return 600f;
            case ETIME_ID.ADS_RouletteHero: return 0f;
            case ETIME_ID.ADS_RouletteItem: return 900f;
            case ETIME_ID.ADS_QuestReset: return 10f;
            case ETIME_ID.TrainingSchoolTime: return 0f;
            case ETIME_ID.ADS_TrainingSchool: return 10f;
            case ETIME_ID.GameSpeedTime: return 0f;
            case ETIME_ID.ADS_GameSpeed: return 10f;
            case ETIME_ID.GoldBuffTime: return 0f;
            case ETIME_ID.ADS_GoldBuff: return 10f;
            case ETIME_ID.ADS_Interstitial: return 120f;
            case ETIME_ID.ADS_BossDungeonKeyLimit: return 480f;
            case ETIME_ID.ReturnTime: return 0f;
            case ETIME_ID.ADS_ReturnTime: return 300f;
            case ETIME_ID.ADS_StageJump: return 600f;
            case ETIME_ID.AutoSave: return 86400f;
            case ETIME_ID.AutoLocalSave: return 600f;
            case ETIME_ID.ADS_ArenaRefreshBattleList: return 180f;
        }
        if (RecordLinks.Data.GetPointTimer(GlobalUtill.ConvertToPointType(Id)) is { } row) return row.ChargeTime;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System.... {0}", Id));
        return 0f;
    }

    /// <summary>
    /// The most a timer can have left, in seconds: its default length, or for the timers that run longer the most
    /// their starts and extensions give (a boost bought or watched, the recall wait, the configured cloud save, the
    /// periods of the held ad and 30-day passes).
    /// </summary>
    public static float LongestLength(ETIME_ID Id)
    {
        var common = RecordLinks.Data.GetCommonTable();
        var data = Global.LoadedUserDataMgr?.UserSaveData;
        // One period of a pass's timer for each pass held (a permanent ad pass counts one).
        float Periods(ETIME_ID timer)
        {
            var held = data?.GetPoint(GlobalUtill.ConvertToPointType(timer)) ?? 0;
            var periods = held is 0 or ulong.MaxValue ? 1f : held;
            return periods * GetChargeTime(timer);
        }
        return Id switch
        {
            ETIME_ID.TrainingSchoolTime => Math.Max(common.TrainingTotalTime, TrainingVideoSeconds),
            ETIME_ID.GameSpeedTime => Math.Max(common.GameSpeedTotalTime, BoostVideoSeconds),
            ETIME_ID.GoldBuffTime => Math.Max(common.GoldBuffTotalTime, BoostVideoSeconds),
            ETIME_ID.ReturnTime => common.ReturnTotalTime,
            ETIME_ID.AutoSave => Math.Max(GetChargeTime(Id), RecordLinks.Online.AutoSaveTime),
            ETIME_ID.ADPassDay => Periods(Id),
            // A 30-day pass taken while a timed ad pass runs gets what is left of that pass's days too.
            ETIME_ID.Pass30DaySpeedTraining or ETIME_ID.Pass30DayGameSpeed or ETIME_ID.Pass30DayGoldBuff =>
                Periods(Id) + Periods(ETIME_ID.ADPassDay),
            _ => GetChargeTime(Id),
        };
    }

    /// <summary>Starts a timer anew: it ends its default length plus <paramref name="t"/> from now.</summary>
    public void SetLastTime(ETIME_ID Id, float t)
    {
        var d = GetChargeTime(Id) + t;
        timers[Id] = RecordClock.Now.AddSeconds(d);
        AddTimer(Id, RecordClock.Unscaled + d, d);
    }

    /// <summary>Extends a timer by its default length plus <paramref name="AddSecond"/>, or starts it so.</summary>
    public void AddLastTime(ETIME_ID Id, float AddSecond)
    {
        var d = GetChargeTime(Id);
        var now = RecordClock.Now;
        if (timers.TryGetValue(Id, out var end))
        {
            end = end.AddSeconds((double)d + AddSecond);
            timers[Id] = end;
            AddTimer(Id, RecordClock.Unscaled + (float)(end - now).TotalSeconds, d);
            return;
        }
        timers[Id] = now.AddSeconds((double)d + AddSecond);
        AddTimer(Id, RecordClock.Unscaled + d + AddSecond, d);
    }

    /// <summary>Shortens a running timer by its default length plus <paramref name="t"/>.</summary>
    public void SubLastTime(ETIME_ID Id, float t)
    {
        if (!timers.TryGetValue(Id, out var end)) return;
        var d = GetChargeTime(Id) + t;
        end = end.AddSeconds(-d);
        timers[Id] = end;
        AddTimer(Id, RecordClock.Unscaled + SecondsUntil(end), d);
    }

    /// <summary>Forgets a timer's end; the run-time timer is not touched.</summary>
    public void Remove(ETIME_ID Id) => timers.Remove(Id);

    /// <summary>Whether a timer has ended; without an entry only the wheel video timers count as ended.</summary>
    public bool IsTime(ETIME_ID Id) =>
        timers.TryGetValue(Id, out var end)
            ? end < RecordClock.Now
            : Id is ETIME_ID.ADS_RouletteHeroInit or ETIME_ID.ADS_RouletteHero or ETIME_ID.ADS_RouletteItem;

    /// <summary>Starts a charge period for a point below its charge maximum that no timer charges yet.</summary>
    public void CheckTimer(ETIME_ID id, EPOINT_TYPE pointType)
    {
        if (Global.LoadedUserDataMgr?.UserSaveData is not { } data) return;
        if (!data.IsMaxChargePoint(pointType) && !timers.ContainsKey(id)) SetLastTime(id, 0f);
    }

    /// <summary>
    /// Pays the charges of a point timer that ended <paramref name="TotalTime"/> seconds ago: one for the period
    /// that ended and one per whole period since. Unless that fills the point, the timer runs on with what is
    /// left of the current period (<paramref name="PlayTime"/>).
    /// </summary>
    /// <returns>True when the point is full and the timer is done.</returns>
    public bool CalcTimer(ETIME_ID id, double TotalTime, EPOINT_TYPE type, out float PlayTime) =>
        CalcTimer(id, ExactMath.FromDouble(TotalTime), type, out PlayTime);

    private static bool CalcTimer(ETIME_ID id, Fraction total, EPOINT_TYPE type, out float PlayTime)
    {
        PlayTime = 0f;
        var row = RecordLinks.Data.GetPointTimer(type);
        var period = row is { } r ? ExactMath.FromFloat(r.ChargeTime) : Fraction.Zero;
        if (period <= Fraction.Zero || Global.LoadedUserDataMgr?.UserSaveData is not { } data)
        {
            // Without a charge length there is nothing to count; the timer ends.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System.... {0}", id));
            return true;
        }
        // A charge never lands on a point already full: it would lower a balance above the charge maximum.
        if (data.IsMaxChargePoint(type)) return true;
        if (total < Fraction.Zero) total = Fraction.Zero;
        var periods = ExactMath.Truncate(total / period);
        var n = periods >= ulong.MaxValue ? ulong.MaxValue : (ulong)periods + 1;
        if (data.AddPoint(type, n, Charge: true)) return true;
        PlayTime = (float)(period - (total - new Fraction(periods) * period)).ToDouble();
        AddTimer(id, RecordClock.Unscaled + PlayTime, (float)period.ToDouble());
        return false;
    }

    /// <summary>
    /// At the start of play: pays the point charges that fell due while the game was closed, ends or re-arms the
    /// timers that ended, restores the boosts with the seconds they had, re-arms every running timer, starts the
    /// charge of points below their maximum and the boosts of the 30-day passes.
    /// </summary>
    public void LoadData()
    {
        CheckData();
        var now = RecordClock.Now;
        var unscaled = RecordClock.Unscaled;
        var removals = new List<ETIME_ID>();
        var updates = new List<(ETIME_ID Id, float PlayTime)>();
        var strayed = new List<(ETIME_ID Id, float Left)>();
        foreach (var (id, end) in timers)
        {
            if (end > now)
            {
                if (id is ETIME_ID.TrainingSchoolTime or ETIME_ID.GameSpeedTime or ETIME_ID.GoldBuffTime && remainTimers!.ContainsKey(id)) continue;
                var left = SecondsUntil(end, now);
                // An end further ahead than the timer can run was written under a clock since set back.
                var longest = LongestLength(id);
                if (left > longest) strayed.Add((id, left = longest));
                AddTimer(id, unscaled + left, GetChargeTime(id));
                continue;
            }
            switch (id)
            {
                case >= ETIME_ID.RoulettePointHero and <= ETIME_ID.KeyArena:
                    if (CalcTimer(id, RecordClock.Seconds(now - end), GlobalUtill.ConvertToPointType(id), out var playTime)) removals.Add(id);
                    else updates.Add((id, playTime));
                    break;
                case ETIME_ID.ADPassDay:
                    if (Global.LoadedUserDataMgr is { } manager && manager.UserSaveData.GetPoint(EPOINT_TYPE.ADPass) != ulong.MaxValue)
                    {
                        manager.UserSaveData.RemovePoint(EPOINT_TYPE.ADPass);
                        manager.SaveFromUserData(true);
                    }
                    break;
                case ETIME_ID.RouletteHeroInit:
                    break;
                case ETIME_ID.AutoSave:
                    AddTimer(id, unscaled, GetChargeTime(id));
                    break;
                case ETIME_ID.Pass30DaySpeedTraining or ETIME_ID.Pass30DayGameSpeed or ETIME_ID.Pass30DayGoldBuff:
                    AddTimer(id, unscaled, 0f);
                    break;
                case ETIME_ID.AutoLocalSave:
                case ETIME_ID.None:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", id));
                    break;
                case < ETIME_ID.None:
                    removals.Add(id);
                    break;
                default:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", id));
                    break;
            }
        }
        foreach (var id in removals) timers.Remove(id);
        foreach (var (id, playTime) in updates) timers[id] = now.AddSeconds(playTime);
        foreach (var (id, left) in strayed)
        {
            timers[id] = now.AddSeconds(left);
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The {0} timer ended further ahead than it can run (the clock was set back); it ends {1:0} s from now", id, left));
        }

        foreach (var (id, kept) in remainTimers!)
        {
            if (id is ETIME_ID.TrainingSchoolTime or ETIME_ID.GameSpeedTime or ETIME_ID.GoldBuffTime)
            {
                var seconds = Math.Clamp(kept, 0f, LongestLength(id));
                timers[id] = now.AddSeconds(seconds);
                AddTimer(id, unscaled + seconds, GetChargeTime(id));
            }
            else
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", id));
            }
        }
        remainTimers.Clear();

        CheckTimer(ETIME_ID.RoulettePointHero, EPOINT_TYPE.RoulettePointHero);
        CheckTimer(ETIME_ID.RoulettePointItem, EPOINT_TYPE.RoulettePointItem);
        CheckTimer(ETIME_ID.KeyTower, EPOINT_TYPE.KeyTower);
        CheckTimer(ETIME_ID.KeyBossDungeon, EPOINT_TYPE.KeyBossDungeon);
        CheckTimer(ETIME_ID.KeyArena, EPOINT_TYPE.KeyArena);

        var timeMgr = Global.timeMgr;
        if (timeMgr is not null && !timeMgr.Contains(ETIME_ID.AutoLocalSave))
        {
            var d = GetChargeTime(ETIME_ID.AutoLocalSave);
            timeMgr.AddTimer(ETIME_ID.AutoLocalSave, unscaled + d, d);
        }

        if (Global.LoadedUserDataMgr?.UserSaveData is { } data)
        {
            if (data.IsADPass && data.GetPoint(EPOINT_TYPE.ADPass) != ulong.MaxValue && !IsRunning(ETIME_ID.ADPassDay))
                data.RemovePoint(EPOINT_TYPE.ADPass);
            RestartPassBoost(data, EPOINT_TYPE.Pass30DaySpeedTraining, ETIME_ID.TrainingSchoolTime, AddLastTrainingSchoolTime, ETIME_ID.Pass30DaySpeedTraining);
            RestartPassBoost(data, EPOINT_TYPE.Pass30DayGameSpeed, ETIME_ID.GameSpeedTime, AddLastGameSpeedTime, ETIME_ID.Pass30DayGameSpeed);
            RestartPassBoost(data, EPOINT_TYPE.Pass30DayGoldBuff, ETIME_ID.GoldBuffTime, AddLastGoldBuffTime, ETIME_ID.Pass30DayGoldBuff);
        }

        if (CoreLinks.Online.IsSigin && !IsRunning(ETIME_ID.AutoSave)) AddLastAutoSave();
    }

    /// <summary>A held 30-day pass keeps its boost running; a pass no longer held stops its own timer.</summary>
    private static void RestartPassBoost(CUserSaveData data, EPOINT_TYPE pass, ETIME_ID boost, Action<bool> start, ETIME_ID passTimer)
    {
        if (data.GetPoint(pass) != 0)
        {
            if (!IsRunning(boost)) start(false);
        }
        else if (IsRunning(passTimer))
        {
            Global.timeMgr?.RemoveTimer(passTimer);
        }
    }

    /// <summary>The training boost: bought in full, or a video's 30 minutes more, never past its full length.</summary>
    public void AddLastTrainingSchoolTime(bool isADS) =>
        AddLastBoost(ETIME_ID.TrainingSchoolTime, RecordLinks.Data.GetCommonTable().TrainingTotalTime, TrainingVideoSeconds, isADS,
            isADS ? ETIME_ID.ADS_TrainingSchool : null);

    /// <summary>The game-speed boost: bought in full, or a video's 20 minutes more, never past its full length.</summary>
    public void AddLastGameSpeedTime(bool isADS) =>
        AddLastBoost(ETIME_ID.GameSpeedTime, RecordLinks.Data.GetCommonTable().GameSpeedTotalTime, BoostVideoSeconds, isADS,
            isADS ? ETIME_ID.ADS_GameSpeed : null);

    /// <summary>The gold boost (its coin bonus first): bought in full, or a video's 20 minutes more, never past its full length.</summary>
    public void AddLastGoldBuffTime(bool isADS)
    {
        Global.statusMgr?.AddGoldBuff();
        AddLastBoost(ETIME_ID.GoldBuffTime, RecordLinks.Data.GetCommonTable().GoldBuffTotalTime, BoostVideoSeconds, isADS,
            isADS ? ETIME_ID.ADS_GoldBuff : null);
    }

    /// <summary>The training boost the tutorial grants: a video's extension without its cool-down.</summary>
    public void AddLastTrainingSchoolTimeTutorial() =>
        AddLastBoost(ETIME_ID.TrainingSchoolTime, RecordLinks.Data.GetCommonTable().TrainingTotalTime, TrainingVideoSeconds, true, null);

    private void AddLastBoost(ETIME_ID id, float total, float video, bool isADS, ETIME_ID? coolDown)
    {
        var now = RecordClock.Now;
        var unscaled = RecordClock.Unscaled;
        float runEnd;
        if (!isADS)
        {
            timers[id] = now.AddSeconds(total);
            runEnd = unscaled + total;
        }
        else if (timers.TryGetValue(id, out var end))
        {
            var candidate = end.AddSeconds(video);
            if (candidate - now >= TimeSpan.FromSeconds(total))
            {
                timers[id] = now.AddSeconds(total);
                runEnd = unscaled + total;
            }
            else
            {
                timers[id] = candidate;
                runEnd = unscaled + (float)(candidate - now).TotalSeconds;
            }
        }
        else
        {
            timers[id] = now.AddSeconds(video);
            runEnd = unscaled + video;
        }
        AddTimer(id, runEnd, 0f);
        if (coolDown is { } cd) AddTimer(cd, unscaled + GetChargeTime(cd), 0f);
    }

    /// <summary>The recall wait: its full length from now.</summary>
    public void AddLastReturnTime()
    {
        var total = RecordLinks.Data.GetCommonTable().ReturnTotalTime;
        timers[ETIME_ID.ReturnTime] = RecordClock.Now.AddSeconds(total);
        AddTimer(ETIME_ID.ReturnTime, RecordClock.Unscaled + total, 0f);
    }

    /// <summary>A video cuts the recall wait by an hour (under a minute left ends it) and starts the video's cool-down.</summary>
    public void SubReturnTime()
    {
        if (!timers.TryGetValue(ETIME_ID.ReturnTime, out var end)) return;
        var now = RecordClock.Now;
        var unscaled = RecordClock.Unscaled;
        var left = (end - now).TotalSeconds;
        if (left < 60)
        {
            timers.Remove(ETIME_ID.ReturnTime);
            AddTimer(ETIME_ID.ReturnTime, unscaled, 0f);
        }
        else
        {
            left -= 3600;
            timers[ETIME_ID.ReturnTime] = now.AddSeconds(left);
            AddTimer(ETIME_ID.ReturnTime, unscaled + (float)left, 0f);
        }
        if (timers.ContainsKey(ETIME_ID.ADS_ReturnTime))
        {
            Log.Warning("Check System");
            return;
        }
        var d = GetChargeTime(ETIME_ID.ADS_ReturnTime);
        timers.Add(ETIME_ID.ADS_ReturnTime, now.AddSeconds(d));
        AddTimer(ETIME_ID.ADS_ReturnTime, unscaled + d, 0f);
    }

    /// <summary>The stage jump's video cool-down.</summary>
    public void AddLastADS_JumpStage() => StartOnce(ETIME_ID.ADS_StageJump, GetChargeTime(ETIME_ID.ADS_StageJump));

    /// <summary>The next cloud auto-save, after the configured interval.</summary>
    public void AddLastAutoSave() => StartOnce(ETIME_ID.AutoSave, RecordLinks.Online.AutoSaveTime);

    private void StartOnce(ETIME_ID id, float d)
    {
        if (timers.ContainsKey(id))
        {
            Log.Warning("check system");
            return;
        }
        timers.Add(id, RecordClock.Now.AddSeconds(d));
        AddTimer(id, RecordClock.Unscaled + d, 0f);
    }

    /// <summary>Re-arms the ad pass's day timer for what is left of it.</summary>
    public void UpdateADTime()
    {
        if (timers.TryGetValue(ETIME_ID.ADPassDay, out var end))
            AddTimer(ETIME_ID.ADPassDay, RecordClock.Unscaled + SecondsUntil(end), 0f);
    }

    /// <summary>The seconds from now to <paramref name="end"/>; 0 once it has passed.</summary>
    private static float SecondsUntil(DateTime end) => SecondsUntil(end, RecordClock.Now);

    private static float SecondsUntil(DateTime end, DateTime now) => end > now ? (float)(end - now).TotalSeconds : 0f;

    private static bool IsRunning(ETIME_ID id) => Global.timeMgr?.Contains(id) ?? false;

    /// <summary>Arms the run-time timer; before the timer manager exists only the record keeps the end.</summary>
    private static void AddTimer(ETIME_ID id, float EndTime, float DefTime) => Global.timeMgr?.AddTimer(id, EndTime, DefTime);
}
