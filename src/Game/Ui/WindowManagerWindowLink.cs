using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>The window refreshes of the timers and the records, answered by the window manager's registry.</summary>
internal sealed class WindowManagerWindowLink : ITimerWindowLink
{
    public static readonly WindowManagerWindowLink Instance = new();

    public T? GetLoaded<T>(EWINDOW_ID windowId) where T : class => Global.WindowMgr.GetActiveWindow<T>(windowId);

    public T? GetShown<T>(EWINDOW_ID windowId) where T : class =>
        Global.WindowMgr.GetActiveWindow<CWindow>(windowId) is { IsActive: true } window ? window as T : null;

    public void ReloadReuseMsgBox(EWINDOW_ID windowId) => Global.WindowMgr.ReloadReuseMsgBox(windowId);
}
