using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Timers;

/// <summary>
/// The named countdown timers of the running game (point regeneration, boosts, advert cooldowns, passes, the
/// wolf, the recall, the auto-saves) and the play-time reward step. Timers count on the unscaled monotonic clock;
/// only the timer record adds them. Also runs the daily reset check, the background shift of the boosts and the
/// cloud and local save retries. A later instance replaces the registered one.
/// </summary>
public partial class CTimeManager : Behaviour
{
    private const float AutoSaveRetrySeconds = 300f;

    /// <summary>The timer table, at most one timer per id.</summary>
    public readonly Dictionary<ETIME_ID, STimeData> dicTimers = new(new TimeDataComparer());

    private readonly STimeData m_ConnectingTimeData = new();
    private bool m_StartTimer;
    private float m_PauseTime;
    private bool m_Paused;
    private Routine? m_WaitingAutoSave;
    private Routine? m_WaitingLocalSave;

    /// <summary>A rewarded video of a boost is about to send the game to the background.</summary>
    public bool IsADView { get; set; }

    /// <summary>The play-time reward step timer, kept apart from the table.</summary>
    internal STimeData ConnectingTimeData => m_ConnectingTimeData;

    protected override void Awake()
    {
        Global.timeMgr = this;
        StartRoutine(Co_CheckDay());
    }

    /// <summary>Adds or replaces the timer of <paramref name="id"/>; an end of 0 means now + <paramref name="DefTime"/>.</summary>
    public void AddTimer(ETIME_ID id, float EndTime, float DefTime)
    {
        if (EndTime == 0) EndTime = STimeData.Now + DefTime;
        if (dicTimers.TryGetValue(id, out var data))
        {
            data.EndTime = EndTime;
            data.DefTime = DefTime;
        }
        else
        {
            dicTimers.Add(id, new STimeData(EndTime, DefTime));
        }
    }

    public void RemoveTimer(ETIME_ID id) => dicTimers.Remove(id);

    public bool Contains(ETIME_ID id) => dicTimers.ContainsKey(id);

    public float RemainingTime(ETIME_ID id) => dicTimers.TryGetValue(id, out var data) ? data.RemainingTime : 0f;

    public string RemainingTimeString(ETIME_ID id) => dicTimers.TryGetValue(id, out var data) ? data.RemainingTimeString : "";

    public string RemainingTimeStringMS(ETIME_ID id) => dicTimers.TryGetValue(id, out var data) ? data.RemainingTimeStringMS : "";

    /// <summary>Empties the table; the play-time timer keeps running.</summary>
    public void ClearAll() => dicTimers.Clear();

    /// <summary>Starts the per-frame scan the first time; later calls do nothing.</summary>
    public void StartTimer()
    {
        if (m_StartTimer) return;
        m_StartTimer = true;
        StartRoutine(Co_Update());
    }

    /// <summary>The per-frame scan runs: the table has been armed from the timer record.</summary>
    internal bool IsTimerStarted => m_StartTimer;

    /// <summary>Arms the play-time timer to run out at the absolute unscaled time <paramref name="EndTime"/>.</summary>
    public void SetConnectingTimeData(float EndTime)
    {
        m_ConnectingTimeData.EndTime = EndTime;
        m_ConnectingTimeData.DefTime = EndTime;
    }

    public string GetConnectiongTimeRemainingTimeStringMS() => m_ConnectingTimeData.RemainingTimeStringMS;

    /// <summary>Keeps the seconds left of the running play-time step in its record (called while it is saved).</summary>
    public void DestroyCheckConnectiongTime()
    {
        if (m_ConnectingTimeData.IsActive)
            TimerLinks.Records.SetConnectionTimeRemainTime(m_ConnectingTimeData.RemainingTime);
    }

    private IEnumerator Co_Update()
    {
        while (true)
        {
            while (CheckTimer())
            {
            }
            try
            {
                CheckRemainTimer();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The scan must outlive a failing window refresh.
                Log.Exception(e);
            }
            yield return null;
        }
    }

    /// <summary>Once a second of game time: when the local date has changed, lets the daily records reset.</summary>
    private IEnumerator Co_CheckDay()
    {
        var checkDate = Clock.Now.Date;
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            yield return wait;
            var today = Clock.Now.Date;
            if (today == checkDate) continue;

            var records = TimerLinks.Records;
            var data = CoreLinks.Data;
            DayStep(() => data.IsContents(ECONTENTS_ID.Quest) && !records.CheckDayQuest(), EWINDOW_ID.QuestWindow);
            DayStep(() => !records.CheckDayConnectionTime(), EWINDOW_ID.ConnectionTimeWindow);
            DayStep(() => !records.CheckDayUserData(), EWINDOW_ID.BossDungeonWindow);
            DayStep(() => !records.CheckDayRouletteHeroTime(), EWINDOW_ID.RouletteWindow);
            DayStep(() => data.IsContents(ECONTENTS_ID.Arena) && !records.CheckDayArena(), EWINDOW_ID.ArenaWindow,
                EWINDOW_ID.ArenaRankingRewardWindow);
            checkDate = today;
        }
    }

    /// <summary>One record's day check and the loaded windows that show it; a failure is logged and the other records still reset.</summary>
    private static void DayStep(Func<bool> newDay, EWINDOW_ID window, EWINDOW_ID alsoWindow = EWINDOW_ID.NONE)
    {
        try
        {
            if (!newDay()) return;
            LoadedListener(window)?.OnNewDay();
            if (alsoWindow != EWINDOW_ID.NONE) LoadedListener(alsoWindow)?.OnNewDay();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Going to the background remembers the moment; coming back moves the three boosts and the play-time step
    /// later by the time away, so they do not run down while the game is not seen.
    /// </summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!m_StartTimer) return;
        var now = (float)World.Current.Clock.RealtimeSinceStartup;
        if (pauseStatus)
        {
            m_PauseTime = now;
            m_Paused = true;
            return;
        }
        if (!m_Paused) return;
        var away = now - m_PauseTime;
        m_PauseTime = 0;
        m_Paused = false;

        m_ConnectingTimeData.EndTime += away;
        ShownListener(EWINDOW_ID.ConnectionTimeWindow)?.OnPlayTimeRunning();
        foreach (var id in s_ShiftedBoosts)
        {
            if (!dicTimers.TryGetValue(id, out var data)) continue;
            data.EndTime += away;
            if (IsADView) TimerLinks.TimerRecord.AddLastTime(id, away);
        }
        IsADView = false;
    }

    private static readonly ETIME_ID[] s_ShiftedBoosts =
        [ETIME_ID.TrainingSchoolTime, ETIME_ID.GameSpeedTime, ETIME_ID.GoldBuffTime];

    /// <summary>The outcome of a cloud auto-save: success arms the next one, failure retries after 300 game seconds.</summary>
    public void RecvAutoSave(bool isSuccess)
    {
        if (isSuccess)
        {
            TimerLinks.TimerRecord.AddLastAutoSave();
            return;
        }
        StopRoutine(m_WaitingAutoSave);
        m_WaitingAutoSave = StartRoutine(Co_WaitingAutoSaveData());
    }

    /// <summary>True while a failed cloud auto-save waits for its retry.</summary>
    public bool IsWaitingAutoSave => m_WaitingAutoSave is { IsRunning: true };

    /// <summary>
    /// The outcome of a local save: a failure saves all records again after 300 game seconds (a later failure
    /// restarts the wait), a success drops a waiting retry.
    /// </summary>
    public void RecvLocalSave(bool isSuccess)
    {
        StopRoutine(m_WaitingLocalSave);
        m_WaitingLocalSave = isSuccess ? null : StartRoutine(Co_WaitingLocalSave());
    }

    /// <summary>True while a failed local save waits for its retry.</summary>
    public bool IsWaitingLocalSave => m_WaitingLocalSave is { IsRunning: true };

    private IEnumerator Co_WaitingLocalSave()
    {
        yield return new WaitForSeconds(AutoSaveRetrySeconds);
        m_WaitingLocalSave = null;
        CoreLinks.Save.SaveAll();
    }

    private IEnumerator Co_WaitingAutoSaveData()
    {
        yield return new WaitForSeconds(AutoSaveRetrySeconds);
        m_WaitingAutoSave = null;
        TimerLinks.Game.RequestAutoSaveData();
    }
}
