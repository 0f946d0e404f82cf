using System.Collections;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Online;

/// <summary>
/// The game's client of its own game server, from launch to the end: it owns the connection and pumps it every
/// frame, fetches the server configuration (version gate, address, ad settings, auto-save interval, arena switch),
/// gates every server request on a usable configuration, drops the connection when the game is put away, and
/// sends the cloud auto-save. The cloud save, load and device change are in the other part of this class.
/// </summary>
/// <remarks>
/// Everything runs on the main thread: the fetch is a routine that waits for its HTTP task, the replies come
/// out of the pump, and only the compression of the sections runs on the thread pool.
/// </remarks>
public sealed partial class CVarroCloud : Behaviour, IServerReplies, IOnlineLink
{
    public const int TextUpdate = 6;
    public const int TextUpdateYes = 7;
    public const int TextUpdateNo = 8;
    public const int TextAskConnect = 80;
    public const int TextConnectFailed = 81;

    /// <summary>Seconds a configuration fetch may take before it counts as failed.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient s_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = CVarroConfig.MaxLength,
    };

    private readonly List<Fetch> m_Fetches = [];
    private readonly HashSet<string> m_Told = new(StringComparer.Ordinal);
    private Action<bool>? connectServerCallback;

    /// <summary>The application's own version.</summary>
    public Version version { get; private set; } = new(0, 0);

    /// <summary>The connection to the game server.</summary>
    public CCacheDb db { get; private set; } = null!;

    /// <summary>The last configuration received; none until a fetch succeeds.</summary>
    public CVarroConfig? config { get; private set; }

    /// <summary>The kind of the running or last configuration fetch.</summary>
    public ECONNECT_SERVER_TYPE connectServerType { get; private set; }

    /// <summary>The recorded arena opponents the matching and scores are served from until the server serves them.</summary>
    public OfflineArena? Arena { get; set; }

    /// <summary>The notice list's document; this client has none.</summary>
    public string NoticeJSON => "";

    public bool IsSigin => PlatformLinks.SignIn.IsSigin;

    /// <summary>A configuration has arrived and opens the arena.</summary>
    public bool IsArena => config is { arena_open: true };

    /// <summary>Seconds between cloud auto-saves: the configured hours, or a day without them.</summary>
    public float AutoSaveTime => CVarroConfig.AutoSaveSeconds(config);

    /// <summary>The text of the application's version, as the configuration address carries it.</summary>
    public static string VersionText => CLoginWindow.BuildNumber;

    protected override void Awake()
    {
        db = new CCacheDb(this, CloudScreens.Instance, () => Global.GameMgr?.m_Option.StoreID ?? "");
        Global.VarroCloud = this;
        version = Version.TryParse(VersionText, out var v) ? v : new Version(0, 0);
    }

    /// <summary>The first frame: a quiet fetch whose success sets the ad layer up.</summary>
    protected override void Start() => ConnectedServer(ECONNECT_SERVER_TYPE.Auto, ok =>
    {
        if (!ok || config is not { } c) return;
        PlatformLinks.Ads.Initialize(c.ad_test);
        PlatformLinks.Ads.SetAdType(c.ad_rewardedvideo_type);
    });

    protected override void Update()
    {
        RunFinishedJobs();
        db.Exec();
    }

    protected override void OnDestroy()
    {
        foreach (var fetch in m_Fetches) fetch.Cancel.Cancel();
        m_Fetches.Clear();
        db.Disconnect();
    }

    // ---- configuration ----

    /// <summary>Starts a configuration fetch; its outcome goes to <paramref name="callback"/>, which replaces any earlier one.</summary>
    public void ConnectedServer(ECONNECT_SERVER_TYPE type, Action<bool>? callback)
    {
        connectServerType = type;
        connectServerCallback = callback;
        StartFetch();
    }

    /// <summary>A quiet fetch after the game was away a while.</summary>
    public void ReloadConnect(Action<bool> callback) => ConnectedServer(ECONNECT_SERVER_TYPE.Auto, callback);

    /// <summary>The gate of every gated request: true at once with a usable configuration, else the player is asked.</summary>
    public void IsServer(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (db.IsReady)
        {
            callback(true);
            return;
        }
        CloudScreens.Box(TextAskConnect, EMSG_BOX_STYLE.YES_NO, yes =>
        {
            if (yes) ConnectedServer(ECONNECT_SERVER_TYPE.Def, callback);
            else callback(false);
        });
    }

    /// <summary>The retry box of a failed gated fetch: yes fetches again, no tells the caller it failed.</summary>
    public void ReconnectServerMSG(string errorMsg) => CloudScreens.Box(TextConnectFailed, EMSG_BOX_STYLE.YES_NO, yes =>
    {
        if (yes)
        {
            foreach (var fetch in m_Fetches)
            {
                StopRoutine(fetch.Routine);
                fetch.Cancel.Cancel();
            }
            m_Fetches.Clear();
            StartFetch();
            return;
        }
        var callback = connectServerCallback;
        connectServerCallback = null;
        callback?.Invoke(false);
    }, errorMsg);

    /// <summary>
    /// True when the server expects this version. Another version offers the update (text 6, buttons 7 and 8) and
    /// quits after either answer; yes opens the download link first. A version that cannot be read is logged and
    /// answers false without the offer: nothing says the game is out of date.
    /// </summary>
    public bool CheckVersion()
    {
        if (config is not { } c) return false;
        if (!Version.TryParse(c.ver, out var expected))
        {
            Log.Warning($"The server configuration names no readable version: {c.ver}");
            return false;
        }
        if (expected == version) return true;
        var box = CloudScreens.Box(TextUpdate, EMSG_BOX_STYLE.YES_NO, yes =>
        {
            if (yes) OpenDownload(c.downurl);
            Global.GameMgr?.AppliactionQuit();
        });
        Relabel(box?.m_YesButton, TextUpdateYes);
        Relabel(box?.m_NoButton, TextUpdateNo);
        return false;
    }

    /// <summary>The update link goes to the engine's link opener only as an absolute web address.</summary>
    private static void OpenDownload(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"The update link is not a web address: {link}");
            return;
        }
        GameHost.Current?.Links.OpenLink(uri.AbsoluteUri);
    }

    private static void Relabel(Engine.Ui.UiButton? button, int textId)
    {
        if (button == null) return;
        if (button.GetComponentInChildren<CLabelControl>() is { } caption) caption.m_InterfaceTextID = textId;
        button.Text = CloudScreens.Text(textId);
    }

    public void Disconnect()
    {
        if (db.Connected) db.Disconnect();
    }

    /// <summary>One running configuration fetch.</summary>
    private sealed class Fetch
    {
        public readonly CancellationTokenSource Cancel = new();
        public Routine? Routine;
    }

    private void StartFetch()
    {
        var fetch = new Fetch();
        m_Fetches.Add(fetch);
        fetch.Routine = StartRoutine(Co_ConnectServer(fetch));
    }

    private IEnumerator Co_ConnectServer(Fetch fetch)
    {
        var url = Global.GameMgr?.GetURL(VersionText) ?? "";
        var answer = Task.Run(() => FetchConfig(url, fetch.Cancel.Token));
        while (!answer.IsCompleted) yield return null;
        m_Fetches.Remove(fetch);
        var (ok, body, error) = answer.Result;
        if (!ok)
        {
            if (connectServerType == ECONNECT_SERVER_TYPE.Def) ReconnectServerMSG(error);
            else Log.Warning("The server configuration could not be fetched: " + error);
            yield break;
        }
        var outcome = false;
        if (CVarroConfig.Parse(body) is { } parsed)
        {
            config = parsed;
            db.Addr = parsed.dbaddr;
            db.Port = parsed.port;
            outcome = CheckVersion();
        }
        var callback = connectServerCallback;
        connectServerCallback = null;
        callback?.Invoke(outcome);
    }

    /// <summary>The configuration request: a GET that no cache on the way may answer.</summary>
    public static HttpRequestMessage ConfigRequest(Uri url)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        // Sent exactly as written: the parsed header form would reorder the directives.
        request.Headers.TryAddWithoutValidation("Cache-Control", "max-age=0, no-cache, no-store");
        request.Headers.TryAddWithoutValidation("Pragma", "no-cache");
        return request;
    }

    /// <summary>The body of the configuration, or the error text of a failed request; never throws.</summary>
    private static async Task<(bool Ok, string Body, string Error)> FetchConfig(string url, CancellationToken stop)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (false, "", "no server address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(FetchTimeout);
        try
        {
            using var request = ConfigRequest(uri);
            using var response = await s_Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (false, "", $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            return (true, await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false), "");
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return (false, "", $"no answer within {FetchTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return (false, "", e.Message);
        }
    }

    // ---- what plays offline until the server serves it ----

    public void RequestGiftListFirst() => Tell(nameof(RequestGiftListFirst), "the gift list is not requested");

    public void RequestWareHouse() => Tell(nameof(RequestWareHouse), "the warehouse is not requested");

    public void RequestFindArenaRanking() => Tell(nameof(RequestFindArenaRanking), "the arena rank is not requested");

    public void RequestUpdateArenaScore(long score, Action<Battle.Flow.ArenaScoreReply> answer)
    {
        if (Arena is { } arena)
        {
            arena.RequestUpdateArenaScore(score, answer);
            return;
        }
        Tell(nameof(RequestUpdateArenaScore), "the arena score is not sent");
        World.Current.Post(() => answer(new Battle.Flow.ArenaScoreReply(Battle.Flow.EARENA_SCORE_REPLY.Unanswered, 0, 0)));
    }

    public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<Battle.Flow.ArenaOpponent>?> answer)
    {
        if (Arena is { } arena)
        {
            arena.RequestArenaMatching(kind, answer);
            return;
        }
        Tell(nameof(RequestArenaMatching), "no arena opponents are asked for");
        World.Current.Post(() => answer(null));
    }

    public void ShowQuitBanner() => Tell(nameof(ShowQuitBanner), "there is no banner to show over the quit question");

    public void HideQuitBanner() { }

    private void Tell(string what, string text)
    {
        if (m_Told.Add(what)) Log.Info($"Online: {text} (the game server does not serve it yet)");
    }
}
