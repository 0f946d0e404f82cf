using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Save;

/// <summary>
/// What these records and managers need of the rest of the game beyond the records themselves: the run-time
/// timers, the reward grant, the status, the device options, analytics and the random draws.
/// </summary>
public interface IProgressGame
{
    /// <summary>The unscaled seconds the run-time timers count on.</summary>
    float TimerNow { get; }

    /// <summary>Arms the play-time timer to run out at <paramref name="EndTime"/> (on <see cref="TimerNow"/>'s clock).</summary>
    void SetConnectingTimeData(float EndTime);

    /// <summary>Removes a timer from the persistent timer record and from the running timers.</summary>
    void RemoveTimer(ETIME_ID id);

    void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI);

    /// <summary>The player's status value of a kind (rates as fractions).</summary>
    float GetStatus(ESTATUS_TYPE type);

    /// <summary>The device option: the maximum-order tutorial was completed.</summary>
    bool IsTutorialUnitOrder { get; }

    /// <summary>The analytics event of a collected quest reward.</summary>
    void LogEventQuestReward(EREWARD_TYPE type, int value);

    /// <summary>An int from <paramref name="min"/> to <paramref name="max"/> - 1.</summary>
    int Range(int min, int max);
}
