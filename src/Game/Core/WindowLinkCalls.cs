using Ironmerge.Game.Ui;
namespace Ironmerge.Game.Core;

/// <summary>The two guarded refreshes that every caller of a window link makes.</summary>
internal static class WindowLinkCalls
{
    /// <summary>Calls a window's operation by name when the window is loaded.</summary>
    public static void CallIfLoaded(this ITimerWindowLink windows, EWINDOW_ID windowId, string operation, object? argument = null)
    {
        if (windows.IsLoaded(windowId)) windows.Call(windowId, operation, argument);
    }

    /// <summary>Calls a window's operation by name when the window is shown.</summary>
    public static void CallIfShown(this ITimerWindowLink windows, EWINDOW_ID windowId, string operation, object? argument = null)
    {
        if (windows.IsShown(windowId)) windows.Call(windowId, operation, argument);
    }
}
