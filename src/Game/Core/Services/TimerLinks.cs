using Ironmerge.Engine.Objects;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The neighbours the timers call beyond <see cref="CoreLinks"/>, each behind a small interface. Until a neighbour
/// is wired its link does nothing and answers neutrally; tests put recording fakes in and <see cref="Reset"/> afterwards.
/// </summary>
public static class TimerLinks
{
    private static ITimerRecordLink? s_TimerRecord;
    private static IUserRecordsLink? s_Records;
    private static ITimerDataLink? s_Data;
    private static ITimerGameLink? s_Game;
    private static ITimerWindowLink? s_Windows;

    public static ITimerRecordLink TimerRecord
    {
        get => s_TimerRecord ??= new TimerRecordLink();
        set => s_TimerRecord = value;
    }

    public static IUserRecordsLink Records
    {
        get => s_Records ??= new UserRecordsLink();
        set => s_Records = value;
    }

    public static ITimerDataLink Data
    {
        get => s_Data ??= new DesignTimerDataLink();
        set => s_Data = value;
    }

    public static ITimerGameLink Game
    {
        get => s_Game ??= Unwired.Instance;
        set => s_Game = value;
    }

    public static ITimerWindowLink Windows
    {
        get => s_Windows ??= WindowManagerWindowLink.Instance;
        set => s_Windows = value;
    }

    /// <summary>Puts every link back to its default.</summary>
    public static void Reset()
    {
        s_TimerRecord = null;
        s_Records = null;
        s_Data = null;
        s_Game = null;
        s_Windows = null;
    }

    private sealed class Unwired : ITimerGameLink
    {
        public static readonly Unwired Instance = new();

        public void PlayWolf() => Global.PlaneMgr?.m_WolfEvent.OrNull()?.Play();
        public void RequestAutoSaveData() { }
    }
}
