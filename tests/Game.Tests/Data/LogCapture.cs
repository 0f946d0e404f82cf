/*
 * Subscribes to the static log on construction and keeps the type and message of each entry until
 * disposal unsubscribes it; Messages filters the live list when enumerated.
 */
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Tests.Data;

/// <summary>Collects log entries while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<(LogType Type, string Message)> Entries = [];

    public LogCapture() => Log.Subscribe(OnLog);

    public IEnumerable<string> Messages(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);

    public void Dispose() => Log.Unsubscribe(OnLog);

    private void OnLog(LogType type, string message, string stack) => Entries.Add((type, message));
}
