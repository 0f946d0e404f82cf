using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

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

    /// <summary>The interface text that says the account service is offline.</summary>
    public const int TextOffline = 6518;

    private readonly List<Action> m_Failures = [];

    public void FirstGoogleSignInProcess(Action failed, Action success) => Refuse(failed);

    public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => Refuse(failed);

    public void SignOut() { }

    /// <summary>Says plainly that the service is offline, then fails once on the next frame.</summary>
    private void Refuse(Action failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        Global.WindowMgr.CreateMsgBox(Global.DataMgr.GetInterFaceText(TextOffline) ?? "", Ui.EMSG_BOX_STYLE.OK, null, null);
        m_Failures.Add(failed);
    }

    protected override void Update()
    {
        if (m_Failures.Count != 0)
        {
            var due = m_Failures.ToArray();
            m_Failures.Clear();
            foreach (var failed in due)
            {
                try { failed(); }
                catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception(e); }
            }
        }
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
