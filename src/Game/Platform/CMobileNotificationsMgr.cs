using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Local notifications. A desktop has no notification service, so a reschedule only says once that nothing is
/// scheduled.
/// </summary>
public static class CMobileNotificationsMgr
{
    private static bool s_Told;

    /// <summary>Reschedules the notice that the free hero spins are full again.</summary>
    public static void UpdateRoulettePointHero() => Tell();

    private static void Tell()
    {
        if (s_Told) return;
        s_Told = true;
        Log.Info("Notifications: desktop stand-in, no local notification is scheduled");
    }
}
