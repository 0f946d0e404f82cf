using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Ironmerge.Bench.Battle;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Storage;
using Ironmerge.Game;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Window;

/// <summary>
/// The window frame the player sees, uncapped, beside a bare Raylib-cs window of the same size that shows one
/// full-canvas textured quad (the baseline: the Ratio column is the frame's cost in bare frames). The game's own
/// start in a window, on the built assets and a data folder of its own, in the main battle with a full board of
/// sixteen heroes fighting a monster that cannot fall, the new game's first-steps tutorial closed as for a
/// returning player; then the same under the power-saving overlay, and with the shop's list open over the battle.
/// The columns give each part's median: the update, the world's drawing, the interface's, and the present (the
/// last batch, the canvas into the window, the swap; a software renderer draws the frame's pixels there), and the
/// state changes a frame makes. A picture of each screen's last frame is left beside the medians
/// (bench/bin/window-frames). Budgets: the battle's world draw under 1 ms; the battle frame within 1.5 bare
/// frames; the power-saving frame within 1.2.
/// Run it under a display: xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench -- --filter '*WindowFrameBench*'
/// </summary>
[Config(typeof(Columns))]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class WindowFrameBench
{
    private readonly FramePhases _phases = new();
    private WindowHost? _host;
    private string? _folder;
    private Window.BareWindow? _bare;

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            foreach (var part in FramePhases.Names) AddColumn(new FramePhaseColumn(part));
        }
    }

    [GlobalSetup(Target = nameof(Battle))]
    public void SetupBattle() => StartBattle();

    [GlobalSetup(Target = nameof(PowerSaving))]
    public void SetupPowerSaving()
    {
        StartBattle();
        if (Global.GameControlMgr?.SetPowerSavingMode(true) != true) throw new InvalidOperationException("power saving did not start");
        Steady(120);
    }

    [GlobalSetup(Target = nameof(ShopList))]
    public void SetupShop()
    {
        StartBattle();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.ShopWindow, true);
        if (!Global.WindowMgr.IsActiveWindow(EWINDOW_ID.ShopWindow)) throw new InvalidOperationException("the shop did not open");
        Steady(120);
    }

    [GlobalSetup(Target = nameof(BareWindow))]
    public void SetupBare()
    {
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem + "; run the bench under xvfb-run");
        _bare = new BareWindow();
        for (var i = 0; i < 30; i++) _bare.Frame();
    }

    [Benchmark(Baseline = true)]
    public void BareWindow()
    {
        _phases.Begin();
        _bare!.Frame();
        _phases.End(0);
    }

    [Benchmark]
    public void Battle() => GameFrame();

    [Benchmark]
    public void PowerSaving() => GameFrame();

    [Benchmark]
    public void ShopList() => GameFrame();

    private void GameFrame()
    {
        var host = _host!;
        _phases.Begin();
        host.Step(out _);
        _phases.End(host.Device.StateChanges);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var name = _host != null
            ? Global.WindowMgr.IsActiveWindow(EWINDOW_ID.ShopWindow) ? nameof(ShopList)
            : Global.GameControlMgr?.IsPowerSavingMode == true ? nameof(PowerSaving) : nameof(Battle)
            : nameof(BareWindow);
        _phases.Save(name);
        if (_host == null)
        {
            _bare?.Dispose();
            return;
        }
        _host.SaveScreenshot(Path.Combine(FramePhases.Folder, name + ".png"));
        _host.Dispose();
        DataFolder.Override = null;
        try { Directory.Delete(_folder!, true); }
        catch (IOException) { /* the store may still be letting go */ }
    }

    /// <summary>The game's own start in a window, stepped into the main battle and its board filled.</summary>
    private void StartBattle()
    {
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem + "; run the bench under xvfb-run");
        _folder = Directory.CreateTempSubdirectory("ironmerge-window-frame").FullName;
        DataFolder.Override = _folder;
        TitleArt.Define();
        GameArt.Install();
        _host = new WindowHost("Ironmerge", ShippedBattleHost.Assets);
        GameStart.Build(_host.World, autostart: true);
        for (var i = 0; i < 5000 && !(Global.SceneMgr?.IsGameScene() == true && Global.EnterMonsterMgr?.Target != null); i++)
            if (!_host.Step(out _)) break;
        if (Global.EnterMonsterMgr?.Target is not { } monster) throw new InvalidOperationException("the main battle did not start");
        var field = Global.ObjectMgr!;
        var units = Global.DataMgr.m_UnitDef.Keys.Order().Take(6).ToArray();
        for (var i = field.BattleHeroCount; i < GlobalValue.MaxBattleAreaUnitCount; i++) field.EnterBattleHero(units[i % units.Length], GlobalValue.INVALID_VALUE);
        var endless = BigInteger.Pow(10, 40);
        foreach (var (_, hero) in field.BattleHeros) hero.Status.MaxHP = hero.Status.HP = endless;
        monster.Status.MaxHP = monster.Status.HP = endless;
        _phases.Attach(_host.World);
        Steady(300);
        // A returning player's battle: the new game's first-steps tutorial (its dimmed screen and guide), which
        // the battle start has opened by now, is over.
        Global.tutorialMgr?.CloseTutorial();
        Global.WindowMgr.HideWindow(EWINDOW_ID.TutorialWindow);
        Steady(300);
        if (Global.WindowMgr.IsActiveWindow(EWINDOW_ID.TutorialWindow)) throw new InvalidOperationException("the tutorial did not close");
    }

    /// <summary>Frames until every pool and list has grown, uncapped (the game asks for its option's rate).</summary>
    private void Steady(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host!.World.Clock.TargetFrameRate = 0;
            _host.Step(out _);
        }
    }
}
