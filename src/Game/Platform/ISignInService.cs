namespace Ironmerge.Game.Platform;

/// <summary>
/// The outside account service. A sign-in is a task that ends faulted (its message says why), cancelled, or
/// with the account's user id; it may end on any thread.
/// </summary>
public interface ISignInService
{
    /// <summary>
    /// Signs in. <paramref name="interactive"/> false answers at once from the account of the last interactive
    /// sign-in, never asking the player and never waiting on a server.
    /// </summary>
    Task<string> SignIn(SignInConfiguration configuration, bool interactive);

    void SignOut();
}
