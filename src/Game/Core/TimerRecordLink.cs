namespace Ironmerge.Game.Core;

/// <summary>
/// The persistent timer record as the timers see it. Removing an entry works on the loaded record; the
/// operations that arm its timers answer nothing until the record provides them.
/// </summary>
public sealed class TimerRecordLink : ITimerRecordLink
{
    public void Remove(ETIME_ID Id)
    {
        if (Global.userDataMgr is { IsLoad: true } records) records.UserSaveDataTimer.timers.Remove(Id);
    }

    public void SetLastTime(ETIME_ID Id, float t)
    {
    }

    public void AddLastTime(ETIME_ID Id, float AddSecond)
    {
    }

    public void AddLastTrainingSchoolTime(bool isADS)
    {
    }

    public void AddLastGameSpeedTime(bool isADS)
    {
    }

    public void AddLastGoldBuffTime(bool isADS)
    {
    }

    public void AddLastAutoSave()
    {
    }
}
