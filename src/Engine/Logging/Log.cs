using System.Diagnostics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Logging;

/// <summary>
/// The engine's debug log. Subscribers get every entry the running game writes (a subscription belongs to
/// its <see cref="GameScope"/>), with its stack; the window build also echoes to the console. A subscriber that
/// throws is dropped from that entry only.
/// </summary>
public static class Log
{
    public delegate void Handler(LogType type, string message, string stack);

    private static readonly object s_gate = new();
    private static readonly GameLocal<Handler[]> s_handlers = new(static () => []);

    /// <summary>Echo entries to standard error (on in the window build, off in tests).</summary>
    public static bool ConsoleOutput { get; set; }

    /// <summary>Capture a stack trace for info and warning entries too (errors always carry one).</summary>
    public static bool StackForAll { get; set; }

    /// <summary>Whether debug entries are written at all (off unless a developer turns it on).</summary>
    public static bool DebugEnabled { get; set; }

    public static void Subscribe(Handler handler)
    {
        lock (s_gate) s_handlers.Value = [.. s_handlers.Value, handler];
    }

    public static void Unsubscribe(Handler handler)
    {
        lock (s_gate) s_handlers.Value = Array.FindAll(s_handlers.Value, h => h != handler);
    }

    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogType.Debug, message, null);
    }

    public static void Info(string message) => Write(LogType.Info, message, null);

    public static void Warning(string message) => Write(LogType.Warning, message, null);

    public static void Error(string message) => Write(LogType.Error, message, null);

    public static void Exception(Exception exception) =>
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? "");

    private static void Write(LogType type, string message, string? stack)
    {
        var handlers = s_handlers.Value;
        if (handlers.Length == 0 && !ConsoleOutput) return;
        stack ??= type is LogType.Error or LogType.Exception || StackForAll ? new StackTrace(2, false).ToString() : "";
        if (ConsoleOutput)
            Console.Error.WriteLine($"[{type}] {message}");
        foreach (var h in handlers)
        {
            try { h(type, message, stack); }
            catch (Exception) { /* a broken subscriber must not break the caller */ }
        }
    }
}
