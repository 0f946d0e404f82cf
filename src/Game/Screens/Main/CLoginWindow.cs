using System.Globalization;
using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The title window of the "login" scene: the company logo, the background load of the design data and the
/// records, the one-time terms consent, the silent sign-in of a stored account and the hand-over to play while
/// the bar fills. The battle start destroys it.
/// </summary>
public class CLoginWindow : CWindow
{
    /// <summary>Game seconds the first picture stands before the logo fades in.</summary>
    public const float LogoHold = 3f;

    /// <summary>What the bar reaches while the design data loads; the scene load fills the rest.</summary>
    public const float DataLoadShare = 0.2f;

    private const float FillStep = 0.01f;

    /// <summary>Real seconds a silent sign-in may take before play starts signed out.</summary>
    public const float SignInTimeout = 10f;

    public TweenColor? m_Logo1;
    public TweenColor? m_Logo1Back;
    public TweenColor[] m_Logo2 = [];
    public TweenColor? m_Logo2Back;
    public UiLabel? m_LabelVersion;
    public GameObject? m_Login;
    public UiButton? m_GameStartBtn;
    public UiProgressBar? m_LoadingSlider;

    private static readonly GameLocal<bool> s_AutoStart = new();

    /// <summary>Agrees to the terms by itself when they are asked for (scripts and smoke runs).</summary>
    public static bool AutoStart
    {
        get => s_AutoStart.Value;
        set => s_AutoStart.Value = value;
    }

    private static readonly GameLocal<Action> s_LoadPlay = new(static () => StartPlay);

    /// <summary>The hand-over to play: the mode controller's start of play unless something else is put in.</summary>
    public static Action LoadPlay
    {
        get => s_LoadPlay.Value;
        set => s_LoadPlay.Value = value;
    }

    private static void StartPlay()
    {
        if (Global.GameControlMgr is { } mode) mode.LoadPlay();
        else Log.Error("No game-mode controller to start play");
    }

    private bool m_Started;
    private bool m_SignInAnswered;
    private bool m_RecoveryTold;

    public override void InitWindow()
    {
        Global.WindowMgr.m_LoginWindow = this;
        SetTween(m_Logo1, false);
        SetTween(m_Logo1Back, false);
        foreach (var logo in m_Logo2) SetTween(logo, false);
        SetTween(m_Logo2Back, false);
        m_Login?.SetActive(false);
    }

    protected override void Start()
    {
        if (m_LabelVersion != null) m_LabelVersion.Text = GlobalLocal.GetBuildVer(GlobalLocal.StoreType, BuildNumber);
        StartLogo();
    }

    /// <summary>The application's version, three parts.</summary>
    public static string BuildNumber => typeof(CLoginWindow).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";

    public void StartLogo()
    {
        if (m_LoadingSlider != null) m_LoadingSlider.Value = 0f;
        switch (GlobalLocal.LogoType)
        {
            case ELOGO_TYPE.None:
                m_Logo1Back?.GameObject.SetActive(false);
                m_Logo2Back?.GameObject.SetActive(false);
                InitGame();
                break;
            case ELOGO_TYPE.CompanyOnly:
                m_Logo1Back?.GameObject.SetActive(false);
                m_Logo2Back?.GameObject.SetActive(true);
                StartRoutine(Co_UpdateInput(false));
                break;
            case ELOGO_TYPE.GoogleLogo:
                m_Logo1Back?.GameObject.SetActive(true);
                m_Logo2Back?.GameObject.SetActive(true);
                StartRoutine(Co_UpdateInput(true));
                break;
        }
    }

    private IEnumerator Co_UpdateInput(bool twoLogos)
    {
        yield return new WaitForSeconds(LogoHold);
        if (twoLogos)
        {
            SetTween(m_Logo1, true);
            SetTween(m_Logo1Back, true);
            yield return new WaitForSeconds(m_Logo1?.Duration ?? 0f);
            SetTween(m_Logo1, false);
            yield return new WaitForSeconds(m_Logo1Back?.Duration ?? 0f);
            m_Logo1Back?.GameObject.SetActive(false);
            yield return new WaitForSeconds(1.5f);
        }
        foreach (var logo in m_Logo2) SetTween(logo, true);
        SetTween(m_Logo2Back, true);
        yield return new WaitForSeconds(m_Logo2.Length > 0 ? m_Logo2[0].Duration : 0f);
        foreach (var logo in m_Logo2) SetTween(logo, false);
        yield return new WaitForSeconds(m_Logo2Back?.Duration ?? 0f);
        m_Logo2Back?.GameObject.SetActive(false);
        InitGame();
    }

    public void InitGame()
    {
        if (Global.GameMgr is { } app) app.PauseSave = true;
        StartRoutine(Co_UpdateLoading());
        Global.WindowMgr.WaitingWindow?.Play(true, true, false, null);
        Global.DataMgr.LoadAsset(OnLoadComplete);
    }

    private IEnumerator Co_UpdateLoading()
    {
        while (m_LoadingSlider != null)
        {
            m_LoadingSlider.Value += FillStep;
            if (m_LoadingSlider.Value >= DataLoadShare) yield break;
            yield return null;
        }
    }

    private void OnLoadComplete()
    {
        // The bar never goes back: a fill that already passed 0.2 keeps its value.
        if (m_LoadingSlider != null) m_LoadingSlider.Value = Math.Max(m_LoadingSlider.Value, DataLoadShare);
        var data = Global.DataMgr;
        if (data.IsLoadFailed)
        {
            ShowLoadFailure(data.LoadErrors);
            return;
        }
        Log.Info($"Design data loaded: {CDataManager.LoadAssetCount} assets");
        GameArt.Apply(data, World.Current.Assets);
        Global.userDataMgr.LoadData();
        Global.DestroyLoadCounter();
        Global.WindowMgr.WaitingWindow?.Stop(0f);
        if (Global.userDataMgr.Recovery is { } recovery && !m_RecoveryTold)
        {
            TellRecovery(recovery);
            return;
        }
        AfterRecordsLoaded();
    }

    /// <summary>
    /// The records' store was rebuilt from a damaged file: the player is told once what was kept before the start goes
    /// on (a scripted start goes on at once, with the box up).
    /// </summary>
    private void TellRecovery(StoreRecovery recovery)
    {
        m_RecoveryTold = true;
        var text = string.Format(CultureInfo.InvariantCulture, Text(TitleTexts.StoreRecovered), recovery.RecordsKept, recovery.RecordsTotal);
        var box = Global.WindowMgr.CreateMsgBox(text, EMSG_BOX_STYLE.OK, null, _ =>
        {
            if (!AutoStart) AfterRecordsLoaded();
        });
        if (box == null || AutoStart) AfterRecordsLoaded();
    }

    private void AfterRecordsLoaded()
    {
        if (Global.GameMgr?.m_Option.IsTerms == true)
        {
            OnGameStartBtnClick();
            return;
        }
        var terms = Global.WindowMgr.GetDynamicWindow<CTermsWindow>(EWINDOW_ID.TermsWindow);
        if (terms == null) Log.Error("The terms window could not be opened");
        else if (AutoStart) terms.AgreeAll();
    }

    /// <summary>A damaged design-data load says so and offers to try again or to quit; nothing starts on broken data.</summary>
    private void ShowLoadFailure(IReadOnlyList<string> errors)
    {
        Log.Error("Design data failed to load: " + string.Join(", ", errors));
        var mgr = Global.WindowMgr;
        mgr.WaitingWindow?.Stop(0f);
        var box = mgr.CreateMsgBox(Text(TitleTexts.LoadFailed), EMSG_BOX_STYLE.YES_NO, null, retry =>
        {
            if (!retry)
            {
                Global.GameMgr?.AppliactionQuit();
                return;
            }
            mgr.WaitingWindow?.Play(true, true, false, null);
            Global.DataMgr.LoadAsset(OnLoadComplete);
        });
        box?.SetAnswerTexts(TitleTexts.Retry, TitleTexts.Quit);
    }

    public void OnGameStartBtnClick()
    {
        var app = Global.GameMgr;
        if (app == null || m_Started) return;
        m_Started = true;
        SetLoginBtnLock(true);
        PlatformLinks.Analytics.LogEvent(IFireBaseManager.LogType.Login);
        var option = app.m_Option;
        var signedAccount = option.AccountType is EACCOUNT_TYPE.Google or EACCOUNT_TYPE.Apple;
        if (signedAccount && !string.IsNullOrEmpty(option.StoreID))
        {
            PlatformLinks.SignIn.SignIn((_, _) => AfterSignIn());
            // A service that never answers must not hold the title for good.
            StartRoutine(Co_SignInTimeout());
            return;
        }
        if (signedAccount)
        {
            option.SaveDataAccountType(EACCOUNT_TYPE.Guest, true);
        }
        LoadPlay();
    }

    private void AfterSignIn()
    {
        if (m_SignInAnswered) return;
        m_SignInAnswered = true;
        if (Global.GameMgr?.m_Option.AutoLogout == true) PlatformLinks.SignIn.FirstSignOutProcess(false);
        LoadPlay();
    }

    private IEnumerator Co_SignInTimeout()
    {
        yield return new WaitForSecondsRealtime(SignInTimeout);
        if (m_SignInAnswered) yield break;
        Log.Warning("The silent sign-in did not answer; play starts signed out");
        AfterSignIn();
    }

    /// <summary>The terms window's way in after consent.</summary>
    public void GameStart() => OnGameStartBtnClick();

    public void SetLoginBtnLock(bool bLock) => m_GameStartBtn?.GameObject.SetActive(!bLock);

    private static void SetTween(UiTweener? tween, bool on)
    {
        if (tween != null) tween.Enabled = on;
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
