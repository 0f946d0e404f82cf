using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// A window's first opening, from the request to its first drawn frame, on the headless host: each iteration
/// forgets the window first, so every opening loads and lays it out anew.
/// </summary>
[MemoryDiagnoser]
public abstract class WindowFirstOpenBench
{
    protected HeadlessHost Host { get; set; } = null!;

    public abstract EWINDOW_ID Window { get; set; }

    [IterationSetup]
    public void Forget()
    {
        Global.WindowMgr.DestroyDynamicWindow(Window);
        Host.Step();
    }

    [GlobalCleanup]
    public virtual void Cleanup() => ContentWindowBench.Stop(Host);

    [Benchmark]
    public void FirstOpen()
    {
        Global.WindowMgr.ShowWindow(Window, true);
        Host.Step();
    }
}
