using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Platform;

/// <summary>The account sign-in the game reaches; the start-up puts the offline stand-in in, tests their fakes.</summary>
public static class OnlineLinks
{
    private static IGoogleSignin? s_SignIn;
    private static readonly IGoogleSignin s_None = new NoSignIn();

    /// <summary>The sign-in; before the start-up made one, a sign-in that never answers and is never signed in.</summary>
    public static IGoogleSignin SignIn
    {
        get => s_SignIn ?? s_None;
        set => s_SignIn = value;
    }

    private static bool s_ToldTopics;

    /// <summary>Subscribes the device to the messaging topics "Event" and "NightPush"; offline there is no service.</summary>
    public static void InitSubcribe()
    {
        if (s_ToldTopics) return;
        s_ToldTopics = true;
        Log.Info("Topics: offline stand-in, \"Event\" and \"NightPush\" are not subscribed anywhere");
    }

    public static void Reset() => s_SignIn = null;

    private sealed class NoSignIn : IGoogleSignin
    {
        public bool IsSigin => false;
        public void SignIn(Action<bool, string> callback) { }
        public void FirstSignOutProcess(bool refreshOptionWindow) { }
    }
}
