namespace Ironmerge.Game.Platform;

/// <summary>The outside analytics and messaging service behind <see cref="CFireBaseManager"/>.</summary>
public interface IAnalyticsService
{
    /// <summary>An event, with one whole-number parameter when <paramref name="parameterName"/> is given.</summary>
    void LogEvent(string name, string? parameterName = null, long parameterValue = 0);

    /// <summary>One of the service's predefined events.</summary>
    void LogEvent(IFireBaseManager.LogType logType);

    /// <summary>Joins or leaves a topic; the task ends when the service has answered, on any thread.</summary>
    Task SetTopic(string topic, bool subscribe);
}
