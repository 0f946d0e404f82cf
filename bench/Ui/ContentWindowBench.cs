/*
 * Runs content windows on a headless host with the shipped tables and in-memory records, and times
 * single frames while a window's list scrolls up and down. Start fills the Global services and
 * Stop takes them down again; other window benchmarks build on the same pair. Each setup opens its
 * window and hands the grid to Scroll, which keeps the view and the scroll limit that ScrollFrame
 * then works with.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Bench.Battle;
using Ironmerge.Bench.Save;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The content screens on the shipped design data and a new game's records: a window's first opening, from the
/// request to its first drawn frame (<see cref="ContentWindowOpenBench"/>), and a frame of the artifact list and of
/// a 100-floor tower tab scrolling.
/// </summary>
[MemoryDiagnoser]
public class ContentWindowBench
{
    private HeadlessHost _host = null!;
    private UIReuseScrollView _view = null!;
    private float _step = 11f;
    private float _end;

    /// <summary>
    /// The order matters: the records are built over the loaded tables, and the window root is
    /// created only once tables, records and managers are in place.
    /// </summary>
    internal static HeadlessHost Start()
    {
        var host = ShippedBattleHost.Start();
        Global.DataMgr.LoadAssetDynamicText(Game.Data.Tables.EDATA_IN_ASSET_NAME.interfacetextlist, ELANGUAGE_TYPE.eng, null);
        GameArt.Apply(Global.DataMgr);
        var records = new UserDataManager(new MemoryPreferences(), Global.DataMgr);
        records.LoadData();
        Global.userDataMgr = records;
        records.UserSaveDataBossDungeonStep.CheckOpen(20);
        var managers = new GameObject("Managers");
        managers.AddComponent<CTimeManager>();
        managers.AddComponent<CStatusManager>();
        Global.WindowMgr = null;
        new GameObject("Resources").AddComponent<CResourcesManager>();
        CWindowRoot.Create();
        host.Step(5);
        return host;
    }

    [GlobalSetup(Target = nameof(ArtifactListScrollFrame))]
    public void SetupArtifacts()
    {
        _host = Start();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.ArtifactWindow, true);
        var window = Global.WindowMgr.GetActiveWindow<CArtifactWindow>(EWINDOW_ID.ArtifactWindow)!;
        Scroll(window.m_Grid!);
    }

    [GlobalSetup(Target = nameof(TowerTabScrollFrame))]
    public void SetupTower()
    {
        _host = Start();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.TowerWindow, true);
        var tower = Global.WindowMgr.GetActiveWindow<CTowerWindow>(EWINDOW_ID.TowerWindow)!;
        // A tab of 100 floors: the shipped tab's floors again and again.
        var tab = tower.lists![0];
        // Taken before the loop, because the list grows while it is read: with 30 shipped floors,
        // entry 30 repeats the Id of entry 0 and entry 65 that of entry 5. At least one floor is
        // needed, as i % 0 would throw.
        var shipped = tab.Count;
        for (var i = shipped; i < 100; i++) tab.Add(new CTowerCellData { Id = tab[i % shipped].Id });
        tower.UpdateTab(0);
        Scroll(tower.m_Grid!);
    }

    private void Scroll(UIReuseGrid grid)
    {
        _view = grid.m_ScrollView!;
        // The furthest offset is the height of the rows less the visible height: 100 cells of
        // height 120 in one column behind a panel of 600 give 12000 - 600 = 11400. A column count
        // of 0 is taken as 1.
        _end = grid.m_cellHeight * (grid.MaxCellData / Math.Max(1, grid.m_Column)) - _view.Panel.Height;
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => Stop(_host);

    internal static void Stop(HeadlessHost host)
    {
        // The host goes first, so the services are still set while it shuts down.
        host.Dispose();
        Global.WindowMgr = null;
        Global.userDataMgr = null;
        Global.DataMgr.Clear();
    }

    [Benchmark]
    public void ArtifactListScrollFrame() => ScrollFrame();

    [Benchmark]
    public void TowerTabScrollFrame() => ScrollFrame();

    private void ScrollFrame()
    {
        var y = _view.Transform.LocalPosition.Y;
        // Turns round before a step that would leave the range from 0 to _end: at offset 5 with
        // step -11 the target would be -6, so the step becomes 11 and the view heads for 16. Every
        // measured frame therefore asks for a move, however long the run.
        if (y + _step > _end || y + _step < 0f) _step = -_step;
        _view.MoveRelative(new Vector3(0, _step, 0));
        _host.Step();
    }
}

/// <summary>A content window's first opening, from the request to its first drawn frame, on the headless host.</summary>
public class ContentWindowOpenBench : WindowFirstOpenBench
{
    [Params(EWINDOW_ID.CharacterWindow, EWINDOW_ID.BattleShopWindow, EWINDOW_ID.ArtifactWindow, EWINDOW_ID.CraftWindow,
        EWINDOW_ID.TowerWindow, EWINDOW_ID.BossDungeonWindow, EWINDOW_ID.ShopWindow, EWINDOW_ID.FundWindow)]
    public override EWINDOW_ID Window { get; set; }

    [GlobalSetup]
    public void Setup() => Host = ContentWindowBench.Start();
}
