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
}
