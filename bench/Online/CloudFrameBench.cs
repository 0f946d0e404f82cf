using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Ironmerge.Bench.Battle;
using Ironmerge.Bench.Net;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Storage;
using Ironmerge.Game;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Online;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using Ironmerge.Server;

namespace Ironmerge.Bench.Online;

/// <summary>
/// The game in play on the headless host while a full cloud save and a cloud load run against the game server on
/// loopback: frames step back to back, and the longest of them is kept. The sections are compressed and
/// decompressed off the main thread; the records are serialised and applied on it. Budget: no frame over 16 ms.
/// </summary>
[Config(typeof(FrameConfig))]
public class CloudFrameBench
{
    // The longest frame of every round, read by the column after the run (the bench runs in this process).
    private static long s_LongestTicks;

    private string _folder = "";
    private string _serverFolder = "";
    private GameServer _server = null!;
    private HeadlessHost _host = null!;
    private IDisposable? _services;

    [GlobalSetup]
    public void Setup()
    {
        _serverFolder = Directory.CreateTempSubdirectory("ironmerge-bench-cloud-server").FullName;
        _server = GameServer.Create(new ServerOptions { HttpPort = 0, TcpPort = 0, DataFolder = _serverFolder, Quiet = true });
        _server.StartAsync().GetAwaiter().GetResult();
        var storeId = Convert.ToHexStringLower(Guid.NewGuid().ToByteArray());
        _server.Store.CreateAccountAsync(storeId, "bench-frames", "not a hash").GetAwaiter().GetResult();
        var address = $"127.0.0.1:{_server.HttpEndPoint.Port}/cfg";
        var setting = GameSettings.EnvironmentName(CGameManager.ServerAddressSetting);
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName), name => name == setting ? address : null);
        _folder = Directory.CreateTempSubdirectory("ironmerge-bench-cloud").FullName;
        DataFolder.Override = _folder;
        TitleArt.Define();
        GameArt.Install();
        _services = GameStart.NewServices().MakeCurrent();
        _host = new HeadlessHost(ShippedBattleHost.Assets);
        GameStart.Build(_host.World, autostart: true);
        if (!_host.StepUntil(() => Global.SceneMgr?.IsGameScene() == true && Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow), 3000))
            throw new InvalidOperationException("the battle did not start");
        Global.GameMgr!.m_Option.SaveStoreID(storeId);
        Until(() => Global.VarroCloud!.config != null, "the configuration never came");
        // The server holds a save to load, the connection is up and the codec warm before the first measured round.
        Global.VarroCloud!.RequestSaveData(EVARRO_SAVE_TYPE.AllSave);
        Until(() => BoxCount() > 0, "the first save did not end");
        foreach (var box in Boxes()) box.OnBtnOK();
        Round();
        s_LongestTicks = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _services?.Dispose();
        CLoginWindow.AutoStart = false;
        DataFolder.Override = null;
        GameSettings.Current = null!;
        _server.StopAsync().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_folder, true);
            Directory.Delete(_serverFolder, true);
        }
        catch (IOException) { /* the stores may still be letting go */ }
    }

    [Benchmark]
    public void SaveAndLoad() => Round();

    private void Round()
    {
        var cloud = Global.VarroCloud!;
        var records = Global.userDataMgr.UserSaveData;
        var saved = BoxCount();
        cloud.RequestSaveData(EVARRO_SAVE_TYPE.AllSave);
        // The load reaches the server first (the save waits for its compression) and brings the last save back.
        cloud.RequestLoadData(ELOAD_PROGRESS.LoadDataAdmin, null);
        // The load replaces the record objects; the save's answer is its box.
        Until(() => !ReferenceEquals(records, Global.userDataMgr.UserSaveData) && BoxCount() > saved, "the save and the load did not end");
        foreach (var box in Boxes()) box.OnBtnOK();
    }

    private void Until(Func<bool> done, string failure)
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (!done())
        {
            var start = Stopwatch.GetTimestamp();
            _host.Step();
            s_LongestTicks = Math.Max(s_LongestTicks, Stopwatch.GetTimestamp() - start);
            if (Environment.TickCount64 > deadline) throw new TimeoutException(failure);
        }
    }

    private static int BoxCount() => Boxes().Count;

    private static List<CMsgBox> Boxes()
    {
        var boxes = new List<CMsgBox>();
        Global.WindowMgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return boxes;
    }

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(20));
            AddColumn(new ComputedColumn("Longest frame", "The longest game frame while a save or a load ran, over every round",
                (_, _) => (s_LongestTicks * 1000.0 / Stopwatch.Frequency).ToString("N2", CultureInfo.InvariantCulture) + " ms"));
        }
    }
}
