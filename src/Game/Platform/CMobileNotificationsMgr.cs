using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Local notifications. A desktop has no notification service, so a reschedule only says once that nothing is
/// scheduled.
/// </summary>
public static class CMobileNotificationsMgr
{
    private static readonly GameLocal<bool> s_Told = new();

    /// <summary>Reschedules the notice that the free hero spins are full again.</summary>
    public static void UpdateRoulettePointHero() => Tell();

    private static readonly GameLocal<List<string>> s_Requests = new(static () => []);

    /// <summary>The requests made, oldest first; a desktop keeps them only so they can be seen.</summary>
    public static List<string> Requests => s_Requests.Value;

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
        if (s_Told.Value) return;
        s_Told.Value = true;
        Log.Info("Notifications: desktop stand-in, no local notification is scheduled");
    }
}
