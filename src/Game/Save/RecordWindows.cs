using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Save;

/// <summary>The guarded window refreshes of the records and the reward grant.</summary>
internal static class RecordWindows
{
    /// <summary>Calls a window's operation by name when the window is loaded.</summary>
    public static void CallIfLoaded(EWINDOW_ID windowId, string operation, object? argument = null) =>
        RecordLinks.Windows.CallIfLoaded(windowId, operation, argument);

    /// <summary>Calls a window's operation by name when the window is shown.</summary>
    public static void CallIfShown(EWINDOW_ID windowId, string operation, object? argument = null) =>
        RecordLinks.Windows.CallIfShown(windowId, operation, argument);
}
