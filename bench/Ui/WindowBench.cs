using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The window layer on the headless host with the game's window root and art: a text box from the factory call to
/// its first frame (layout and draw list), and an idle frame with three popups open.
/// </summary>
[MemoryDiagnoser]
public class WindowBench
{
    private HeadlessHost _host = null!;
    private CMsgBox? _box;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameArt.Install();
        Global.WindowMgr = null;
        new GameObject("Resources").AddComponent<CResourcesManager>();
        CWindowRoot.Create();
        _host.Step(10);
    }

    [GlobalSetup(Target = nameof(IdleFrameWithThreePopups))]
    public void SetupThreePopups()
    {
        Setup();
        for (var i = 0; i < 3; i++) Global.WindowMgr.CreateMsgBox("Do you want to quit the game?", EMSG_BOX_STYLE.YES_NO, null, null);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Global.WindowMgr = null;
    }

    [IterationCleanup(Target = nameof(TextBoxToFirstFrame))]
    public void CloseBox()
    {
        _box?.OnBtnNo();
        _host.Step();
    }

    [Benchmark]
    public void TextBoxToFirstFrame()
    {
        _box = Global.WindowMgr.CreateMsgBox("Do you want to quit the game?", EMSG_BOX_STYLE.YES_NO, null, null);
        _host.Step();
    }

    [Benchmark]
    public void IdleFrameWithThreePopups() => _host.Step();
}
