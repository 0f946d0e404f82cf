namespace Ironmerge.Game.Platform;

/// <summary>The account sign-in: results come back on the main thread, a frame or more later.</summary>
public interface IGoogleSignin
{
    /// <summary>A player is signed in.</summary>
    bool IsSigin { get; }

    /// <summary>Signs in; the callback gets the outcome and a text (the account id, or why it failed), once.</summary>
    void SignIn(Action<bool, string> callback);

    /// <summary>Signs out and stores the account as a guest; refreshes the options window when asked.</summary>
    void FirstSignOutProcess(bool refreshOptionWindow);

    /// <summary>Signs in when needed, then calls one of the two, once, on the main thread.</summary>
    void FirstGoogleSignInProcess(Action failed, Action success);

    /// <summary>Moves progress to or from another device, then calls one of the two, once, on the main thread.</summary>
    void ChangeDeviceGoogleSignInProcess(Action failed, Action success);

    /// <summary>Leaves the account on the device's side only; the stored ids are the caller's.</summary>
    void SignOut();
}
