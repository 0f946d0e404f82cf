using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The common build of the three boost windows: the time left with its bar, a video button (paid at once for a pass
/// holder) and a cash button, and the expiry date of the pass that grants the boost. What differs is below.
/// </summary>
public abstract class BoostWindow : ScreenWindow, IBoostWindow, ITimerListener
{
    public const int TextPeriod = 13;
    public const int TextWatch = 2504;
    public const int TextCashAsk = 2602;
    public const int BoostCashValue = 50;

    public UiLabel? m_RemainingTime;
    public UiProgressBar? m_RemainingTimeSlider;
    public UiLabel? m_ADSRemainingTime;
    public UiButton? m_BtnADS;
    public UiButton? m_BtnCash;
    public UiLabel? m_CashValue;
    public UiLabel? m_BuyTextDateTime;
    public UiSprite? m_BuyIcon;

    /// <summary>The boost's own timer.</summary>
    public abstract ETIME_ID BoostTimer { get; }

    /// <summary>The 10 s cooldown after a video.</summary>
    public abstract ETIME_ID AdsTimer { get; }

    /// <summary>The boost's own 30-day pass and its timer.</summary>
    public abstract EPOINT_TYPE PassPoint { get; }

    public abstract ETIME_ID PassTimer { get; }

    /// <summary>The ad button's caption while the tutorial runs.</summary>
    public abstract int TutorialCaption { get; }

    /// <summary>The analytics word of the boost.</summary>
    public abstract string Key { get; }

    /// <summary>The full length in seconds.</summary>
    protected abstract float FullLength { get; }

    /// <summary>Starts or extends the boost in the timer record (cash or video lengths).</summary>
    protected abstract void StartBoost(bool isADS);

    /// <summary>What the started boost does at once.</summary>
    protected abstract void ApplyEffect();

    /// <summary>The tutorial's press of the ad button: a video's grant without an event.</summary>
    protected virtual void TutorialAds() => AdsReward(true);

    protected static bool IsTutorial => Global.tutorialMgr?.IsTutorial == true;

    /// <summary>The player's records once loaded; the window gallery has none and grants nothing.</summary>
    protected static UserDataManager? Player => Global.LoadedUserDataMgr;

    private static ulong Point(EPOINT_TYPE type) => Player?.UserSaveData.GetPoint(type) ?? 0;

    protected static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    protected static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public override void InitWindow()
    {
        if (m_RemainingTimeSlider.IsLive()) m_RemainingTimeSlider.Value = 0f;
    }

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        if (bActive)
        {
            Global.WindowMgr.HideWindow(EWINDOW_ID.LegendHeroSelectWindow);
            OnOpening();
            UpdateUIBtnState();
            if (IsRunning(AdsTimer)) SetEnabled(m_BtnADS, false);
            else if (!IsTutorial) UpdateUI_EndADSTimer();
        }
        base.OnActive(bActive);
    }

    /// <summary>What a window refreshes of its own when it opens.</summary>
    protected virtual void OnOpening() { }

    public void OnBtnADS()
    {
        if (IsTutorial)
        {
            TutorialAds();
            return;
        }
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = Key,
            HasPass = Point(EPOINT_TYPE.ADPass) != 0 || Point(PassPoint) != 0,
            Grant = () => AdsReward(true),
            Parent = this,
            MarksAdView = true,
        });
    }

    public void OnBtnCash()
    {
        var ask = string.Format(CultureInfo.InvariantCulture, Text(TextCashAsk), BoostCashValue);
        Global.WindowMgr.CreateMsgBox(ask, EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            if (yes) AdsReward(false);
        });
    }

    public virtual void OnBtnClose() => Global.WindowMgr.HideWindow(WindowId);

    /// <summary>A video's grant (true) or the cash purchase (false): start or extend the boost and apply it.</summary>
    public void AdsReward(bool isADS)
    {
        if (Player == null) return;
        if (isADS)
        {
            SetEnabled(m_BtnADS, false);
        }
        else
        {
            // The balance is tested and taken in one step; a short one ends here without a word.
            if (Player?.UserSaveData.SubPoint(EPOINT_TYPE.Cash, BoostCashValue) != true) return;
            PlatformLinks.Analytics.LogEvent(Key, AnalyticsEvents.Crystal, 1);
            UpdateUIBtnState();
        }
        StartBoost(isADS);
        ApplyEffect();
        if (!isADS) Hud?.UpdateDataCash();
    }

    public void UpdateUIBtnState()
    {
        NoteCall(nameof(UpdateUIBtnState));
        if (IsTutorial)
        {
            SetText(m_ADSRemainingTime, Text(TutorialCaption));
            ShowDate(null);
            return;
        }
        SetText(m_ADSRemainingTime, Text(TextWatch));
        var adPass = Point(EPOINT_TYPE.ADPass);
        if (adPass == ulong.MaxValue)
        {
            SetEnabled(m_BtnADS, false);
            SetEnabled(m_BtnCash, false);
            ShowDate(null);
        }
        else if (adPass != 0 || Point(PassPoint) != 0)
        {
            SetEnabled(m_BtnCash, false);
            if (IsRunning(PassTimer)) ShowDate(PassTimer);
            else if (IsRunning(ETIME_ID.ADPassDay)) ShowDate(ETIME_ID.ADPassDay);
            else ShowDate(null);
        }
        else
        {
            SetEnabled(m_BtnCash, true);
            ShowDate(null);
        }
    }

    public void UpdateUI_Timer()
    {
        NoteCall(nameof(UpdateUI_Timer));
        if (!m_RemainingTimeSlider.IsLive()) return;
        var left = Global.timeMgr?.RemainingTime(BoostTimer) ?? 0f;
        SetText(m_RemainingTime, GlobalUtill.ConvertTimeMS(left));
        var full = FullLength;
        m_RemainingTimeSlider.Value = full > 0 ? Math.Clamp(left / full, 0f, 1f) : 0f;
    }

    public void UpdateUI_EndTimer()
    {
        NoteCall(nameof(UpdateUI_EndTimer));
        SetText(m_RemainingTime, "");
        if (m_RemainingTimeSlider.IsLive()) m_RemainingTimeSlider.Value = 0f;
    }

    public void UpdateUI_ADSTimer()
    {
        NoteCall(nameof(UpdateUI_ADSTimer));
        SetText(m_ADSRemainingTime, Global.timeMgr?.RemainingTimeStringMS(AdsTimer) ?? "");
    }

    public void UpdateUI_EndADSTimer()
    {
        NoteCall(nameof(UpdateUI_EndADSTimer));
        SetText(m_ADSRemainingTime, Text(TextWatch));
        SetEnabled(m_BtnADS, true);
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == BoostTimer) UpdateUI_Timer();
        else if (id == AdsTimer) UpdateUI_ADSTimer();
    }

    /// <summary>The boost or its cooldown ended, or a pass that grants it ran out: its buttons are for sale again.</summary>
    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        if (id == BoostTimer) UpdateUI_EndTimer();
        else if (id == AdsTimer) UpdateUI_EndADSTimer();
        else if (id == PassTimer || id == ETIME_ID.ADPassDay) UpdateUIBtnState();
    }

    /// <summary>Today plus the timer's seconds left as a short date of the interface language; null hides it.</summary>
    private void ShowDate(ETIME_ID? timer)
    {
        var show = timer is { } id;
        if (show)
        {
            var end = RecordClock.Calendar.AddSeconds(Global.timeMgr?.RemainingTime(timer!.Value) ?? 0f);
            SetText(m_BuyTextDateTime, end.ToString("d", LanguageCulture()));
        }
        if (m_BuyTextDateTime.IsLive() && m_BuyTextDateTime.GameObject.ActiveSelf != show) m_BuyTextDateTime.GameObject.SetActive(show);
        if (m_BuyIcon.IsLive() && m_BuyIcon.GameObject.ActiveSelf != show) m_BuyIcon.GameObject.SetActive(show);
    }

    /// <summary>The culture of the interface language, for dates.</summary>
    public static CultureInfo LanguageCulture() => GlobalLocal.SelectLanguage switch
    {
        ELANGUAGE_TYPE.kor => CultureInfo.GetCultureInfo("ko-KR"),
        ELANGUAGE_TYPE.ger => CultureInfo.GetCultureInfo("de-DE"),
        ELANGUAGE_TYPE.jpn => CultureInfo.GetCultureInfo("ja-JP"),
        ELANGUAGE_TYPE.cht => CultureInfo.GetCultureInfo("zh-TW"),
        ELANGUAGE_TYPE.chs => CultureInfo.GetCultureInfo("zh-CN"),
        ELANGUAGE_TYPE.rus => CultureInfo.GetCultureInfo("ru-RU"),
        ELANGUAGE_TYPE.fra => CultureInfo.GetCultureInfo("fr-FR"),
        _ => CultureInfo.GetCultureInfo("en-US"),
    };

    protected static bool IsRunning(ETIME_ID id) => Global.timeMgr?.Contains(id) ?? false;

    /// <summary>Switches a button only when its state differs, greying its picture with it.</summary>
    internal static void SetEnabled(UiButton? button, bool enabled)
    {
        if (!button.IsLive() || button.IsEnabled == enabled) return;
        button.IsEnabled = enabled;
    }

    internal static void SetText(UiLabel? label, string text)
    {
        if (label.IsLive() && label.Text != text) label.Text = text;
    }
}
