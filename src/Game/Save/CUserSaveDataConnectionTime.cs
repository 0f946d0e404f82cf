using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>The daily play-time rewards: the step running, the seconds left in it, and which steps are open or collected.</summary>
[Serializable]
public class CUserSaveDataConnectionTime
{
    public ECONNECTION_TIME_FLAGS m_ConnectionTimeFlags;
    /// <summary>The day the current track belongs to; the earliest date in a new record.</summary>
    public DateTime LastRewardTime;
    public int m_Step;
    /// <summary>Seconds left in the running step at the last save; 0 = the step's full length.</summary>
    public float m_RemainTime;

    /// <summary>Step 0, full length, no flags; the track's day stays.</summary>
    public void InitFirstData() => ClearData();

    public void ClearData()
    {
        m_Step = 0;
        m_RemainTime = 0;
        m_ConnectionTimeFlags = ECONNECTION_TIME_FLAGS.None;
    }

    public int GetStep() => m_Step;

    public float RemainingTime
    {
        get => m_RemainTime;
        set => m_RemainTime = value;
    }

    /// <summary>Any of the bits is set.</summary>
    public bool IsFlag(ECONNECTION_TIME_FLAGS eFlag) => (m_ConnectionTimeFlags & eFlag) != 0;

    public void AddFlag(ECONNECTION_TIME_FLAGS eFlag) => m_ConnectionTimeFlags |= eFlag;

    public void RemoveFlag(ECONNECTION_TIME_FLAGS eFlag) => m_ConnectionTimeFlags &= ~eFlag;

    public void SetLastRewardTime() => LastRewardTime = RecordClock.Calendar;

    /// <summary>
    /// The running step's time ran out: the next step starts at its full length (armed by the timers). True when
    /// that was the day's last step.
    /// </summary>
    public bool NextStep()
    {
        m_Step++;
        // The seconds kept belonged to the step just finished.
        m_RemainTime = 0;
        return m_Step >= GlobalValue.MaxStepConnectionTime;
    }

    /// <summary>True on the same day; otherwise the track restarts at step 0 with its timer armed, and the result is false.</summary>
    public bool CheckDay()
    {
        var now = RecordClock.Calendar;
        if (LastRewardTime.Date == now.Date) return true;
        LastRewardTime = now;
        ClearData();
        Arm(StepSeconds(0));
        ProgressLinks.Windows.ConnectionTimeWindowUpdateUI_Timer();
        return false;
    }

    /// <summary>Start of play: the running step goes on with the seconds it had left (none once the track is done).</summary>
    public void LoadData()
    {
        if (!CheckDay()) return;
        if (m_Step >= GlobalValue.MaxStepConnectionTime) return;
        if (m_RemainTime == 0) m_RemainTime = StepSeconds(m_Step) ?? 0;
        if (m_RemainTime > 0) Arm(m_RemainTime);
    }

    /// <summary>The full length of a step in seconds; nothing when the table has no such row.</summary>
    public static float? StepSeconds(int step)
    {
        var rows = ProgressLinks.Data.GetConnectionTimeTable(GlobalValue.ConnectionTimeRewardTableID);
        if (rows is null || step < 0 || step >= rows.Count)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", step));
            return null;
        }
        return rows[step].TitleTimeValue * 60f;
    }

    private static void Arm(float? seconds)
    {
        if (seconds is not { } s) return;
        var game = ProgressLinks.Game;
        game.SetConnectingTimeData(game.TimerNow + s);
    }
}
