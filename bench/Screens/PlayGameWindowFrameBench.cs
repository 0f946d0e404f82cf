using BenchmarkDotNet.Attributes;
using Ironmerge.Bench.Battle;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Screens;

/// <summary>
/// The battle HUD's share of a headless frame of the game as it starts it: the same frame with the HUD hidden (the
/// baseline) and shown with every widget live, the clear timer, the trailing hit-point bar and the boost and recall
/// countdowns running and the balances refreshed unchanged every frame. The units stand still and auto training is paused (a summoned hero
/// would fight, and a boss reached would restart the clear timer), so no hit refreshes anything and both frames run
/// the same battle. Budget: the difference under 0.5 ms and no bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class PlayGameWindowFrameBench
{
    private MainBattleHost _game = null!;
    private CPlayGameWindow _hud = null!;

    private void Start(bool shown)
    {
        _game = new MainBattleHost();
        Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.PauseAutoTraining();
        if (Global.ObjectMgr is { } field)
        {
            foreach (var (_, unit) in field.Heros) unit.AI?.StopAutoHunting();
            foreach (var (_, unit) in field.Monsters) unit.AI?.StopAutoHunting();
        }
        _hud = Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)
            ?? throw new InvalidOperationException("the HUD is not open");
        // A clear timer, countdowns and a trailing bar that outlast the run.
        _hud.SetStageTimer(1e7f);
        foreach (var id in (ReadOnlySpan<ETIME_ID>)[ETIME_ID.TrainingSchoolTime, ETIME_ID.GameSpeedTime, ETIME_ID.GoldBuffTime, ETIME_ID.ReturnTime])
            Global.timeMgr!.AddTimer(id, STimeData.Now + 1e6f, 0f);
        var trail = _hud.m_MonsterHPTweenSlider;
        trail.Duration = 1e7f;
        trail.From = 1f;
        trail.To = 0f;
        trail.ResetToBeginning();
        trail.PlayForward();
        if (!shown) _hud.SetActiveWindow(false);
        // A game minute: every widget laid out and drawn, the engine's lists grown to size.
        for (var i = 0; i < 3600; i++) Frame();
        if (_hud.m_EndTime == 0f || !trail.Enabled) throw new InvalidOperationException("the clear timer or the trailing bar stopped");
    }

    [GlobalSetup(Target = nameof(FrameWithoutHud))]
    public void SetupHidden() => Start(false);

    [GlobalSetup(Target = nameof(FrameWithHud))]
    public void SetupShown() => Start(true);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutHud() => _game.Host.Step(HeadlessHost.DefaultDelta);

    [Benchmark]
    public void FrameWithHud() => Frame();

    private void Frame()
    {
        _hud.UpdateDataPointAll();
        _game.Host.Step(HeadlessHost.DefaultDelta);
    }
}
