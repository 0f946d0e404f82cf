using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Sign-in on a desktop, where no phone account service exists: the game server is the account service. An
/// interactive sign-in is the account dialog in the game window (name and password, create or sign in), which asks
/// the server's account endpoints at the configured server address (https, except for a loopback host) and answers
/// the account's id. The silent sign-in answers at once from the account of the last interactive one.
/// </summary>
public sealed class DesktopSignInService : ISignInService
{
    public const int TextUnreachable = 7309;
    public const int TextWrongPassword = 7306;
    public const int TextNameTaken = 7307;
    public const int TextInvalid = 7308;
    public const int TextRefused = 7312;

    /// <summary>Seconds an account request may take before the server counts as unreachable.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private const int MaxReplyBytes = 4096;

    private static readonly HttpClient s_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    private readonly Func<string> m_LastAccount;
    private readonly Func<Uri?> m_Server;

    /// <param name="lastAccount">The account id the last interactive sign-in stored (empty for none).</param>
    /// <param name="server">The server the accounts live on: scheme, host and port; null when the setting names none.</param>
    public DesktopSignInService(Func<string> lastAccount, Func<Uri?> server)
    {
        m_LastAccount = lastAccount;
        m_Server = server;
    }

    /// <summary>The service over the running game's options and server address setting.</summary>
    public static DesktopSignInService OverGame() => new(
        () => Global.GameMgr?.m_Option is { AccountType: EACCOUNT_TYPE.Google } option ? option.StoreID : "",
        () => Global.GameMgr is { } game ? ServerOf(game.GetURL(Screens.Main.CLoginWindow.BuildNumber)) : null);

    /// <summary>The server of a configuration address ("http://127.0.0.1:9000/cfg/aos/1.0.0" gives "http://127.0.0.1:9000/").</summary>
    public static Uri? ServerOf(string configurationAddress) =>
        Uri.TryCreate(configurationAddress, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? new Uri(uri.GetLeftPart(UriPartial.Authority) + "/")
            : null;

    public Task<string> SignIn(SignInConfiguration configuration, bool interactive)
    {
        if (!interactive)
        {
            var account = m_LastAccount();
            return account.Length > 0
                ? Task.FromResult(account)
                : Task.FromException<string>(new InvalidOperationException("no account has signed in on this computer"));
        }
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var server = m_Server();
        var dialog = AccountDialog.Show(server?.Authority ?? "", (create, name, password) => Ask(server, create, name, password), result =>
        {
            if (result?.StoreId is { } id) answer.TrySetResult(id);
            else if (result is { Unreachable: true }) answer.TrySetException(new HttpRequestException(Text(TextUnreachable)));
            else answer.TrySetCanceled();
        });
        if (dialog == null) answer.TrySetException(new InvalidOperationException("the account dialog cannot be shown"));
        return answer.Task;
    }

    /// <summary>Nothing is kept on the service's side: the stored account id is the game's.</summary>
    public void SignOut() { }

    /// <summary>One account request; runs off the main thread, touches nothing of the game and never throws.</summary>
    private static async Task<AccountAnswer> Ask(Uri? server, bool create, string name, string password)
    {
        if (server == null) return AccountAnswer.NoServer;
        using var timeout = new CancellationTokenSource(RequestTimeout);
        try
        {
            var url = new Uri(server, create ? "account/create" : "account/signin");
            using var reply = await s_Http.PostAsJsonAsync(url, new AccountRequest(name, password), AccountJson.Default.AccountRequest, timeout.Token)
                .ConfigureAwait(false);
            switch (reply.StatusCode)
            {
                case HttpStatusCode.OK:
                    var body = await reply.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
                    return StoreIdOf(body) is { } id ? AccountAnswer.Signed(id) : AccountAnswer.NoServer;
                case HttpStatusCode.Unauthorized:
                    return AccountAnswer.Refused(TextWrongPassword);
                case HttpStatusCode.Conflict:
                    return AccountAnswer.Refused(TextNameTaken);
                case HttpStatusCode.BadRequest:
                    return AccountAnswer.Refused(TextInvalid);
                default:
                    Log.Warning($"The account server answered {(int)reply.StatusCode}");
                    return AccountAnswer.Refused(TextRefused);
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            Log.Warning("The account server cannot be reached: " + e.Message);
            return AccountAnswer.NoServer;
        }
    }

    /// <summary>
    /// The account id of a reply: ASCII without controls or ':' (it is sent as a text and forms the player's
    /// key); null for anything else.
    /// </summary>
    public static string? StoreIdOf(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("storeid", out var value)
                || value.ValueKind != JsonValueKind.String)
                return null;
            var id = value.GetString() ?? "";
            return id.Length is > 0 and <= 128 && id.All(c => c is > ' ' and < (char)127 and not ':') ? id : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}

/// <summary>What one account request came to: the account's id, a refusal to show in the dialog, or no server.</summary>
public sealed record AccountAnswer(string? StoreId, int RefusalText, bool Unreachable)
{
    /// <summary>No account server answered (or none is configured, or it answered nonsense).</summary>
    public static readonly AccountAnswer NoServer = new(null, 0, true);

    public static AccountAnswer Signed(string storeId) => new(storeId, 0, false);

    public static AccountAnswer Refused(int textId) => new(null, textId, false);
}

internal sealed record AccountRequest(
    [property: System.Text.Json.Serialization.JsonPropertyName("name")] string Name,
    [property: System.Text.Json.Serialization.JsonPropertyName("password")] string Password);

[System.Text.Json.Serialization.JsonSerializable(typeof(AccountRequest))]
internal sealed partial class AccountJson : System.Text.Json.Serialization.JsonSerializerContext;
