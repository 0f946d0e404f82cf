using Ironmerge.Game.Ui;
namespace Ironmerge.Game.Core;

/// <summary>
/// The windows the timers refresh, by window id. A refresh is the window's own operation called by its name
/// with at most one argument; callers only refresh a window that is loaded.
/// </summary>
public interface ITimerWindowLink
{
    /// <summary>The window manager holds an instance of the window.</summary>
    bool IsLoaded(EWINDOW_ID windowId);

    /// <summary>The window is loaded and its object active.</summary>
    bool IsShown(EWINDOW_ID windowId);

    void Call(EWINDOW_ID windowId, string operation, object? argument = null);

    /// <summary>Reloads a kept message box of the window manager.</summary>
    void ReloadReuseMsgBox(EWINDOW_ID windowId);
}
