/*
 * Declares the server's log messages as extension methods on ILogger; the logging source generator
 * writes their bodies and fills each placeholder from the parameter of that name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Ironmerge.Server;

/// <summary>The server's log lines.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Closing {Connection}: {Status}")]
    public static partial void BadFrame(this ILogger log, object? connection, Ironmerge.Net.FrameStatus status);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Unanswered command {Cmd}")]
    public static partial void Unanswered(this ILogger log, Ironmerge.Net._CMD cmd);

    /// <summary>
    /// The exception needs no placeholder: the generator hands it to the logger as the entry's
    /// exception.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Request {Cmd} failed")]
    public static partial void RequestFailed(this ILogger log, Exception exception, Ironmerge.Net._CMD cmd);
}
