/*
 * Subscribes to the engine log on construction and appends each entry to a list until disposal, so
 * that a test can filter or count entries by type.
 */
using Ironmerge.Engine.Logging;

namespace Ironmerge.TestSupport;

/// <summary>Collects the log entries written while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    /// <summary>
    /// Kept so that Dispose unsubscribes the same delegate that was subscribed.
    /// </summary>
    private readonly Log.Handler _handler;

    public LogRecorder()
    {
        _handler = (type, message, _) => Entries.Add((type, message));
        Log.Subscribe(_handler);
    }

    public List<(LogType Type, string Message)> Entries { get; } = [];

    public IEnumerable<string> Of(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);

    public int Count(LogType type) => Entries.Count(e => e.Type == type);

    public void Dispose() => Log.Unsubscribe(_handler);
}
