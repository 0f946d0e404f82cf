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
}
