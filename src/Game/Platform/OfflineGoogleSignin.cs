using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Sign-in while the game plays offline: there is no account service, so every sign-in answers "not signed in"
/// on the next frame and nothing is fetched. Lives on a launch object so its answers arrive by the frame loop.
/// </summary>
public sealed class OfflineGoogleSignin : Behaviour, IGoogleSignin
{
    public const string NotSignedIn = "offline";

    private readonly List<Action<bool, string>> m_Pending = [];
    private readonly List<Action<bool, string>> m_Due = [];
    private bool m_Told;

    public bool IsSigin => false;

    public void SignIn(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!m_Told)
        {
            m_Told = true;
            Log.Info("Sign-in: offline stand-in, every sign-in answers not signed in");
        }
        m_Pending.Add(callback);
    }

    public void FirstSignOutProcess(bool refreshOptionWindow)
    {
        if (Global.GameMgr is not { } app) return;
        app.m_Option.SaveDataAccountType(EACCOUNT_TYPE.Guest, false);
        app.m_Option.SaveStoreID("");
    }

    protected override void Update()
    {
        if (m_Pending.Count == 0) return;
        m_Due.AddRange(m_Pending);
        m_Pending.Clear();
        foreach (var callback in m_Due)
        {
            try { callback(false, NotSignedIn); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception(e); }
        }
        m_Due.Clear();
    }
}
