using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Platform;
using Ironmerge.Game.Tests.Save.Progress;

namespace Ironmerge.Game.Tests.Save.Records;

/// <summary>
/// A headless host with a new game loaded into a real records manager reached through the locator, the run-time
/// timers and the status manager of the play scene, and the records' neighbours replaced by fakes. The timers'
/// clock starts at 1000 s. Disposing puts everything back.
/// </summary>
internal sealed class RecordsFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 0, 0);

    public RecordsFixture(Action<RecordsFixture>? beforeLoad = null)
    {
        Host = new HeadlessHost(wallStart: Start);
        Host.Monotonic.Advance(1000);
        RecordLinks.Data = Data;
        RecordLinks.Windows = Windows;
        RecordLinks.Ui = Neighbours;
        RecordLinks.Battle = Neighbours;
        RecordLinks.Online = Neighbours;
        ProgressLinks.Data = Progress;
        // The timer record asks whether an account is signed in.
        PlatformLinks.SignIn = new SignedOut();
        foreach (var (type, row) in Data.PointTimers)
            if (row.MaxCharge > 0) Tables.MaxCharge[type] = row.MaxCharge;
        beforeLoad?.Invoke(this);
        Records = new UserDataManager(Prefs, Tables);
        Records.LoadData();
        Global.userDataMgr = Records;
        Global.questMgr.Clear();
        var managers = new GameObject("Managers");
        Timers = managers.AddComponent<CTimeManager>();
        Status = managers.AddComponent<CStatusManager>();
    }

    public HeadlessHost Host { get; }
    public FakePreferences Prefs { get; } = new();
    public FakeTables Tables { get; } = new();
    public FakeRecordData Data { get; } = new();
    public FakeWindows Windows { get; } = new();
    public FakeRecordNeighbours Neighbours { get; } = new();
    public FakeProgressData Progress { get; } = new();
    public UserDataManager Records { get; }
    public CTimeManager Timers { get; }
    public CStatusManager Status { get; }

    public CUserSaveData Core => Records.UserSaveData;

    /// <summary>The unscaled seconds the run-time timers count on.</summary>
    public static float Unscaled => STimeData.Now;

    /// <summary>Seconds left on a run-time timer, or null when it does not run.</summary>
    public float? Left(ETIME_ID id) => Timers.dicTimers.TryGetValue(id, out var data) ? data.EndTime - Unscaled : null;

    public void Dispose()
    {
        Global.questMgr.Clear();
        Global.userDataMgr = null;
        Global.timeMgr = null;
        Global.statusMgr = null;
        Host.Dispose();
    }
}
