/*
 * Times a whole window frame that mixes sprites, additive particles and text. Setup builds the
 * scene once and registers DrawLabels as a PostRender system, so each Step also draws the text.
 * Sixty frames run before measurement, which keeps first-use work out of the result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Bench.Media;

/// <summary>
/// One window frame at 720x1280 with 300 sprites, 20 particle systems and 50 labels, without a frame-rate cap.
/// Needs a display: run under Xvfb (xvfb-run -a -s "-screen 0 1280x1400x24"). The budget: a mean under
/// 16.7 ms, that is above 60 frames per second.
/// </summary>
public class DrawBench
{
    private WindowHost _host = null!;
    private static readonly string[] s_labels = ["Stage 120", "공격력 1.2M", "攻撃 3,400", "Защита 900", "Gold 12.5K"];

    [GlobalSetup]
    public void Setup()
    {
        _host = new WindowHost("Ironmerge bench");
        // Turns the frame-rate cap off; with a cap, the measured time would include waiting.
        _host.World.Clock.TargetFrameRate = -1;
        // Has to come before the atlas lookups below, which expect the painted art to exist.
        ArtLibrary.EnsureBuilt();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 6.4f;
        var icons = AtlasLibrary.Get(ArtLibrary.UiIcon01)!.SpriteNames;
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("sprite" + i);
            // 15 columns by 20 rows: x runs from -3.4 to 3.32 and y from -6 to 5.4, inside the
            // camera's half height of 6.4.
            go.Transform.Position = new Vector3(i % 15 * 0.48f - 3.4f, i / 15 * 0.6f - 6f, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = AtlasLibrary.GetSprite(ArtLibrary.UiIcon01, icons[i % icons.Count]);
        }
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("fx" + i);
            go.Transform.Position = new Vector3(i % 5 * 1.5f - 3, i / 5 * 2.5f - 4, -1);
            var ps = go.AddComponent<ParticleSystem>();
            ps.RateOverTime = 40;
            ps.StartLifetime = 1f;
            ps.StartSize = 0.2f;
            // A fixed seed per system repeats the same random sequence in each run.
            ps.Seed(i);
            go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material("fx") { Blend = BlendMode.Additive, Lit = false };
        }
        _host.World.AddSystem(FramePhase.PostRender, DrawLabels);
        for (var i = 0; i < 60; i++) _host.Step(out _);
    }

    private static void DrawLabels(World world)
    {
        var g = GameHost.Current!.Graphics;
        // Five columns by ten rows, the last at y 1120. The column and the string both follow i %
        // 5, so each column repeats one text.
        for (var i = 0; i < 50; i++)
            g.DrawText(g.DefaultFont, s_labels[i % s_labels.Length], new Vector2(20 + i % 5 * 140, 40 + i / 5 * 120), 24, Color.White);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Frame() => _host.Step(out _);
}
