/*
 * Replaces what surrounds the timer manager with one recording object and builds the scene that
 * the timer tests run in. The scene starts a headless host, points the static links at the fakes
 * and then adds the manager and the game speed component. During a test the manager calls the
 * links, the fakes note the call and answer from fields the test has set. Restart calls go back
 * into the manager through Global.timeMgr, so they need a scene whose manager already exists.
 */
using System.Globalization;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Core.Timers;

/// <summary>
/// Records every call the timers make into their neighbours, in order, and answers from plain fields.
/// The timer-record part re-arms the run-time timers the way the real record does.
/// </summary>
internal sealed class TimerFakes : ITimerRecordLink, IUserRecordsLink, ITimerDataLink, ITimerGameLink, ITimerWindowLink
{
    /// <summary>
    /// Records, battle, online and window calls share this one list, which lets a test assert the
    /// order between them.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly Dictionary<EPOINT_TYPE, ulong> Points = [];
    public readonly Dictionary<EPOINT_TYPE, SPointTimer> PointTimers = [];
    /// <summary>
    /// Windows that exist, whether visible or not. Windows in Shown count as loaded too, so a test
    /// needs to add a window to one set.
    /// </summary>
    public readonly HashSet<EWINDOW_ID> Loaded = [];
    public readonly HashSet<EWINDOW_ID> Shown = [];

    /// <summary>Windows whose every operation throws, as a faulty screen would.</summary>
    public readonly HashSet<EWINDOW_ID> Failing = [];
    public readonly List<SConnectionTimeTable> ConnectionRows = [];

    public ESTAGE_TYPE Stage = ESTAGE_TYPE.Normal;
    public bool AdPass;
    public float BoostLength = 1800f;
    public int ConnectionStep;
    public bool SameDay = true;

    private void Note(string call) => Calls.Add(call);

    private static CTimeManager Manager => Global.timeMgr!;

    private static float Now => STimeData.Now;

    // ---- timer record ----
    public void Remove(ETIME_ID Id) => Note($"Record.Remove({Id})");

    /// <summary>
    /// t is zero or negative in the manager's use: the time already spent in the current period.
    /// With a period of 600 and t = -300, the timer is added again with 300 seconds to go. Throws
    /// if the id's point type has no row.
    /// </summary>
    public void SetLastTime(ETIME_ID Id, float t)
    {
        Note(string.Format(CultureInfo.InvariantCulture, "Record.SetLastTime({0},{1:0.###})", Id, t));
        var d = PointTimers[GlobalUtill.ConvertToPointType(Id)].ChargeTime + t;
        Manager.AddTimer(Id, Now + d, d);
    }

    /// <summary>
    /// Notes the call without touching the manager's timer, so a changed end time seen by a test is
    /// the manager's own work.
    /// </summary>
    public void AddLastTime(ETIME_ID Id, float AddSecond) =>
        Note(string.Format(CultureInfo.InvariantCulture, "Record.AddLastTime({0},{1:0.###})", Id, AddSecond));

    /// <summary>
    /// Adds the timer with an explicit end and a length of 0. A BoostLength of 0 leaves it due at
    /// once, which one test uses on purpose.
    /// </summary>
    private void RestartBoost(string name, ETIME_ID id, bool isADS)
    {
        Note($"Record.{name}({isADS})");
        Manager.AddTimer(id, Now + BoostLength, 0);
    }

    public void AddLastTrainingSchoolTime(bool isADS) => RestartBoost("AddLastTrainingSchoolTime", ETIME_ID.TrainingSchoolTime, isADS);

    public void AddLastGameSpeedTime(bool isADS) => RestartBoost("AddLastGameSpeedTime", ETIME_ID.GameSpeedTime, isADS);

    public void AddLastGoldBuffTime(bool isADS) => RestartBoost("AddLastGoldBuffTime", ETIME_ID.GoldBuffTime, isADS);

    public void AddLastAutoSave()
    {
        Note("Record.AddLastAutoSave");
        Manager.AddTimer(ETIME_ID.AutoSave, Now + 86400, 0);
    }

    // ---- other records ----
    public bool IsMaxChargePoint(EPOINT_TYPE type) =>
        PointTimers.TryGetValue(type, out var row) && Points.GetValueOrDefault(type) >= (ulong)row.MaxCharge;

    /// <summary>
    /// Stores the capped sum but returns whether the uncapped sum reached the maximum, which tells
    /// the manager to stop charging. With a maximum of 5, 4 + 1 gives true. A balance already above
    /// the maximum would be lowered to it.
    /// </summary>
    public bool AddChargePoint(EPOINT_TYPE type, ulong value)
    {
        Note($"AddChargePoint({type},{value})");
        var max = (ulong)PointTimers[type].MaxCharge;
        var sum = Points.GetValueOrDefault(type) + value;
        Points[type] = Math.Min(sum, max);
        return sum >= max;
    }

    public ulong GetPoint(EPOINT_TYPE type) => Points.GetValueOrDefault(type);

    public void RemovePoint(EPOINT_TYPE type)
    {
        Note($"RemovePoint({type})");
        Points.Remove(type);
    }

    /// <summary>
    /// A plain switch, not derived from the ADPass balance in Points, so tests set the two
    /// separately.
    /// </summary>
    public bool IsADPass => AdPass;

    public ESTAGE_TYPE CurStageType => Stage;

    public void SaveFromUserData(bool flush) => Note($"SaveFromUserData({flush})");

    /// <summary>
    /// True means the record is still on its day and needs no refresh; false makes the manager
    /// treat it as reset.
    /// </summary>
    private bool DayCheck(string name)
    {
        Note(name);
        return SameDay;
    }

    public bool CheckDayUserData() => DayCheck("CheckDayUserData");

    public bool CheckDayRouletteHeroTime() => DayCheck("CheckDayRouletteHeroTime");

    public bool CheckDayQuest() => DayCheck("CheckDayQuest");

    public bool CheckDayArena() => DayCheck("CheckDayArena");

    public bool CheckDayConnectionTime() => DayCheck("CheckDayConnectionTime");

    public int GetConnectionTimeStep() => ConnectionStep;

    public void AddConnectionTimeFlag(int flag) => Note($"AddConnectionTimeFlag({flag})");

    /// <summary>
    /// Moves to the next step first and then reports whether the track is finished, so going from 5
    /// to 6 returns true.
    /// </summary>
    public bool NextConnectionTimeStep()
    {
        ConnectionStep++;
        return ConnectionStep >= GlobalValue.MaxStepConnectionTime;
    }

    public void SetConnectionTimeRemainTime(float seconds) =>
        Note(string.Format(CultureInfo.InvariantCulture, "SetConnectionTimeRemainTime({0:0.###})", seconds));

    public void ClearGoldBuff() => Note("ClearGoldBuff");

    public void SetTutorialStepsAfterTraining() => Note("SetTutorialStepsAfterTraining");

    // ---- design data ----
    public SPointTimer? GetPointTimer(EPOINT_TYPE Id) => PointTimers.TryGetValue(Id, out var row) ? row : null;

    /// <summary>
    /// Null stands for a missing table, both for another id and when a test has added no rows.
    /// </summary>
    public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => Id == 1 && ConnectionRows.Count > 0 ? ConnectionRows : null;

    // ---- battle flow and online ----
    public void PlayWolf() => Note("PlayWolf");

    public void RequestAutoSaveData() => Note("RequestAutoSaveData");

    // ---- windows ----
    private StandInWindows? m_Windows;

    /// <summary>
    /// Created on first use because a field initialiser cannot refer to the instance members Note
    /// and Failing. Failing is passed as a lookup, so windows added to it later fail as well.
    /// </summary>
    private StandInWindows Windows => m_Windows ??= new StandInWindows(Note, Failing.Contains, byName: true);

    public T? GetLoaded<T>(EWINDOW_ID window) where T : class =>
        Loaded.Contains(window) || Shown.Contains(window) ? Windows.Get<T>(window) : null;

    public T? GetShown<T>(EWINDOW_ID window) where T : class => Shown.Contains(window) ? Windows.Get<T>(window) : null;

    public void ReloadReuseMsgBox(EWINDOW_ID window) => Note($"ReloadReuseMsgBox({window})");
}

/// <summary>A headless host with a timer component and the game speed, every timer neighbour a recording fake.</summary>
internal sealed class TimerScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TimerFakes Fakes = new();
    public readonly FakeData Data = new();
    public readonly FakeSave Save = new();
    public readonly FakeBattle Battle = new();
    public readonly FakeOnline Online = new();
    public readonly CTimeManager Timers;
    public readonly CGameSpeed Speed;

    /// <summary>
    /// A wallStart sets the calendar time, which the day change tests rely on; without one the host
    /// is given null.
    /// </summary>
    public TimerScene(DateTime? wallStart = null)
    {
        Host = new HeadlessHost(wallStart: wallStart);
        // One object serves the five timer links. They are static, so the newest scene's fakes are
        // the ones in use.
        TimerLinks.TimerRecord = Fakes;
        TimerLinks.Records = Fakes;
        TimerLinks.Data = Fakes;
        TimerLinks.Game = Fakes;
        TimerLinks.Windows = Fakes;
        CoreLinks.Data = Data;
        CoreLinks.Save = Save;
        CoreLinks.Battle = Battle;
        CoreLinks.Online = Online;
        // The components are added after the links are set, so that whatever they reach from this
        // point on is a fake.
        var go = new GameObject("Managers");
        Timers = go.AddComponent<CTimeManager>();
        Speed = go.AddComponent<CGameSpeed>();
    }

    public static float Now => STimeData.Now;

    /// <summary>Moves the clocks by <paramref name="seconds"/> in one frame.</summary>
    public void Advance(float seconds) => Host.Step(seconds);

    public void Dispose()
    {
        Host.Dispose();
    }
}
