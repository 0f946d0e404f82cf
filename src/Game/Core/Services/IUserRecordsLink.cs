using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// What the timers ask of the other player records and their managers: charged points and passes of the core
/// record, the saves, the daily checks, the play-time step record, the gold buff and the tutorial hints.
/// A daily check answers true while its record is still on the same day, false when it has just reset.
/// </summary>
public interface IUserRecordsLink
{
    bool IsMaxChargePoint(EPOINT_TYPE type);

    /// <summary>Adds points by time (capped at the charge maximum); true when the maximum is reached.</summary>
    bool AddChargePoint(EPOINT_TYPE type, ulong value);

    ulong GetPoint(EPOINT_TYPE type);

    void RemovePoint(EPOINT_TYPE type);

    bool IsADPass { get; }

    ESTAGE_TYPE CurStageType { get; }

    /// <summary>Writes the core record (and flushes when asked).</summary>
    void SaveFromUserData(bool flush);

    bool CheckDayUserData();

    bool CheckDayRouletteHeroTime();

    bool CheckDayQuest();

    bool CheckDayArena();

    bool CheckDayConnectionTime();

    /// <summary>The play-time step whose time is running, 0 to 5; 6 when the day's track is done.</summary>
    int GetConnectionTimeStep();

    void AddConnectionTimeFlag(int flag);

    /// <summary>Advances the play-time step; true when the step just reached was the day's last.</summary>
    bool NextConnectionTimeStep();

    void SetConnectionTimeRemainTime(float seconds);

    /// <summary>Ends the gold buff in the status manager when it runs.</summary>
    void ClearGoldBuff();

    /// <summary>Arms the training hint and then the drag-and-drop hint of the tutorial.</summary>
    void SetTutorialStepsAfterTraining();
}
