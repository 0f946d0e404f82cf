using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>
/// A headless host with a fresh window manager, the resource loader and the game's window root (with its waiting
/// overlay, hidden after the first frame). Test windows are registered as layouts under their id.
/// </summary>
internal sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        Global.WindowMgr = null;
        new GameObject("Resources").AddComponent<CResourcesManager>();
        Root = CWindowRoot.Create();
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();

    public CWindowManager Mgr => Global.WindowMgr;

    public CWindowRoot Root { get; }

    public CWaitingWindow Waiting => Mgr.WaitingWindow!;

    /// <summary>Every hook the test windows ran, in order: "ShopWindow.InitWindow", "ShopWindow.OnActive(True)", ...</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Registers a test window class as the layout of an id (replacing the game's own).</summary>
    public void Layout<T>(EWINDOW_ID id) where T : CWindow, new() =>
        Host.World.Assets.RegisterTemplate("Windows/" + id, () =>
        {
            var w = WindowLayouts.Begin<T>(id.ToString(), 20);
            if (w is TestWindow test)
            {
                test.Id = id;
                test.Calls = Calls;
            }
            return WindowLayouts.Done(w);
        });

    public T Show<T>(EWINDOW_ID id) where T : CWindow, new()
    {
        Layout<T>(id);
        Mgr.ShowWindow(id, true);
        return Mgr.GetActiveWindow<T>(id)!;
    }

    /// <summary>The display stack, oldest entry first, as "id[popup,popup]".</summary>
    public string Stack() => string.Join(" ", Mgr.m_DisplayStack.Reverse().Select(e =>
        ((int)e.Win.WinID).ToString(System.Globalization.CultureInfo.InvariantCulture) +
        (e.Popups is { Count: > 0 } p ? "[" + string.Join(",", p.Reverse().Select(x => (int)x.WinID)) + "]" : "")));

    public void Dispose()
    {
        Host.Dispose();
        Global.WindowMgr = null;
        Global.tutorialMgr = null;
    }
}

/// <summary>A window on the window contract that records its hooks; its back answer can be refused.</summary>
internal class TestWindow : CWindow
{
    public EWINDOW_ID Id;
    public List<string> Calls = [];
    public bool IsOpenPopup;
    public bool AnswerBack = true;

    /// <summary>Runs inside the hide hook, where a window may re-enter the manager.</summary>
    public Action? OnHide;

    public override void InitWindow() => Calls.Add(Id + ".InitWindow");

    public override void ReloadUI() => Calls.Add(Id + ".ReloadUI");

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        Calls.Add($"{Id}.OnActive({bActive})");
        if (!bActive) OnHide?.Invoke();
        if (bActive && !IsOpenPopup)
        {
            IsOpenPopup = true;
            Global.WindowMgr.AddDisplayWindow(Id, this);
        }
        else if (!bActive && IsOpenPopup)
        {
            IsOpenPopup = false;
            Global.WindowMgr.PopDisplayStack(false, EWINDOW_ID.NONE);
        }
    }

    public override bool AndroidBackBtn()
    {
        Calls.Add(Id + ".AndroidBackBtn");
        if (!AnswerBack) return false;
        IsOpenPopup = false;
        Global.WindowMgr.HideWindow(Id);
        return true;
    }
}

internal sealed class OtherWindow : TestWindow;

/// <summary>A window that is not on the back key: it files nothing.</summary>
internal sealed class QuietWindow : TestWindow
{
    public override void OnActive(bool bActive)
    {
        Calls.Add($"{Id}.OnActive({bActive})");
        if (!bActive) OnHide?.Invoke();
    }
}
