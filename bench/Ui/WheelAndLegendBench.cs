using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The roulette and legend hero screens on the shipped design data: each window's first opening, from the request
/// to its first drawn frame, with one legend hero owned.
/// </summary>
public class WheelAndLegendWindowOpenBench : WindowFirstOpenBench
{
    [Params(EWINDOW_ID.RouletteWindow, EWINDOW_ID.LegendHeroWindow, EWINDOW_ID.LegendHeroSelectWindow, EWINDOW_ID.LegendHeroDetailWindow)]
    public override EWINDOW_ID Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Host = ContentWindowBench.Start();
        var legends = Global.userDataMgr.UserSaveDataLegendHero;
        legends.AddLegendHero(1);
        CLegendHeroDetailWindow.SelectHeroDbId = legends.HeroInvens.Keys.Max();
    }

    public override void Cleanup()
    {
        CLegendHeroDetailWindow.SelectHeroDbId = GlobalValue.INVALID_VALUE;
        base.Cleanup();
    }
}

/// <summary>
/// A frame of the legend hero list scrolling over 200 owned heroes (every legend hero, copies of each), and a frame
/// of the hero wheel turning.
/// </summary>
[MemoryDiagnoser]
public class WheelAndLegendFrameBench
{
    /// <summary>Frames measured in one iteration: fewer than the 2 s a spin turns.</summary>
    private const int SpinFrames = 100;

    private HeadlessHost _host = null!;
    private UIReuseScrollView _view = null!;
    private float _step = 11f;
    private float _end;
    private CRouletteWindow _wheel = null!;

    [GlobalSetup(Target = nameof(LegendHeroListScrollFrame))]
    public void SetupList()
    {
        _host = ContentWindowBench.Start();
        var legends = Global.userDataMgr.UserSaveDataLegendHero;
        var ids = new List<int>();
        using (var rows = Global.DataMgr.GetLegendHeroDefEnumerator())
            while (rows.MoveNext()) ids.Add(rows.Current.Key);
        for (var i = 0; i < 200; i++) legends.AddLegendHero(ids[i % ids.Count]);
        Global.WindowMgr.ShowWindow(EWINDOW_ID.LegendHeroWindow, true);
        _host.Step();
        var grid = Global.WindowMgr.GetActiveWindow<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)!.m_GridHeros!;
        _view = grid.m_ScrollView!;
        _end = grid.m_cellHeight * (grid.MaxCellData / Math.Max(1, grid.m_Column)) - _view.Panel.Height;
        _host.Step(5);
    }

    [GlobalSetup(Target = nameof(WheelSpinFrame))]
    public void SetupWheel()
    {
        _host = ContentWindowBench.Start();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.RouletteWindow, true);
        _host.Step(5);
        _wheel = Global.WindowMgr.GetActiveWindow<CRouletteWindow>(EWINDOW_ID.RouletteWindow)!;
    }

    /// <summary>Lets the last spin end and its popup close, then starts the next one, outside the measured frames.</summary>
    [IterationSetup(Target = nameof(WheelSpinFrame))]
    public void StartSpin()
    {
        while (_wheel.IsPlayRoulette) _host.Step();
        _wheel.OnBtnPopupOK();
        // Always the first slot, a hero: a first legend hero would close the window for its tutorial.
        for (var i = 0; i < _wheel.m_ItemTable.Length; i++)
            if (_wheel.m_ItemTable[i] is { } row)
            {
                row.TableProb = i == 0 ? 1f : 0f;
                _wheel.m_ItemTable[i] = row;
            }
        _wheel.m_ePlayType = CRouletteWindow.EPLAY_TYPE.Free;
        _wheel.PlayRoullette();
        if (!_wheel.IsPlayRoulette) throw new InvalidOperationException("the wheel did not start turning");
    }

    [GlobalCleanup]
    public void Cleanup() => ContentWindowBench.Stop(_host);

    [Benchmark]
    public void LegendHeroListScrollFrame()
    {
        var y = _view.Transform.LocalPosition.Y;
        if (y + _step > _end || y + _step < 0f) _step = -_step;
        _view.MoveRelative(new Vector3(0, _step, 0));
        _host.Step();
    }

    [Benchmark]
    [InvocationCount(SpinFrames, 1)]
    public void WheelSpinFrame() => _host.Step();
}
