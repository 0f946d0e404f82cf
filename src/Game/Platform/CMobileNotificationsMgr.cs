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

    /// <summary>The requests made, oldest first; a desktop keeps them only so they can be seen.</summary>
    public static List<string> Requests { get; } = [];

    /// <summary>Schedules the hero-wheel notice after the player turned notifications on.</summary>
    public static void UpdateRoulettePointHeroFromAndroid()
    {
        Requests.Add(nameof(UpdateRoulettePointHeroFromAndroid));
        Tell();
    }

    /// <summary>Cancels every scheduled and shown notice.</summary>
    public static void RemoveRoulettePointHero()
    {
        Requests.Add(nameof(RemoveRoulettePointHero));
        Tell();
    }

    private static void Tell()
    {
        if (s_Told) return;
        s_Told = true;
        Log.Info("Notifications: desktop stand-in, no local notification is scheduled");
    }
}
