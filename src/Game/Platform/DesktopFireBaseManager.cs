/*
 * Writes analytics calls to the log as text and keeps no state but a flag for the introductory
 * line. Each logging path calls Tell before its own line, so the explanation comes ahead of the
 * first event. Rewards are first mapped to an event name and a parameter name by the two static
 * lookups, and calls that fail a filter leave neither an event nor the explanation. Summons are
 * passed on to the general LogEvent overloads.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Analytics on a desktop: there is no analytics service, so events only go to the log, after one line saying so.
/// </summary>
public sealed class DesktopFireBaseManager : IFireBaseManager
{
    /// <summary>
    /// Kept per instance, so a second manager would write the explanation again.
    /// </summary>
    private bool m_Told;

    public void LogEvent(string name)
    {
        Tell();
        Log.Info("analytics event " + name);
    }

    public void LogEvent(string name, string parameterName, int parameterValue)
    {
        Tell();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "analytics event {0} {1}={2}", name, parameterName, parameterValue));
    }

    public void LogEvent(IFireBaseManager.LogType logType)
    {
        // Checked before Tell, so an undeclared value gives only the warning and does not use up
        // the one-time line.
        if (!Enum.IsDefined(logType))
        {
            Log.Warning($"out of range... {logType}");
            return;
        }
        Tell();
        Log.Info("analytics event " + logType);
    }

    public void InitSubcribe()
    {
        Tell();
        Log.Info("analytics topics \"Event\" and \"NightPush\": nothing to subscribe to on a desktop");
    }

    /// <summary>There is no messaging on a desktop, so a topic holds whatever the player chose.</summary>
    public void SetSubcribe(string topic, bool subscribe, Action<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Tell();
        Log.Info($"analytics topic \"{topic}\" {(subscribe ? "subscribed" : "left")}: no messaging on a desktop");
        // The callback runs before this method returns, with true for joining and leaving alike,
        // so callers must be ready for an immediate answer.
        result(true);
    }

    public void LogEventReward(EFB_GET_REWARD_TYPE getType, EREWARD_TYPE rewardType, int value)
    {
        // Both names are needed, otherwise nothing is logged. For example, Cash from Gift with
        // value 50 logs "analytics event produce_crystal present=50".
        if (RewardEventName(rewardType) is not { } name || SourceName(getType) is not { } source) return;
        Tell();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "analytics event {0} {1}={2}", name, source, value));
    }

    public void LogEventDecomposition(long value)
    {
        Tell();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "analytics event produce_luminite dismantle={0}", value));
    }

    /// <summary>
    /// The id becomes part of the event name instead of a parameter: 12 gives "summon_Eunit_12".
    /// </summary>
    public void LogEventLegendHeroId(int LegendHeroId) =>
        LogEvent(string.Format(CultureInfo.InvariantCulture, "summon_Eunit_{0}", LegendHeroId));

    public void LogEventHeroId(int OrderId)
    {
        // Only these order ids are logged: 3 gives "analytics event summon summon_unit=3", while 4
        // gives nothing.
        if (OrderId is 3 or 5 or 7 or 8 or 10) LogEvent("summon", "summon_unit", OrderId);
    }

    /// <summary>The event a reward kind raises; null for kinds the analytics do not follow.</summary>
    public static string? RewardEventName(EREWARD_TYPE rewardType) => rewardType switch
    {
        EREWARD_TYPE.Cash => "produce_crystal",
        EREWARD_TYPE.SkillPoint => "produce_skillrune",
        EREWARD_TYPE.BlessedStone => "produce_blessstone",
        EREWARD_TYPE.LegendHero_ReinforcedStone => "produce_luminite",
        EREWARD_TYPE.DiamondGreen => "produce_greendia",
        EREWARD_TYPE.DiamondRed => "produce_reddia",
        _ => null,
    };

    /// <summary>The parameter name of a source; null for values outside the list.</summary>
    public static string? SourceName(EFB_GET_REWARD_TYPE getType) => getType switch
    {
        EFB_GET_REWARD_TYPE.Shop => "shop",
        EFB_GET_REWARD_TYPE.Gift => "present",
        EFB_GET_REWARD_TYPE.Coupon => "coupon",
        EFB_GET_REWARD_TYPE.Quest => "quest",
        EFB_GET_REWARD_TYPE.Stage => "stage",
        EFB_GET_REWARD_TYPE.Boss => "boss",
        EFB_GET_REWARD_TYPE.Tower => "tower",
        EFB_GET_REWARD_TYPE.LevelUp => "lvup",
        EFB_GET_REWARD_TYPE.Wolf => "wolf",
        EFB_GET_REWARD_TYPE.Access => "access",
        EFB_GET_REWARD_TYPE.Roulette => "roulette",
        EFB_GET_REWARD_TYPE.WareHouse => "warehouse",
        _ => null,
    };

    private void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Info("Analytics: desktop stand-in, events are only logged here and sent nowhere");
    }
}
