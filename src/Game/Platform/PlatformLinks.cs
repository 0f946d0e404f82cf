namespace Ironmerge.Game.Platform;

/// <summary>
/// The phone services the game reaches: rewarded videos, analytics, network reachability, the account sign-in and the store.
/// Desktop stand-ins by default; tests put a scripted fake in and call <see cref="Reset"/> after.
/// </summary>
public static class PlatformLinks
{
    public static IAdManager Ads { get; set; } = new DesktopAdManager();

    public static IFireBaseManager Analytics { get; set; } = new DesktopFireBaseManager();

    public static INetworkReachability Network { get; set; } = new DesktopNetworkReachability();

    /// <summary>The sign-in; the start-up puts the offline one in. Before that, one that never answers and is never signed in.</summary>
    public static IGoogleSignin SignIn { get; set; } = NoSignIn.Instance;

    /// <summary>The app store; on a desktop the test store, where no money is charged.</summary>
    public static IStore Store { get; set; } = new DesktopTestStore();

    /// <summary>The server's gift box; the start-up puts the offline one in. Before that, one that fails every list at once.</summary>
    public static IGiftServer Gifts { get; set; } = NoGiftServer.Instance;

    public static void Reset()
    {
        Ads = new DesktopAdManager();
        Analytics = new DesktopFireBaseManager();
        Network = new DesktopNetworkReachability();
        SignIn = NoSignIn.Instance;
        Store = new DesktopTestStore();
        Gifts = NoGiftServer.Instance;
    }

    private sealed class NoGiftServer : IGiftServer
    {
        public static readonly NoGiftServer Instance = new();
        public void RequestGiftList(EREQUST_GIFT_TYPE type) => Screens.Main.GiftReplies.RecvGiftList(false, type, []);
        public void RequestRecvGift(int giftidx) { }
    }

    private sealed class NoSignIn : IGoogleSignin
    {
        public static readonly NoSignIn Instance = new();
        public bool IsSigin => false;
        public void SignIn(Action<bool, string> callback) { }
        public void FirstSignOutProcess(bool refreshOptionWindow) { }
        public void FirstGoogleSignInProcess(Action failed, Action success) => failed?.Invoke();
        public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => failed?.Invoke();
        public void SignOut() { }
    }
}
