using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Platform;

/// <summary>Analytics events.</summary>
public interface IFireBaseManager
{
    /// <summary>The service's predefined events.</summary>
    enum LogType
    {
        Login = 0,
        Levelup = 1,
    }

    void LogEvent(string name);

    /// <summary>An event with one whole-number parameter.</summary>
    void LogEvent(string name, string parameterName, int parameterValue);

    /// <summary>One of the service's predefined events.</summary>
    void LogEvent(LogType logType);

    /// <summary>Subscribes the device to the messaging topics "Event" and "NightPush", without waiting and without a result.</summary>
    void InitSubcribe();

    /// <summary>
    /// Joins or leaves a messaging topic; with <paramref name="activeWaiting"/> the waiting overlay shows until the
    /// service answers. The callback gets whether the service took the change, on the main thread.
    /// </summary>
    void SetSubcribe(EFCM_TOPIC topicType, bool active, Action<bool>? callback, bool activeWaiting);

    /// <summary>A reward gained from a source; only the reward kinds the analytics follow raise an event.</summary>
    void LogEventReward(EFB_GET_REWARD_TYPE getType, EREWARD_TYPE rewardType, int value);

    /// <summary>The stones a legend hero's decomposition refunded: "produce_luminite" with "dismantle".</summary>
    void LogEventDecomposition(long value);

    /// <summary>A legend hero was summoned: "summon_Eunit_" and its id.</summary>
    void LogEventLegendHeroId(int LegendHeroId);

    /// <summary>A hero of order 3, 5, 7, 8 or 10 was gained: "summon" with "summon_unit"; other orders raise nothing.</summary>
    void LogEventHeroId(int OrderId);
}
