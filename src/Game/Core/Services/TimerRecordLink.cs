using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Core.Services;

/// <summary>The persistent timer record of the loaded player records as the timers see it; nothing while none is loaded.</summary>
public sealed class TimerRecordLink : ITimerRecordLink
{
    private static CUserSaveDataTimer? Record => Global.LoadedUserDataMgr?.UserSaveDataTimer;

    public void Remove(ETIME_ID Id) => Record?.Remove(Id);

    public void SetLastTime(ETIME_ID Id, float t) => Record?.SetLastTime(Id, t);

    public void AddLastTime(ETIME_ID Id, float AddSecond) => Record?.AddLastTime(Id, AddSecond);

    public void AddLastTrainingSchoolTime(bool isADS) => Record?.AddLastTrainingSchoolTime(isADS);

    public void AddLastGameSpeedTime(bool isADS) => Record?.AddLastGameSpeedTime(isADS);

    public void AddLastGoldBuffTime(bool isADS) => Record?.AddLastGoldBuffTime(isADS);

    public void AddLastAutoSave() => Record?.AddLastAutoSave();
}
