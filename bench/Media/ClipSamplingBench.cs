using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Bench.Media;

/// <summary>
/// One headless frame with 200 unit figures whose clip players sample looping clips (and a camera drawing them
/// into the null device). The budget: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ClipSamplingBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = FigureScene.Open();
        var kinds = Enum.GetValues<FigureKind>();
        for (var i = 0; i < 200; i++)
        {
            var unit = FigureFactory.Build("unit" + i, new FigureSpec(kinds[i % kinds.Length], i % 7));
            unit.Transform.Position = new Vector3(i % 20 - 10, 0, i / 20);
            var player = unit.GetComponentInChildren<ClipPlayer>()!;
            player.Play(i % 2 == 0 ? "Walk" : "Idle");
        }
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
