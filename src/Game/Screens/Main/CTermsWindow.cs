using System.Globalization;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The one-time consent to the terms of service and the privacy policy, opened by the title: agreeing needs both
/// boxes, stores the consent for good and starts the game; refusing asks whether to quit.
/// </summary>
public class CTermsWindow : CWindow
{
    public const int TextRefuseQuit = 3603;
    public const int TextTermsLinkKor = 3605;
    public const int TextPrivacyLinkKor = 3606;
    public const int TextTermsLink = 3607;
    public const int TextPrivacyLink = 3608;

    public bool IsOpenPopup;
    public UiToggle? m_checkBtn0;
    public UiToggle? m_checkBtn1;
    public UiButton? m_BtnYes;
    public GameObject? m_PopupOK;
    public UiLabel? m_DayTime;

    /// <summary>The local clock of the notice; the wall clock of the engine.</summary>
    public static Func<DateTime> LocalNow { get; set; } = static () => Engine.Time.Clock.Now;

    public override void InitWindow() { }

    public override void ReloadUI() => base.ReloadUI();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive && !IsOpenPopup)
        {
            IsOpenPopup = true;
            if (m_BtnYes != null) m_BtnYes.IsEnabled = false;
            Global.WindowMgr.AddDisplayWindow(EWINDOW_ID.TermsWindow, this);
        }
        else if (!bActive && IsOpenPopup)
        {
            IsOpenPopup = false;
            Global.WindowMgr.PopDisplayStack(false, EWINDOW_ID.NONE);
        }
    }

    /// <summary>
    /// Leaving the window by the back key would give no consent and leave the title stuck: ask, as the refusal does.
    /// The entry stays on the stack while the question is open. A window that is closing (its flag already
    /// cleared) only lets its entry go.
    /// </summary>
    public override bool AndroidBackBtn()
    {
        if (!IsOpenPopup) return true;
        OnBtnNo();
        return false;
    }

    public bool BothTicked => m_checkBtn0?.Value == true && m_checkBtn1?.Value == true;

    public void CheckBtn()
    {
        if (m_BtnYes != null) m_BtnYes.IsEnabled = BothTicked;
    }

    public void OnToggleValueChange1()
    {
        if (m_checkBtn0?.Value == true) ActivePopup(true);
        CheckBtn();
    }

    public void OnToggleValueChange2() => CheckBtn();

    public void ActivePopup(bool active)
    {
        m_PopupOK?.SetActive(active);
        if (active && m_DayTime != null)
            m_DayTime.Text = LocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }

    public void OnBtnPopupOK() => ActivePopup(false);

    public void OnBtnView0() => OpenLink(GlobalLocal.SelectLanguage == ELANGUAGE_TYPE.kor ? TextTermsLinkKor : TextTermsLink);

    public void OnBtnView1() => OpenLink(GlobalLocal.SelectLanguage == ELANGUAGE_TYPE.kor ? TextPrivacyLinkKor : TextPrivacyLink);

    /// <summary>
    /// Only a web address goes to the engine's link opener. One the computer could not open (no opener program) is
    /// shown to the player with its address in a box, to be opened by hand.
    /// </summary>
    internal static void OpenLink(int textId)
    {
        var link = Global.DataMgr.GetInterFaceText(textId) ?? "";
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"The link of text {textId} is not a web address: {link}");
            return;
        }
        if (GameHost.Current is not { } host || host.Links.OpenLink(uri.AbsoluteUri)) return;
        var text = Global.DataMgr.GetInterFaceText(TitleTexts.LinkNotOpened) ?? "{0}";
        Global.WindowMgr.CreateMsgBox(string.Format(CultureInfo.InvariantCulture, text, uri.AbsoluteUri), EMSG_BOX_STYLE.OK, null, null);
    }

    public void OnBtnYes()
    {
        if (!BothTicked) return;
        Global.GameMgr?.m_Option.SaveTerms();
        Global.WindowMgr.LoginWindow?.GameStart();
        Platform.PlatformLinks.Analytics.InitSubcribe();
        OnBtnClose();
    }

    public void OnBtnNo()
    {
        Global.WindowMgr.CreateMsgBox(Global.DataMgr.GetInterFaceText(TextRefuseQuit) ?? "", EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            if (yes) Global.GameMgr?.AppliactionQuit();
        });
    }

    public void OnBtnClose()
    {
        SetActiveWindow(false);
        Global.WindowMgr.DestroyDynamicWindow(EWINDOW_ID.TermsWindow);
    }

    /// <summary>Ticks both boxes and agrees, as a player would (scripted runs).</summary>
    public void AgreeAll()
    {
        m_checkBtn0?.Set(true, notify: true);
        m_checkBtn1?.Set(true, notify: true);
        OnBtnPopupOK();
        OnBtnYes();
    }
}
