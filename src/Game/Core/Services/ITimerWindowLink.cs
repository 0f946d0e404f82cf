using Ironmerge.Game.Ui;
namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The windows the timers and the records refresh, by window id, as the class (or shared interface) that declares
/// the refresh: a refresh a window lacks does not compile. Callers refresh only a window that is loaded, or shown.
/// </summary>
public interface ITimerWindowLink
{
    /// <summary>The window when the window manager holds it (shown or hidden) and it is a T; nothing otherwise.</summary>
    T? GetLoaded<T>(EWINDOW_ID windowId) where T : class;

    /// <summary>The window when it is loaded, shown and a T; nothing otherwise.</summary>
    T? GetShown<T>(EWINDOW_ID windowId) where T : class;

    /// <summary>Reloads a kept message box of the window manager.</summary>
    void ReloadReuseMsgBox(EWINDOW_ID windowId);
}
