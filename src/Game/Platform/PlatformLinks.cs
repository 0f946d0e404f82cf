using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The phone services the game reaches: rewarded videos, analytics, network reachability, the account sign-in, the
/// store and the server's gift box. Facades over the running game's <see cref="GameServices"/>: the start-up puts
/// the desktop stand-ins in (the sign-in and the gift box with the launch objects that carry them), a test its fakes.
/// </summary>
public static class PlatformLinks
{
    internal static readonly ServiceKey<IAdManager> AdsKey = new("PlatformLinks.Ads");
    internal static readonly ServiceKey<IFireBaseManager> AnalyticsKey = new("PlatformLinks.Analytics");
    internal static readonly ServiceKey<INetworkReachability> NetworkKey = new("PlatformLinks.Network");
    internal static readonly ServiceKey<IGoogleSignin> SignInKey = new("PlatformLinks.SignIn");
    internal static readonly ServiceKey<IStore> StoreKey = new("PlatformLinks.Store");
    internal static readonly ServiceKey<IGiftServer> GiftsKey = new("PlatformLinks.Gifts");

    private static GameServices Services => GameServices.Current;

    public static IAdManager Ads { get => Services.Get(AdsKey); set => Services.Set(AdsKey, value); }

    public static IFireBaseManager Analytics { get => Services.Get(AnalyticsKey); set => Services.Set(AnalyticsKey, value); }

    public static INetworkReachability Network { get => Services.Get(NetworkKey); set => Services.Set(NetworkKey, value); }

    public static IGoogleSignin SignIn { get => Services.Get(SignInKey); set => Services.Set(SignInKey, value); }

    /// <summary>The app store; on a desktop the test store, where no money is charged.</summary>
    public static IStore Store { get => Services.Get(StoreKey); set => Services.Set(StoreKey, value); }

    public static IGiftServer Gifts { get => Services.Get(GiftsKey); set => Services.Set(GiftsKey, value); }
}
