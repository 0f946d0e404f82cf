using Ironmerge.Game.Core;

namespace Ironmerge.Game.Platform;

/// <summary>Analytics events.</summary>
public interface IFireBaseManager
{
    void LogEvent(string name);

    /// <summary>A reward gained from a source; only the reward kinds the analytics follow raise an event.</summary>
    void LogEventReward(EFB_GET_REWARD_TYPE getType, EREWARD_TYPE rewardType, int value);

    /// <summary>A legend hero was summoned: "summon_Eunit_" and its id.</summary>
    void LogEventLegendHeroId(int LegendHeroId);
}
