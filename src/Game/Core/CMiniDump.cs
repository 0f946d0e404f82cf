using System.Collections;
using System.Globalization;
using System.Text;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;

namespace Ironmerge.Game.Core;

/// <summary>
/// Keeps the last few log entries as text, newest first, and decides with a rate limit when an exception
/// deserves a report: in a burst the first two are reported, then none until 30 s pass without one.
/// Reports go to <see cref="GlobalLocal.DumpUrl"/>; while that is empty nothing leaves the device.
/// </summary>
public class CMiniDump : Behaviour
{
    private const string Rule = "---------------------------------------------------";

    public bool IncludeDebugLogCalls = true;
    public bool IncludeDebugLogWarningCalls = true;
    public bool IncludeDebugLogErrorCalls = true;
    public int AmountOfLogCallsToDisplay = 5;
    public readonly List<string> OutputList = [];
    public readonly StringBuilder SB = new();
    public int reportsSent;
    public int reportAmountThreshold = 3;
    public float reportTimeThreshold = 5f;
    public float timeout = 30f;

    private Log.Handler? m_Handler;
    private Routine? m_Cooldown;
    private Routine? m_Timeout;

    /// <summary>Reports started so far (each one sends only when a destination is set).</summary>
    internal int ReportsStarted { get; private set; }

    protected override void OnEnable()
    {
        m_Handler ??= OnLog;
        Log.Subscribe(m_Handler);
    }

    protected override void OnDisable()
    {
        if (m_Handler != null) Log.Unsubscribe(m_Handler);
    }

    public void HandleLog(string logString, string stackTrace, LogType logType)
    {
        var keep = logType switch
        {
            LogType.Error => IncludeDebugLogErrorCalls,
            LogType.Warning => IncludeDebugLogWarningCalls,
            LogType.Info or LogType.Debug => IncludeDebugLogCalls,
            _ => true,
        };
        if (!keep) return;

        SB.Clear();
        SB.Append(Rule).Append('\n');
        SB.Append(TypeName(logType)).Append(" at ")
            .Append(((float)World.Current.Clock.RealtimeSinceStartup).ToString(CultureInfo.InvariantCulture)).Append(" s\n");
        SB.Append(logString).Append('\n');
        SB.Append(stackTrace).Append('\n');
        OutputList.Insert(0, SB.ToString());
        if (OutputList.Count > AmountOfLogCallsToDisplay) OutputList.RemoveAt(OutputList.Count - 1);

        if (logType != LogType.Exception) return;
        reportsSent++;
        StopRoutine(m_Cooldown);
        if (reportsSent < reportAmountThreshold)
        {
            m_Cooldown = StartRoutine(StartReportCooldown());
            StartRoutine(SendDebugToServer());
        }
        else
        {
            StopRoutine(m_Timeout);
            m_Timeout = StartRoutine(StartReportTimeout());
        }
    }

    public IEnumerator SendDebugToServer()
    {
        ReportsStarted++;
        if (GlobalLocal.DumpUrl.Length == 0) yield break;
        // No report format or transfer is defined for a destination yet.
    }

    public IEnumerator StartReportCooldown()
    {
        yield return new WaitForSeconds(reportTimeThreshold);
        reportsSent = 0;
    }

    public IEnumerator StartReportTimeout()
    {
        yield return new WaitForSeconds(timeout);
        reportsSent = 0;
    }

    private void OnLog(LogType type, string message, string stack)
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        // Background threads log too; the entries and the routines belong to the main thread.
        if (Environment.CurrentManagedThreadId == world.MainThreadId) HandleLog(message, stack, type);
        else world.Post(() => { if (IsAlive) HandleLog(message, stack, type); });
    }

    private static string TypeName(LogType type) => type switch
    {
        LogType.Info or LogType.Debug => "Log",
        LogType.Warning => "Warning",
        LogType.Error => "Error",
        _ => "Exception",
    };
}
