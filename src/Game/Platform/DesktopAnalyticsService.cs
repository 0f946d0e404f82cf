using System.Globalization;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Analytics on a desktop, where there is no analytics service: events go to the debug log, and a topic change is
/// taken at once, so a switch holds whatever the player chose.
/// </summary>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public void LogEvent(string name, string? parameterName = null, long parameterValue = 0) =>
        Log.Debug(parameterName == null
            ? "analytics event " + name
            : string.Format(CultureInfo.InvariantCulture, "analytics event {0} {1}={2}", name, parameterName, parameterValue));

    public void LogEvent(IFireBaseManager.LogType logType) => Log.Debug("analytics event " + logType);

    public Task SetTopic(string topic, bool subscribe)
    {
        Log.Debug($"analytics topic \"{topic}\" {(subscribe ? "joined" : "left")}");
        return Task.CompletedTask;
    }
}
