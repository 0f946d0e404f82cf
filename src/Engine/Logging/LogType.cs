namespace Ironmerge.Engine.Logging;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,

    /// <summary>Detail for a developer; written only while <see cref="Log.DebugEnabled"/> is on.</summary>
    Debug,
}
