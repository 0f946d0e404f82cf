using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Bench.Battle;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Storage;
using Ironmerge.Game;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Screens;

/// <summary>
/// A returning player's start on the headless host over the built assets: from the end of the studio logo (the
/// design data, the records, the sign-in and the scene switch through "loading" to "play") to the first frame of
/// the running battle under the HUD. The data folder holds the consent and a saved game from a first run. Budget:
/// under 2 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class ReturningStartBench
{
    private string _folder = "";
    private HeadlessHost? _host;
    private IDisposable? _services;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("ironmerge-returning").FullName;
        TitleArt.Define();
        GameArt.Install();
        // The first run agrees to the terms and plays a while; closing it saves.
        Open(autostart: true);
        if (!_host!.StepUntil(InBattle, 3000)) throw new InvalidOperationException("the first run did not reach the battle");
        _host.Step(120);
        Close();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Close();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* the store may still be letting go */ }
    }

    [IterationSetup]
    public void ToTheEndOfTheLogo()
    {
        Open(autostart: false);
        if (!_host!.StepUntil(LogoEnded, 600)) throw new InvalidOperationException("the logo did not end");
    }

    [IterationCleanup]
    public void AfterRun() => Close();

    [Benchmark]
    public void LogoEndToFirstBattleFrame()
    {
        if (!_host!.StepUntil(InBattle, 3000)) throw new InvalidOperationException("the battle did not start");
    }

    private void Open(bool autostart)
    {
        DataFolder.Override = _folder;
        // Each run is a game of its own.
        _services = GameStart.NewServices().MakeCurrent();
        _host = new HeadlessHost(ShippedBattleHost.Assets);
        GameStart.Build(_host.World, autostart);
    }

    private void Close()
    {
        if (_host == null) return;
        _host.Dispose();
        _host = null;
        CLoginWindow.AutoStart = false;
        DataFolder.Override = null;
        _services?.Dispose();
        _services = null;
    }

    private static bool LogoEnded() =>
        Global.WindowMgr.LoginWindow is { m_Logo2Back: { } card } && !card.GameObject.ActiveSelf;

    private static bool InBattle() =>
        Global.SceneMgr?.IsGameScene() == true && Global.EnterMonsterMgr?.Target != null
        && Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow);
}
