/*
 * Builds a scrolling list in a headless host and times three kinds of frame over it. Setup makes
 * the atlas, the clipped panel and the table of rows, then steps ten frames before anything is
 * measured. The benchmarks share that host; DragFrame also keeps its finger position in fields, so
 * each call continues the drag where the last one left it.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Bench.Engine;

/// <summary>
/// A list screen of 400 widgets (100 rows of a background button, an icon and two labels, in a clipping scroll
/// view, over a full-screen backdrop): an idle frame, a frame with the list re-laid out and hit at ten points,
/// and a frame while a finger drags the list.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private UiTable _table = null!;
    private bool _down;
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Four bytes per pixel; the array length has to match the 64 by 64 size.
        var atlas = new Atlas("UI_Bench", Texture.FromPixels("UI_Bench", 64, 64, new byte[64 * 64 * 4]));
        atlas.Add("row", new Rect(0, 0, 32, 32), SpriteBorder.All(8));
        atlas.Add("icon", new Rect(32, 0, 32, 32));
        var root = UiRoot.Create();
        var main = root.MainParent!.GameObject;
        var panel = UiTools.AddChild<UiPanel>(main, "list");
        panel.Depth = 10;
        panel.Clipping = UiClipping.Clip;
        panel.ClipRegion = new Vector4(0, 0, 680, 1100);
        panel.GameObject.AddComponent<UiScrollView>();
        _table = UiTools.AddChild<UiTable>(panel.GameObject, "rows");
        // Half of the 680 by 1100 clip size to the left and up, which puts the table's origin at
        // the top left corner of the centred clip region.
        _table.Transform.LocalPosition = new Vector3(-340, 550, 0);
        for (var i = 0; i < 100; i++)
        {
            var row = UiTools.AddChild<UiSprite>(_table.GameObject, "row" + i);
            row.SetSprite(atlas, "row");
            row.Type = UiSpriteType.Sliced;
            // With the pivot at the top left, child offsets run right and down from that corner: y
            // -50 is the middle of the 100-high row, and x 660 leaves 20 before the right edge.
            row.Pivot = UiPivot.TopLeft;
            row.SetDimensions(680, 100);
            row.GameObject.AddComponent<UiCollider>();
            row.GameObject.AddComponent<UiButton>();
            row.GameObject.AddComponent<UiDragScrollView>();
            var icon = UiTools.AddChild<UiSprite>(row.GameObject, "icon");
            icon.SetSprite(atlas, "icon");
            icon.Transform.LocalPosition = new Vector3(60, -50, 0);
            icon.Depth = 1;
            var name = UiTools.AddChild<UiLabel>(row.GameObject, "name");
            name.Text = "[ffd040]Hero[-] number " + i;
            name.Effect = UiLabelEffect.Outline;
            name.Pivot = UiPivot.Left;
            name.Transform.LocalPosition = new Vector3(120, -35, 0);
            name.Depth = 2;
            var value = UiTools.AddChild<UiLabel>(row.GameObject, "value");
            value.Text = (i * 1234).ToString(CultureInfo.InvariantCulture);
            value.ApplyGradient = true;
            value.Pivot = UiPivot.Right;
            value.Transform.LocalPosition = new Vector3(660, -65, 0);
            value.Depth = 2;
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public GameObjectCount LayoutHitTestFrame()
    {
        _table.Reposition();
        var hits = 0;
        // Probes one column from y 100 to 1090 in steps of 110; counting and returning the hits
        // keeps the raycast results in use.
        for (var i = 0; i < 10; i++)
            if (UiEventCamera.Raycast(new Vector2(360, 100 + i * 110)) != null) hits++;
        _host.Step();
        return new GameObjectCount(hits);
    }

    [Benchmark]
    public void DragFrame()
    {
        // Pressed on the first call only and never released, so later calls are moves of the same
        // held finger.
        if (!_down)
        {
            _host.Input.Press(0, new Vector2(360, 900));
            _down = true;
            _y = 900;
        }
        // Moves 5 per frame from 900 down to 300, then jumps back to 900, a cycle of 121 frames;
        // the pointer therefore changes position in every frame.
        _y = _y > 300 ? _y - 5 : 900;
        _host.Input.Move(0, new Vector2(360, _y));
        _host.Step();
    }

    public readonly record struct GameObjectCount(int Hits);
}
