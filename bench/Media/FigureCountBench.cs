using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Bench.Media;

/// <summary>
/// One headless frame of 100 or 1,000 unit figures (clips, billboards, their box colliders and a camera drawing
/// them into the null device). The budget: the cost per figure stays about flat as the count grows.
/// </summary>
public class FigureCountBench
{
    private HeadlessHost _host = null!;

    [Params(100, 1000)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = FigureScene.Open();
        var kinds = Enum.GetValues<FigureKind>();
        for (var i = 0; i < Figures; i++)
        {
            var unit = FigureFactory.Build("unit" + i, new FigureSpec(kinds[i % kinds.Length], i % 7));
            unit.Transform.Position = new Vector3(i % 40 * 0.5f - 10, 0, i / 40 * 0.3f);
        }
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
