using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core;

/// <summary>
/// The application object: starts the game (options, interface text), saves the records when the
/// application pauses or quits, handles the back key when no window is open and builds the configuration
/// address. The first instance stays registered and survives scene switches; a later one removes its own object.
/// </summary>
/// <remarks>
/// Scene settings (locale, store, switches) are set while the object is still inactive, before it wakes.
/// On the desktop a minimised window or a lost focus is a pause and its return a resume; closing the
/// window is a quit.
/// </remarks>
public class CGameManager : Behaviour
{
    /// <summary>The setting that holds the server address this build connects to.</summary>
    public const string ServerAddressSetting = "ServerAddress";

    /// <summary>The setting that holds the live server's address; any other address is a test server.</summary>
    public const string LiveServerAddressSetting = "LiveServerAddress";

    /// <summary>Real seconds away after which a signed-in player's return refreshes the online state.</summary>
    private const double ReturnRefreshSeconds = 180;

    internal const int QuitBoxTextId = 3;

    /// <summary>The question of a quit whose save failed: retry, or quit without the play since the last save.</summary>
    internal const int QuitUnsavedTextId = 6291;
    internal const int RetryTextId = 6201;
    internal const int QuitWithoutSavingTextId = 6292;

    /// <summary>The process's exit code when it ended with progress that could not be saved and nobody to ask.</summary>
    public const int UnsavedExitCode = 3;

    public ELOCAL m_Locale = ELOCAL.Global;

    /// <summary>The server address, host:port/path.</summary>
    public string m_URL = "";

    public EPAYMENT_STORE m_StoreType = EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE;
    public CFPS? m_FpsComponent;

    /// <summary>Frame-counter display switch.</summary>
    public bool m_FPS;

    /// <summary>Test-server flag: the configured server address is not the live one.</summary>
    public bool m_DebugWindow;

    /// <summary>Switch for the widget toolkit's debug overlay.</summary>
    public bool m_DebugWidget;

    public SGameOption m_Option = new();

    private bool m_bPaused;
    private bool m_QuitBoxUp;
    private bool m_QuitUnsaved;

    /// <summary>The player's arena character key.</summary>
    public string ChaKey { get; set; } = "";

    /// <summary>While set (the title screen loads data and records), pause and resume do nothing.</summary>
    public bool PauseSave { get; set; }

    /// <summary>Real seconds since start-up at the last pause.</summary>
    public double PauseTime { get; set; }

    protected override void Awake()
    {
        var settings = GameSettings.Current;
        m_URL = settings.Get(ServerAddressSetting);
        m_DebugWindow = m_URL != settings.Get(LiveServerAddressSetting);
        if (m_DebugWindow) Log.Warning("CONNECT TEST SERVER*********************");
        PauseSave = false;
        GlobalLocal.Loacle = m_Locale;
        GlobalLocal.StoreType = m_StoreType;
        if (Global.GameMgr != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Global.GameMgr = this;
        GameLayers.Define();
        GlobalValue.InitCommonLayerMaskField();
        m_FpsComponent ??= GetComponent<CFPS>();
        m_Option.LoadData();
        CoreLinks.Data.LoadAssetDynamicText_All();
        // The screen would never dim on a phone; a desktop window has nothing to keep awake.
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        m_Option.CheckSystem();
        if (!m_DebugWidget) return;
        Log.Warning("-----------------------------------------------");
        Log.Warning("Widget debug mode: the toolkit's debug overlay is on");
        Log.Warning("-----------------------------------------------");
        CoreLinks.Ui.AddWidgetDebug(GameObject);
    }

    protected override void Update()
    {
        if (m_FpsComponent.IsLive())
        {
            if (m_FPS && !m_FpsComponent.Enabled) m_FpsComponent.ShowFps();
            else if (!m_FPS && m_FpsComponent.Enabled) m_FpsComponent.HideFps();
        }
        if (World.Current.Input.BackPressed && CoreLinks.Data.IsLoad) OnBackKey();
    }

    // Only the trip to the background pauses; a desktop window behind others keeps playing.
    protected override void OnApplicationPause(bool pause) => SetPaused(pause);

    /// <summary>
    /// Quitting saves. When the save fails the player, when there is one, is asked before anything is lost: retry,
    /// or quit without saving; the quit waits for the answer. With nobody to ask (a stop signal, the end of a counted
    /// run) the game ends all the same, with the reason in the log and <see cref="UnsavedExitCode"/>.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        var world = World.Current;
        if (m_QuitUnsaved)
        {
            Log.Warning("The game quits without saving at the player's word: the play since the last save is lost.");
            return;
        }
        if (SaveForQuit()) return;
        if (world.QuitCause == QuitCause.Player && AskBeforeQuitUnsaved())
        {
            world.CancelQuit();
            return;
        }
        Log.Error("The game quits without its last progress: the save failed and nobody can be asked (the disk may be full " +
                  "or the data folder unwritable).");
        world.ExitCode = UnsavedExitCode;
    }

    private static bool SaveForQuit()
    {
        try
        {
            return CoreLinks.Save.SaveAll();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>The question after a failed quit save; false when no box can be shown (the quit then goes on).</summary>
    private bool AskBeforeQuitUnsaved()
    {
        if (m_QuitBoxUp) return true;
        // The back key answers the safe way: retry.
        var depth = CoreLinks.Ui.CreateMsgBoxChoice(CoreLinks.Data.GetInterFaceText(QuitUnsavedTextId) ?? "",
            RetryTextId, QuitWithoutSavingTextId, backAnswer: true, retry =>
            {
                m_QuitBoxUp = false;
                m_QuitUnsaved = !retry;
                World.Current.RequestQuit(QuitCause.Player);
            });
        m_QuitBoxUp = depth != null;
        if (m_QuitBoxUp) Log.Warning("The quit's save failed: the player is asked to retry or to quit without saving.");
        return m_QuitBoxUp;
    }

    /// <summary>
    /// The configuration address "https://{server}/{store folder}/{version}" ("http" only for a loopback host, a
    /// local test server); empty for a store without a folder, and for a server setting that is no plain host with
    /// an optional port and path (user info before an "@", a scheme, spaces): the host is judged as the address
    /// parses, never by the text before its first separator.
    /// </summary>
    public string GetURL(string Version)
    {
        var folder = m_StoreType switch
        {
            EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE => "aos",
            EPAYMENT_STORE.EPAYMENT_STORE_ONE => "ost",
            EPAYMENT_STORE.EPAYMENT_STORE_APPLE => "ios",
            _ => null,
        };
        if (folder == null)
        {
            Log.Warning($"Out of Range... {m_StoreType}");
            return "";
        }
        if (ServerHost(m_URL) is not { } server)
        {
            Log.Warning($"The server address setting is not a host with a port and path: {m_URL}");
            return "";
        }
        var scheme = server.IsLoopback ? "http" : "https";
        return $"{scheme}://{m_URL}/{folder}/{Version}";
    }

    // "host:port/path", "[v6]:port/path" or "host/path" as the address it makes; null when it holds more than that.
    private static Uri? ServerHost(string address)
    {
        if (address.Length == 0 || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '@' or '\\' or '?' or '#')
            || address.Contains("//", StringComparison.Ordinal))
            return null;
        if (!Uri.TryCreate("http://" + address, UriKind.Absolute, out var uri)) return null;
        return uri.Host.Length > 0 && uri.UserInfo.Length == 0 ? uri : null;
    }

    public void AppliactionQuit() => World.Current.RequestQuit();

    private void SetPaused(bool pause)
    {
        if (pause == m_bPaused) return;
        m_bPaused = pause;
        if (pause) OnPause();
        else OnResume();
    }

    private void OnPause()
    {
        if (PauseSave) return;
        CoreLinks.Save.SaveAll();
        PauseTime = World.Current.Clock.RealtimeSinceStartup;
        if (CoreLinks.Online.IsSigin) CoreLinks.Online.Disconnect();
    }

    private void OnResume()
    {
        if (PauseSave || !CoreLinks.Save.IsLoad) return;
        var battle = CoreLinks.Battle;
        if (battle.IsPowerSavingMode)
        {
            CoreLinks.Ui.HideWindow(EWINDOW_ID.PowerSavingModeWindow);
            battle.SetPowerSavingMode(false);
        }
        var online = CoreLinks.Online;
        if (!online.IsSigin || World.Current.Clock.RealtimeSinceStartup - PauseTime <= ReturnRefreshSeconds) return;
        CoreLinks.Save.CheckOfflineRewards();
        online.ReloadConnect(versionMatches =>
        {
            if (!versionMatches) return;
            online.RequestGiftListFirst();
            online.RequestWareHouse();
            if (CoreLinks.Data.IsContents(ECONTENTS_ID.Arena) && online.IsArena) online.RequestFindArenaRanking();
        });
    }

    private void OnBackKey()
    {
        var ui = CoreLinks.Ui;
        if (!ui.PopDisplayStack(true)) return;
        if (IsPlayScene()) CoreLinks.Online.ShowQuitBanner();
        var depth = ui.CreateMsgBoxYesNo(CoreLinks.Data.GetInterFaceText(QuitBoxTextId) ?? "", yes =>
        {
            if (IsPlayScene()) CoreLinks.Online.HideQuitBanner();
            if (ui.HasWaitingWindow) ui.WaitingWindowSetDefaultDepth();
            if (yes) AppliactionQuit();
        });
        if (depth == null)
        {
            // No box to answer: the banner must not stay up.
            if (IsPlayScene()) CoreLinks.Online.HideQuitBanner();
            return;
        }
        if (ui.HasWaitingWindow) ui.WaitingWindowSetDepth(depth.Value - 1);
    }

    private static bool IsPlayScene() => Global.SceneMgr?.CurrentFieldID == EMAP.play;
}
