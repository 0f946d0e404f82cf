/*
 * Subscribes a handler to Log when constructed and removes it on Dispose, so the list holds what
 * was logged in between.
 */
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>Collects the log entries written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose passes Unsubscribe the same delegate that was subscribed.
    /// </summary>
    private readonly Log.Handler _handler;

    public LogCapture()
    {
        _handler = (type, message, _) => Entries.Add((type, message));
        Log.Subscribe(_handler);
    }

    public List<(LogType Type, string Message)> Entries { get; } = [];

    public int Count(LogType type) => Entries.Count(e => e.Type == type);

    public void Dispose() => Log.Unsubscribe(_handler);
}
