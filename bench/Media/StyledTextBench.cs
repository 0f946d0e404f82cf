using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Bench.Media;

/// <summary>
/// One window frame of 100 interface labels shaded top to bottom with an outline, and an empty frame beside it
/// for the window's own cost. Needs a display: run under Xvfb (xvfb-run -a -s "-screen 0 1280x1400x24"). The
/// budget: the labels' frame under 8 ms.
/// </summary>
public class StyledTextBench
{
    private static readonly string[] s_texts = ["Stage 120", "공격력 1.2M", "攻撃 3,400", "Защита 900", "Gold 12.5K"];
    private WindowHost _host = null!;
    private GameObject _labels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new WindowHost("Ironmerge bench");
        _host.World.Clock.TargetFrameRate = -1;
        var root = UiRoot.Create();
        _labels = UiTools.AddChild(root.MainParent!.GameObject, "labels");
        for (var i = 0; i < 100; i++)
        {
            var l = UiTools.AddChild<UiLabel>(_labels, "label" + i);
            l.Text = s_texts[i % s_texts.Length];
            l.FontSize = 30;
            l.SetDimensions(200, 40);
            l.Transform.LocalPosition = new Vector3(-240 + i % 4 * 160, 600 - i / 4 * 48, 0);
            l.ApplyGradient = true;
            l.GradientTop = new Color(1, 1, 0.6f);
            l.GradientBottom = new Color(1, 0.5f, 0.1f);
            l.Effect = UiLabelEffect.Outline;
            l.EffectColor = new Color(0.25f, 0.08f, 0);
            l.EffectDistance = new Vector2(2, 2);
        }
        for (var i = 0; i < 30; i++) _host.Step(out _);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Labels()
    {
        if (!_labels.ActiveSelf) _labels.SetActive(true);
        return _host.Step(out _);
    }

    [Benchmark(Baseline = true)]
    public bool Empty()
    {
        if (_labels.ActiveSelf) _labels.SetActive(false);
        return _host.Step(out _);
    }
}

/// <summary>
/// The frame in which 500 CJK characters are used for the first time, each iteration on a font of its own (the
/// glyphs the frame has no time for follow in the next frames). Needs a display (Xvfb). The budget: no frame over
/// 50 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, iterationCount: 10)]
public class NewGlyphsBench
{
    private WindowHost _host = null!;
    private string _text = "";
    private FontHandle _font;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _host = new WindowHost("Ironmerge bench");
        _host.World.Clock.TargetFrameRate = -1;
        _host.World.AddSystem(FramePhase.PostRender, Draw);
        _host.Step(out _);
    }

    [IterationSetup]
    public void NewFont()
    {
        // Each round draws 500 characters from a block of its own, on a font that has drawn none of them.
        var first = 0x4E00 + _round++ * 500;
        _text = string.Create(500, first, static (span, start) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = (char)(start + i);
        });
        _font = _host.Graphics.LoadFont(FontLocator.InterfaceFonts(), 48);
    }

    private void Draw(World world)
    {
        if (_text.Length == 0) return;
        var g = _host.Graphics;
        for (var row = 0; row < 25; row++) g.DrawText(_font, _text.AsSpan(row * 20, 20), new Vector2(10, 10 + row * 50), 32, Color.White);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool FirstUse() => _host.Step(out _);
}
