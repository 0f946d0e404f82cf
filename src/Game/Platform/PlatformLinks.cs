namespace Ironmerge.Game.Platform;

/// <summary>
/// The phone services the game reaches: rewarded videos, analytics and network reachability. Desktop stand-ins by
/// default; tests put a scripted fake in and call <see cref="Reset"/> after.
/// </summary>
public static class PlatformLinks
{
    public static IAdManager Ads { get; set; } = new DesktopAdManager();

    public static IFireBaseManager Analytics { get; set; } = new DesktopFireBaseManager();

    public static INetworkReachability Network { get; set; } = new DesktopNetworkReachability();

    public static void Reset()
    {
        Ads = new DesktopAdManager();
        Analytics = new DesktopFireBaseManager();
        Network = new DesktopNetworkReachability();
    }
}
