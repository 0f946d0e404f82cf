using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Platform;

/// <summary>An account that is never signed in and whose sign-ins never answer: play without an account.</summary>
internal sealed class SignedOut : IGoogleSignin
{
    public bool IsSigin => false;

    public void SignIn(Action<bool, string> callback) { }

    public void FirstSignOutProcess(bool refreshOptionWindow) { }

    public void FirstGoogleSignInProcess(Action failed, Action success) => failed?.Invoke();

    public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => failed?.Invoke();

    public void SignOut() { }
}
