using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The shop on the shipped products and a new game's records: a frame that switches to the next tab, and a frame of
/// a full tab (forty rows of every product kind) scrolling.
/// </summary>
[MemoryDiagnoser]
public class ShopWindowBench
{
    private HeadlessHost _host = null!;
    private CShopWindow _shop = null!;
    private UIReuseScrollView _view = null!;
    private Action[] _tabs = [];
    private int _tab;
    private float _step = 13f;
    private float _end;

    [GlobalSetup]
    public void Setup()
    {
        _host = ContentWindowBench.Start();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.ShopWindow, true);
        _shop = Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow)!;
        _tabs = [_shop.OnTab0, _shop.OnTab1, _shop.OnTab2, _shop.OnTab3, _shop.OnTab4];
        // Tab 0 filled with every shipped product, again and again.
        var all = _shop.listCellDatas.Take(CShopWindow.TabCount).SelectMany(l => l).ToList();
        var full = _shop.listCellDatas[0];
        full.Clear();
        for (var i = 0; i < 40; i++)
        {
            var row = (CShopCellData)all[i % all.Count];
            full.Add(new CShopCellData { Index = i, ShopDefIndex = row.ShopDefIndex, Id = row.Id });
        }
        _shop.OnTab0();
        var grid = _shop.m_Grid!;
        _view = grid.m_ScrollView!;
        _end = grid.m_cellHeight * grid.MaxCellData - _view.Panel.Height;
        // Every tab shown once, so each row's texts have been made before the measured frames.
        foreach (var tab in _tabs) tab();
        _shop.OnTab0();
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => ContentWindowBench.Stop(_host);

    [Benchmark]
    public void TabSwitchFrame()
    {
        _tab = (_tab + 1) % _tabs.Length;
        _tabs[_tab]();
        _host.Step();
    }

    [Benchmark]
    public void FullTabScrollFrame()
    {
        if (_tab != 0)
        {
            _tab = 0;
            _shop.OnTab0();
        }
        var y = _view.Transform.LocalPosition.Y;
        if (y + _step > _end || y + _step < 0f) _step = -_step;
        _view.MoveRelative(new Vector3(0, _step, 0));
        _host.Step();
    }
}
