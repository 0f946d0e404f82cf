using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the timers ask of the persistent timer record; each call also re-arms the run-time timer it names.</summary>
public interface ITimerRecordLink
{
    void Remove(ETIME_ID Id);

    /// <summary>Re-arms a point timer for its charge time plus <paramref name="t"/> (t is 0 or negative).</summary>
    void SetLastTime(ETIME_ID Id, float t);

    void AddLastTime(ETIME_ID Id, float AddSecond);

    void AddLastTrainingSchoolTime(bool isADS);

    void AddLastGameSpeedTime(bool isADS);

    void AddLastGoldBuffTime(bool isADS);

    void AddLastAutoSave();
}
