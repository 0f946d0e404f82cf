using System.Runtime.Serialization;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>
/// The persistent side of the named timers: the wall-clock end of each running timer, and the seconds the
/// three boosts had left at the last save (so they do not run down while the game is closed).
/// </summary>
[Serializable]
public class CUserSaveDataTimer
{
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
}
