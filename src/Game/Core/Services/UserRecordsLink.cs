/*
 * Forwards each timer call to the player records, looking the manager up anew every time, so no
 * reference to it is held between calls. While no records are loaded, commands to them do nothing
 * and queries return a fixed fallback. The gold buff and tutorial calls go to their own managers
 * and do not depend on loaded records.
 */
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The player records as the timers see them, read through <see cref="Global.userDataMgr"/> while the records are
/// loaded, and the gold buff of the status manager.
/// </summary>
public sealed class UserRecordsLink : IUserRecordsLink
{
    private static UserDataManager? Loaded => Global.LoadedUserDataMgr;

    public bool IsMaxChargePoint(EPOINT_TYPE type) => Loaded?.UserSaveData.IsMaxChargePoint(type) ?? false;

    /// <summary>
    /// False without records reads as "maximum not reached", and the points are not added.
    /// </summary>
    public bool AddChargePoint(EPOINT_TYPE type, ulong value) => Loaded?.UserSaveData.AddPoint(type, value, Charge: true) ?? false;

    /// <summary>
    /// Gives 0 both for a type with no entry and when no records are loaded.
    /// </summary>
    public ulong GetPoint(EPOINT_TYPE type) => Loaded?.UserSaveData.Points.GetValueOrDefault(type) ?? 0;

    public void RemovePoint(EPOINT_TYPE type) => Loaded?.UserSaveData.RemovePoint(type);

    public bool IsADPass => Loaded?.UserSaveData.IsADPass ?? false;

    public ESTAGE_TYPE CurStageType => Loaded?.UserSaveData.CurStageType ?? ESTAGE_TYPE.Normal;

    public void SaveFromUserData(bool flush) => Loaded?.SaveFromUserData(flush);

    /// <summary>
    /// The fallback is true, "still the same day", because false would report a reset that never
    /// happened.
    /// </summary>
    public bool CheckDayUserData() => Loaded?.UserSaveData.CheckDay() ?? true;

    public bool CheckDayRouletteHeroTime() => Loaded?.UserSaveData.CheckDayRouletteHeroTime() ?? true;

    public bool CheckDayQuest() => Loaded?.UserSaveDataQuest.CheckDay() ?? true;

    public bool CheckDayArena() => Loaded?.UserSaveDataArena.CheckDay() ?? true;

    public bool CheckDayConnectionTime() => Loaded?.UserSaveDataConnectionTime.CheckDay() ?? true;

    public int GetConnectionTimeStep() => Loaded?.UserSaveDataConnectionTime.GetStep() ?? GlobalValue.MaxStepConnectionTime;

    public void AddConnectionTimeFlag(int flag)
    {
        Loaded?.UserSaveDataConnectionTime.AddFlag((ECONNECTION_TIME_FLAGS)flag);
    }

    /// <summary>
    /// True without records means "last step reached", in line with the maximum step that
    /// GetConnectionTimeStep then returns.
    /// </summary>
    public bool NextConnectionTimeStep() => Loaded?.UserSaveDataConnectionTime.NextStep() ?? true;

    public void SetConnectionTimeRemainTime(float seconds)
    {
        // The pattern reads the manager once, so the null test and the assignment use the same
        // instance.
        if (Loaded is { } records) records.UserSaveDataConnectionTime.RemainingTime = seconds;
    }

    public void ClearGoldBuff() => Global.statusMgr?.ClearGoldBuff();

    public void SetTutorialStepsAfterTraining()
    {
        var tutorial = Global.tutorialMgr;
        if (tutorial == null) return;
        tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        tutorial.SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);
    }
}
