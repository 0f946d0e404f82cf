/*
 * Decides how a roulette spin is paid and keeps the buttons, balances and countdowns of the
 * selected wheel up to date. A press checks the balance and, for the hero wheel, the room on the
 * merge board, then stores the payment in m_ePlayType and starts the wheel; UpdatePoint later
 * charges by that stored type. Video payments go through AskVideo and act only in its callback.
 * Timer events arrive through ITimerListener and redraw the labels, but only once IsBuilt holds.
 * The hero wheel can also be redrawn early for a video or cash, and both ways end in Redraw.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

// How a spin is paid (a free point, a ticket or a video), the balances and buttons, the timers' callbacks and the
// early redraw of the hero wheel.
public partial class CRouletteWindow : ITimerListener
{
    public const int TextFullBoard = 402;
    public const int TextFreeCharge = 403;
    public const int TextRedrawIn = 404;
    public const int TextNoNetwork = 906;
    public const int TextNoVideo = 907;
    public const int TextAdReady = 2504;
    public const int TextCashQuestion = 2602;

    /// <summary>
    /// The free and the video face of the spin button; UpdateUIPoint shows one and hides the other.
    /// </summary>
    public GameObject? m_ModeFree;
    public GameObject? m_ModeADS;
    public UiLabel? m_FrreeOrADSBtnValue;
    public UiLabel? m_ADSTime;
    /// <summary>
    /// Shared by both wheels: the hero wheel disables it when its video count is used up, so the
    /// other states have to enable it again.
    /// </summary>
    public UiButton? m_BtnADS;
    public UiButton? m_TicketBtn;
    public UiSprite? m_TicketIcon;
    public UiLabel? m_TicketBtnValue;
    public UiSprite? m_PointIcon;
    public UiLabel? m_PointValue;
    public GameObject? m_FreeCharge;
    public UiLabel? m_FreeChargeTimer;
    /// <summary>
    /// The use and buy faces of the ticket button. Which one is active also decides what a press
    /// does, as OnBtnTicketPlayRoulette reads it.
    /// </summary>
    public GameObject? m_ModeTicketUse;
    public GameObject? m_ModeTicketBuy;
    public UiLabel? m_InitADSTime;
    public GameObject? m_PopupInit;
    public GameObject? m_InitBtn;
    public UiButton? m_PopupBtnRouletteInitADS;
    public UiButton? m_PopupBtnRouletteInitCash;

    /// <summary>The layout is in and the records are loaded: what the timers' callbacks need to show anything.</summary>
    private bool IsBuilt => m_RotBoard != null && Global.LoadedUserDataMgr != null;

    private static string Text(int id) => Data.GetInterFaceText(id) ?? "";

    /// <summary>An interface text used as a format; one whose placeholders do not fit shows as it is.</summary>
    private static string Format(int id, params object[] args)
    {
        // A text that asks for "{1}" when only one argument is given throws a FormatException; the
        // raw text is then shown, so a bad translation cannot stop a timer callback.
        try
        {
            return string.Format(CultureInfo.CurrentCulture, Text(id), args);
        }
        catch (FormatException)
        {
            return Text(id);
        }
    }

    private static void SetText(UiLabel? label, string text)
    {
        // Countdown callbacks come here repeatedly, so the label is written only when its text
        // really changes.
        if (label != null && label.Text != text) label.Text = text;
    }

    private static void Show(GameObject? go, bool shown)
    {
        // Compared first, so that an object already in the wanted state is not switched again.
        if (go != null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    /// <summary>
    /// Asked before each hero spin, whether free, by ticket or by video; the item wheel's spins do
    /// not ask it.
    /// </summary>
    private static bool HasEmptyMergeSlot => Records.UserSaveDataBattleUnit.IsEmptyMergeAreaUnitSlotCount;

    private static void Ok(int textId, CWindow parent) => Global.WindowMgr.CreateMsgBox(Text(textId), EMSG_BOX_STYLE.OK, parent, null);

    private void Spin(EPLAY_TYPE type)
    {
        // Must be set before the wheel starts, because UpdatePoint picks what to charge from it.
        m_ePlayType = type;
        PlayRoullette();
    }

    public void OnBtnPlayRoulette()
    {
        // A press during a spin would overwrite m_ePlayType, and the running spin would then be
        // charged the wrong way.
        if (IsPlayRoulette) return;
        var data = Records.UserSaveData;
        if (!IsHeroTab)
        {
            // A free point goes before a video. It is only checked here; UpdatePoint takes it
            // away.
            if (data.GetPoint(EPOINT_TYPE.RoulettePointItem) >= 1)
            {
                Spin(EPLAY_TYPE.Free);
                return;
            }
            // The item wheel's video spin waits out its cool-down; a press before that does nothing.
            if (!Records.UserSaveDataTimer.IsTime(ETIME_ID.ADS_RouletteItem)) return;
            m_ePlayType = EPLAY_TYPE.ADS;
            AskVideo("roulette", data.IsADPass, () => Spin(EPLAY_TYPE.ADS));
            return;
        }
        if (data.GetPoint(EPOINT_TYPE.RoulettePointHero) >= 1)
        {
            if (HasEmptyMergeSlot) Spin(EPLAY_TYPE.Free);
            else Ok(TextFullBoard, this);
            return;
        }
        // With no free point and no video left today, the press does nothing.
        if (data.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount) == 0) return;
        // The board is checked before the video is offered, so nobody watches one for a hero that
        // has no place to go.
        if (!HasEmptyMergeSlot)
        {
            Ok(TextFullBoard, this);
            return;
        }
        m_ePlayType = EPLAY_TYPE.ADS;
        AskVideo("unit_roulette", data.IsADPass, () =>
        {
            // The day's count goes before the wheel turns.
            data.SubPoint(EPOINT_TYPE.ADRouletteHeroChargeCount, 1);
            data.SaveLastADRouletteHeroTime();
            UpdateUIADRouletteHeroCount();
            Spin(EPLAY_TYPE.ADS);
        });
    }

    public void OnBtnTicketPlayRoulette()
    {
        if (IsPlayRoulette) return;
        // The buy face is showing, so the press leads to the shop instead of a spin.
        if (m_ModeTicketUse is { ActiveSelf: false })
        {
            // Read before this window is hidden, since it selects the shop tab afterwards.
            var hero = IsHeroTab;
            Global.WindowMgr.HideWindow(EWINDOW_ID.RouletteWindow);
            Global.WindowMgr.ShowWindow(EWINDOW_ID.ShopWindow, true);
            if (hero) Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow)?.OnTab2();
            return;
        }
        var data = Records.UserSaveData;
        if (!IsHeroTab)
        {
            if (data.GetPoint(EPOINT_TYPE.RouletteTicketItem) > 0) Spin(EPLAY_TYPE.Ticket);
            return;
        }
        if (data.GetPoint(EPOINT_TYPE.RouletteTicketHero) == 0) return;
        if (!HasEmptyMergeSlot) Ok(TextFullBoard, this);
        else Spin(EPLAY_TYPE.Ticket);
    }

    /// <summary>
    /// A spin or redraw paid with a video: a pass holder at once, else a ready video whose earned result acts once,
    /// else a box (907 and a load request, or 906 offline). Nothing is spent before the video has paid.
    /// </summary>
    private void AskVideo(string key, bool hasPass, Action grant) =>
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = key,
            HasPass = hasPass,
            Parent = this,
            Grant = () =>
            {
                // The result can arrive after the window is gone; the grant is then dropped, as it
                // works on this window's widgets and wheel.
                if (IsAlive) grant();
            },
        });

    /// <summary>Charges the finished spin: a ticket or a free point after the grant, or the video's cool-down.</summary>
    public void UpdatePoint(int Point, int Ticket, int AdTimeId)
    {
        var data = Records.UserSaveData;
        // The ids come from the caller as plain numbers and only the one that fits the payment is
        // used: Ticket and Point are point types, AdTimeId is a timer.
        switch (m_ePlayType)
        {
            case EPLAY_TYPE.Ticket:
                data.SubPoint((EPOINT_TYPE)Ticket, 1);
                break;
            case EPLAY_TYPE.Free:
                data.SubPoint((EPOINT_TYPE)Point, 1);
                var regen = GlobalUtill.ConvertToTimeID((EPOINT_TYPE)Point);
                // The regeneration timer starts only if it is not running. Spending a second point
                // halfway through a wait therefore keeps the time already waited instead of
                // starting over.
                if (!(Global.timeMgr?.Contains(regen) ?? false)) Records.UserSaveDataTimer.SetLastTime(regen, 0f);
                // Only the hero wheel's free point has a notification to update.
                if (Point == (int)EPOINT_TYPE.RoulettePointHero) CMobileNotificationsMgr.UpdateRoulettePointHero();
                break;
            case EPLAY_TYPE.ADS:
                Records.UserSaveDataTimer.SetLastTime((ETIME_ID)AdTimeId, 0f);
                if (m_ADSTime != null) m_ADSTime.GameObject.SetActive(true);
                UpdateUI_Timer();
                break;
        }
        // Both are saved for every payment type: the balances lie in the user data, the
        // regeneration and cool-down in the timers.
        Records.SaveFromUserData(true);
        Records.SaveFromTimer(true);
    }

    /// <summary>The buttons and balances of the selected wheel.</summary>
    public void UpdateUIPoint()
    {
        var data = Records.UserSaveData;
        var timers = Records.UserSaveDataTimer;
        // The selected tab picks the ticket, the free point and its regeneration timer together,
        // so all that follows works for either wheel.
        var ticket = IsHeroTab ? EPOINT_TYPE.RouletteTicketHero : EPOINT_TYPE.RouletteTicketItem;
        var free = IsHeroTab ? EPOINT_TYPE.RoulettePointHero : EPOINT_TYPE.RoulettePointItem;
        var regen = IsHeroTab ? ETIME_ID.RoulettePointHero : ETIME_ID.RoulettePointItem;
        var tickets = data.GetPoint(ticket);
        var culture = CultureInfo.CurrentCulture;
        // This label shows the ticket balance, not the free points. 1234 appears here with the
        // culture's group separator, and without one on the ticket button.
        SetText(m_PointValue, tickets.ToString("#,##0", culture));
        SetText(m_TicketBtnValue, "x " + tickets.ToString(culture));
        if (IsHeroTab)
        {
            Show(m_InitBtn, true);
            if (data.GetPoint(free) > 0)
            {
                ShowFreeFace(free);
            }
            else
            {
                Show(m_ModeADS, true);
                Show(m_ModeFree, false);
                UpdateUIADRouletteHeroCount();
            }
        }
        else
        {
            // The hero wheel may have left the button disabled at a video count of 0; that count
            // does not apply to the item wheel.
            if (m_BtnADS is { IsEnabled: false } button) button.IsEnabled = true;
            Show(m_InitBtn, false);
            SetText(m_InitTime, "");
            if (data.GetPoint(free) > 0)
            {
                ShowFreeFace(free);
            }
            else
            {
                Show(m_ModeADS, true);
                Show(m_ModeFree, false);
                // Shows the ready text once the cool-down is over, else the time left, or nothing
                // without a timer manager.
                SetText(m_ADSTime, timers.IsTime(ETIME_ID.ADS_RouletteItem) ? Text(TextAdReady)
                    : Global.timeMgr?.RemainingTimeString(ETIME_ID.ADS_RouletteItem) ?? "");
            }
        }
        // The countdown to the next free point makes sense only while the balance can still grow.
        var full = data.IsMaxChargePoint(free);
        Show(m_FreeCharge, !full);
        if (!full) SetText(m_FreeChargeTimer, Format(TextFreeCharge, Global.timeMgr?.RemainingTimeString(regen) ?? ""));
        Data.SetAtlasPoint(ticket, m_PointIcon, true);
        Data.SetAtlasPoint(ticket, m_TicketIcon, true);
        SetTicketBtn(tickets > 0);
    }

    private void ShowFreeFace(EPOINT_TYPE free)
    {
        // A free point makes the spin possible again even when the video count had disabled the
        // button.
        if (IsHeroTab && m_BtnADS is { IsEnabled: false } button) button.IsEnabled = true;
        Show(m_ModeFree, true);
        Show(m_ModeADS, false);
        SetText(m_FrreeOrADSBtnValue, FreeCount(free));
    }

    /// <summary>"balance/Max": the maximum shown is the row's Max, while regeneration stops at its MaxCharge.</summary>
    private static string FreeCount(EPOINT_TYPE free) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Records.UserSaveData.GetPoint(free), Data.GetPointTimer((int)free)?.Max ?? 0);

    public void SetTicketBtn(bool enable)
    {
        Show(m_ModeTicketUse, enable);
        Show(m_ModeTicketBuy, !enable);
    }

    public void SetInitBtn(bool show) => Show(m_InitBtn, show);

    public void UpdateUIADRouletteHeroCount()
    {
        NoteCall(nameof(UpdateUIADRouletteHeroCount));
        // Timer and day events can come before the layout and records are ready; this guard,
        // repeated in the other callbacks, lets them pass without effect.
        if (!IsBuilt) return;
        var left = Records.UserSaveData.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount);
        SetText(m_ADSTime, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", left, GlobalValue.MaxADRouletteHeroChargeCount));
        if (m_BtnADS != null) m_BtnADS.IsEnabled = left > 0;
    }

    public void UpdateUI_Timer()
    {
        NoteCall(nameof(UpdateUI_Timer));
        if (!IsBuilt) return;
        var timers = Global.timeMgr;
        if (timers == null) return;
        if (!IsHeroTab)
        {
            // Written only while the cool-down runs; the ready text is set by UpdateUIPoint when
            // the timer ends.
            if (timers.Contains(ETIME_ID.ADS_RouletteItem)) SetText(m_ADSTime, timers.RemainingTimeString(ETIME_ID.ADS_RouletteItem));
            // Clears the redraw countdown left by the hero tab, as the item wheel has none.
            if (m_InitTime is { Text.Length: > 0 }) m_InitTime.Text = "";
            return;
        }
        if (timers.Contains(ETIME_ID.RouletteHeroInit))
            SetText(m_InitTime, Format(TextRedrawIn, timers.RemainingTimeString(ETIME_ID.RouletteHeroInit)));
        if (timers.Contains(ETIME_ID.ADS_RouletteHeroInit))
        {
            SetText(m_InitADSTime, timers.RemainingTimeString(ETIME_ID.ADS_RouletteHeroInit));
        }
        else
        {
            // No running cool-down means that the redraw by video is open again, so the popup's
            // button and text change even while it is on screen.
            if (m_PopupBtnRouletteInitADS != null) m_PopupBtnRouletteInitADS.IsEnabled = true;
            SetText(m_InitADSTime, Text(TextAdReady));
        }
    }

    public void UpdateUI_EndADSTimer()
    {
        NoteCall(nameof(UpdateUI_EndADSTimer));
        if (!IsBuilt) return;
        // The ended timer may open the video button or close the hero wheel's hour, so both the
        // buttons and the wheel's slots are brought up to date.
        UpdateUIPoint();
        ReloadRoulletData();
    }

    public void UpdateUI_FreeChargeTimer(bool ChangePoint)
    {
        NoteCall(nameof(UpdateUI_FreeChargeTimer), ChangePoint);
        if (!IsBuilt) return;
        var free = IsHeroTab ? EPOINT_TYPE.RoulettePointHero : EPOINT_TYPE.RoulettePointItem;
        var regen = IsHeroTab ? ETIME_ID.RoulettePointHero : ETIME_ID.RoulettePointItem;
        // Reads the timer of the selected wheel, whichever point timer raised the event.
        SetText(m_FreeChargeTimer, Format(TextFreeCharge, Global.timeMgr?.RemainingTimeString(regen) ?? ""));
        // A plain tick changes only the countdown; the count is rewritten when a point was added.
        if (ChangePoint) SetText(m_FrreeOrADSBtnValue, FreeCount(free));
    }

    public void ChanagePoint()
    {
        NoteCall(nameof(ChanagePoint));
        if (!IsBuilt) return;
        UpdateUIPoint();
        ReloadRoulletData();
    }

    public void UpdateUI_EndFreeChargeTimer()
    {
        NoteCall(nameof(UpdateUI_EndFreeChargeTimer));
        if (!IsBuilt) return;
        Show(m_FreeCharge, false);
        UpdateUIPoint();
        ReloadRoulletData();
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        switch (id)
        {
            case ETIME_ID.RoulettePointHero or ETIME_ID.RoulettePointItem: UpdateUI_FreeChargeTimer(false); break;
            case ETIME_ID.RouletteHeroInit or ETIME_ID.ADS_RouletteHeroInit or ETIME_ID.ADS_RouletteHero or ETIME_ID.ADS_RouletteItem:
                UpdateUI_Timer();
                break;
        }
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        // The two point timers are left out here, because their points are reported through
        // OnPointCharged.
        if (id is ETIME_ID.RouletteHeroInit or ETIME_ID.ADS_RouletteHeroInit or ETIME_ID.ADS_RouletteHero or ETIME_ID.ADS_RouletteItem)
            UpdateUI_EndADSTimer();
    }

    /// <summary>A free point came: the count shows it, and the first one turns the spin button from video to free.</summary>
    void ITimerListener.OnPointCharged(ETIME_ID id, bool full)
    {
        if (id is not (ETIME_ID.RoulettePointHero or ETIME_ID.RoulettePointItem)) return;
        if (full)
        {
            // At a full balance no countdown remains, so it is hidden and the whole face is
            // redrawn, which also covers a first point that fills the balance.
            UpdateUI_EndFreeChargeTimer();
            return;
        }
        UpdateUI_FreeChargeTimer(true);
        // A balance of 1 means it rose from 0, so the face must change from video to free. From 1
        // to 2 the free face is already shown and the new count is enough.
        if (TimerLinks.Records.GetPoint(GlobalUtill.ConvertToPointType(id)) == 1) ChanagePoint();
    }

    void ITimerListener.OnNewDay() => UpdateUIADRouletteHeroCount();

    public void OnBtnRouletteInit()
    {
        Show(m_PopupInit, true);
        CheckADSBtn();
        CheckCashBtn();
        // Fills the popup's countdown at once instead of waiting for the next timer event.
        UpdateUI_Timer();
    }

    public void OnBtnCloseRouletteInit() => Show(m_PopupInit, false);

    private void CheckADSBtn()
    {
        if (m_PopupBtnRouletteInitADS != null) m_PopupBtnRouletteInitADS.IsEnabled = !(Global.timeMgr?.Contains(ETIME_ID.ADS_RouletteHeroInit) ?? false);
    }

    private void CheckCashBtn()
    {
        // This only sets the button's look when the popup opens or after a purchase; the payment
        // itself is decided by SubPoint.
        if (m_PopupBtnRouletteInitCash != null)
            m_PopupBtnRouletteInitCash.IsEnabled = Records.UserSaveData.GetPoint(EPOINT_TYPE.Cash) >= (ulong)GlobalValue.RouletteInitCash;
    }

    public void OnBtnRouletteInitADS()
    {
        if (IsPlayRoulette || !IsHeroTab || !Records.UserSaveDataTimer.IsTime(ETIME_ID.ADS_RouletteHeroInit)) return;
        AskVideo("unit_roulette_reset", Records.UserSaveData.IsADPass, () =>
        {
            if (m_PopupBtnRouletteInitADS != null) m_PopupBtnRouletteInitADS.IsEnabled = false;
            // The cool-down starts before Redraw, whose save of the timers then stores it together
            // with the wheel's new hour.
            Records.UserSaveDataTimer.SetLastTime(ETIME_ID.ADS_RouletteHeroInit, 0f);
            Redraw();
        });
    }

    public void OnBtnRouletteInitCash()
    {
        if (IsPlayRoulette || !IsHeroTab) return;
        // Held in a local so that the price in the question, the charge and the logged amount are
        // the same.
        var price = GlobalValue.RouletteInitCash;
        Global.WindowMgr.CreateMsgBox(Format(TextCashQuestion, price), EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            // The balance is tested when the player answers, not when the box opens; a refused
            // charge leaves the wheel as it is.
            if (!yes || !Records.UserSaveData.SubPoint(EPOINT_TYPE.Cash, (ulong)price)) return;
            PlatformLinks.Analytics.LogEvent(AnalyticsEvents.Crystal, AnalyticsEvents.Crystal, price);
            PlatformLinks.Analytics.LogEvent(AnalyticsEvents.RouletteRedrawCrystal);
            CheckCashBtn();
            Redraw();
            Hud?.UpdateDataCash();
        });
    }

    /// <summary>Ends the hero wheel's hour now, so the load draws eight new slots with the scale-in and restarts it.</summary>
    private void Redraw()
    {
        // The timer has to go before the load, which would otherwise find the hour still running;
        // the save comes last so that it holds the restarted timer.
        Global.timeMgr?.RemoveTimer(ETIME_ID.RouletteHeroInit);
        LoadRoulletData();
        Records.SaveFromTimer(true);
    }

}
