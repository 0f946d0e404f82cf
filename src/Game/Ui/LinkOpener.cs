using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Opens a link in the player's browser through the platform. Until the platform's opener is wired, a link is not
/// opened and that is logged once; tests put a recorder in.
/// </summary>
public static class LinkOpener
{
    private static bool s_ReportedStandIn;

    public static Action<string>? Opener { get; set; }

    public static void Open(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("No link to open");
            return;
        }
        if (Opener is { } open)
        {
            open(url);
            return;
        }
        if (s_ReportedStandIn) return;
        s_ReportedStandIn = true;
        Log.Warning("Links are not opened yet: no platform link opener");
    }
}
