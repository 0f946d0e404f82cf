namespace Ironmerge.Game.Platform;

/// <summary>What the sign-in asks of the account service: an identity token for the web client id, no game sign-in.</summary>
public sealed record SignInConfiguration(string WebClientId, bool RequestIdToken = true, bool UseGameSignIn = false);
