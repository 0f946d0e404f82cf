/*
 * Measures two widget loads that share a bare host and window root built by Start, with no game
 * session behind them. Each benchmark has its own setup: SetupList builds a clipped scroll view
 * whose grid makes RowCell objects and feeds them Row data, while SetupDamage fills name cards
 * with damage texts. The measured methods then only move the view or step the host, so
 * construction stays out of the figures. Cleanup serves both.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The game's widgets on the headless host: a frame of a 10,000-row recycled list scrolling (its cells show texts
/// their items hold), and a frame of name cards after 200 damage texts were sent at once over 20 cards (the label
/// pool shows 100). The damage frames keep real time still, so the same live texts are animated every frame.
/// </summary>
[MemoryDiagnoser]
public class WidgetBench
{
    private HeadlessHost _host = null!;
    private UIReuseScrollView _view = null!;
    private float _step = 13f;

    private sealed class Row(int index) : IReuseCellData
    {
        public int Index { get; set; } = index;
        public int Id { get; set; } = index;
        /// <summary>
        /// Formatted once at construction, so scrolling only hands over a finished string; index
        /// 1234 gives "Row 1,234".
        /// </summary>
        public string Text { get; } = "Row " + index.ToString("n0", CultureInfo.InvariantCulture);
    }

    private sealed class RowCell : UIReuseScrollViewCell
    {
        public UiLabel Label = null!;
        private IReuseCellData? _shown;

        /// <summary>
        /// Reads -1 until the first UpdateData gives the cell an item.
        /// </summary>
        public override int Index => _shown?.Index ?? -1;

        public override void UpdateData(IReuseCellData CellData)
        {
            _shown = CellData;
            // The cast holds because SetupList fills the grid with Row items only; Label must be
            // set by the cell factory before this runs.
            Label.Text = ((Row)CellData).Text;
        }
    }

    private CWindowRoot Start()
    {
        _host = new HeadlessHost();
        GameArt.Install();
        Global.WindowMgr = null;
        new GameObject("Resources").AddComponent<CResourcesManager>();
        var root = CWindowRoot.Create();
        _host.Step(5);
        return root;
    }

    [GlobalSetup(Target = nameof(ListScrollFrame))]
    public void SetupList()
    {
        var root = Start();
        var go = UiTools.AddChild(root.m_MainUIRoot!, "List");
        // The list stays inactive until its panel, view and grid have their settings, and is
        // switched on before the grid gets its cell factory and data.
        go.SetActive(false);
        var panel = go.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.Clip;
        panel.ClipRegion = new Vector4(300, -350, 600, 700);
        _view = go.AddComponent<UIReuseScrollView>();
        _view.Movement = UiMovement.Vertical;
        var grid = UiTools.AddChild(go, "Grid").AddComponent<UIReuseGrid>();
        grid.m_ReuseScrollView = _view;
        grid.m_cellWidth = 600;
        grid.m_cellHeight = 100;
        go.SetActive(true);
        grid.InitData(() =>
        {
            var cell = new GameObject("Cell") { Layer = UiTools.UiLayer };
            var c = cell.AddComponent<RowCell>();
            c.Label = UiTools.AddChild<UiLabel>(cell, "Label");
            c.Label.FontSize = 28;
            return cell;
        });
        grid.ChangeItem(Enumerable.Range(0, 10_000).Select(i => (IReuseCellData)new Row(i)).ToList());
        grid.UpdateAllCellData();
        _host.Step(5);
    }

    [GlobalSetup(Target = nameof(DamageTextFrame))]
    public void SetupDamage()
    {
        var root = Start();
        var cards = CNameCardRoot.Create(root.m_MainUIRoot!);
        var list = new List<CNameCard>();
        for (var i = 0; i < 20; i++)
        {
            var go = NameCardLayouts.NameCard.InstantiateAsChild(cards.Transform);
            go.SetActive(true);
            list.Add(go.GetComponent<CNameCard>()!);
        }
        _host.Step();
        // Each card gets ten texts. As 20 divides by both 4 and 2, a card sees the same arguments
        // every time: card 5 always gets 1, 1, 1.
        for (var i = 0; i < 200; i++) list[i % 20].DamageText("12,345", i % 4, i % 2, i % 2, 0.2f, true);
        _host.Step(0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Global.WindowMgr = null;
    }

    [Benchmark]
    public void ListScrollFrame()
    {
        var y = _view.Transform.LocalPosition.Y;
        // The rows are 10,000 x 100 = 1,000,000 high and the panel 700, so turning at 999,000
        // keeps the view 300 short of the end. At the top, y = 5 with a step of -13 would give -8,
        // so the step flips and the view goes to 18.
        if (y + _step > 999_000f || y + _step < 0f) _step = -_step;
        _view.MoveRelative(new Vector3(0, _step, 0));
        _host.Step();
    }

    [Benchmark]
    public void DamageTextFrame() => _host.Step(0f);
}
