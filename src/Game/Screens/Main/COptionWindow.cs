/*
 * Backs the in-game settings popup, where button handlers change one shared option object and push
 * the change on to the sound, language, notification or sign-in service. Labels are redrawn from
 * that object by the Update methods, which run when the window opens and after most changes. The
 * sign-in, sign-out, device-change and inquiry flows pause the game first and hand callbacks to a
 * service, so the callbacks must lift the pause on success and on failure. Coupon redemption
 * checks the whole reward list first, then grants, flags and saves in that order.
 */
using System.Globalization;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The settings popup of the play scene: sound, music, language, frame rate, notifications, coupons, links, the
/// support mail and the account ids. Every setting is applied and stored the moment it changes.
/// </summary>
public class COptionWindow : ScreenWindow, IChangeLanguageWindow
{
    /// <summary>
    /// Ids of interface texts, resolved through Text at the time of use, so a label set again after
    /// a language change gets the new wording.
    /// </summary>
    public const int TextSEOn = 200;
    public const int TextSEOff = 201;
    public const int TextBGMOn = 208;
    public const int TextBGMOff = 209;
    public const int TextAskLanguage = 214;
    public const int TextSignIn = 259;
    public const int TextSignOut = 260;
    public const int TextCopied = 261;
    public const int TextCouponTitle = 264;
    public const int TextCouponInvalid = 265;
    public const int TextCouponUsed = 266;
    public const int TextCouponHint = 267;
    public const int TextOtherGames = 290;
    public const int TextOtherGamesApple = 292;
    public const int TextTerms = 3607;
    public const int TextPrivacy = 3608;


    public UiLabel? LabelSE;
    public UiLabel? LabelBGM;
    public GameObject? PopupSelectLanguage;
    public UiLabel? LabelLoginOrOut;
    public UiLabel? LabelID1;
    public UiLabel? LabelID2;
    public GameObject? m_PopupProgress;
    public UiLabel? m_ProgressText;
    public UiInput? m_Input;
    public GameObject? m_PopupCoupon;
    public GameObject? EditorBtn;
    public GameObject? m_PopupGameOption;
    public UiToggle? m_check60;
    public UiToggle? m_check30;
    public GameObject? m_PopupAlarm;
    public UiToggle? m_ToggleEvent;
    public UiToggle? m_ToggleNightPush;
    public UiToggle? m_ToggleMobileNotifications;
    public UiButton? m_BtnLanguage;

    public override EWINDOW_ID WindowId => EWINDOW_ID.OptionWindow;

    /// <summary>
    /// Looked up at each use, and null while there is no game manager. Handlers that write settings
    /// return early on null, while the label and frame-rate readers fall back to a default.
    /// </summary>
    private static SGameOption? Option => Global.GameMgr?.m_Option;

    /// <summary>
    /// A missing text becomes an empty string, so a label or message box built from an unknown id
    /// shows blank and never receives null.
    /// </summary>
    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public override void InitWindow()
    {
        // For this store type the language button is disabled and its caption grayed, so the
        // language popup can't be opened from it.
        if (GlobalLocal.StoreType == EPAYMENT_STORE.EPAYMENT_STORE_ONE && m_BtnLanguage != null)
        {
            m_BtnLanguage.IsEnabled = false;
            if (m_BtnLanguage.Caption is { } caption) caption.Color = Engine.Rendering.Color.Gray;
        }
        UpdateIDs();
    }

    /// <summary>
    /// Refreshes only the ids and the sign-in line. The sound labels are redrawn on opening, on
    /// toggling and after a language change.
    /// </summary>
    public override void ReloadUI()
    {
        UpdateIDs();
        UpdateSignin();
    }

    public override void OnActive(bool bActive)
    {
        // On opening, the labels are brought up to date before the base class handles the
        // activation. On closing, only the base call runs.
        if (bActive)
        {
            Global.WindowMgr.HideWindow(EWINDOW_ID.LegendHeroSelectWindow);
            UpdateSignin();
            UpdateDataSE();
            UpdateDataBGM();
        }
        base.OnActive(bActive);
        // Hides the editor button at each opening, whatever state the layout left it in; its
        // handler is empty.
        if (bActive) EditorBtn?.SetActive(false);
    }

    /// <summary>
    /// An open language, frame-rate, notification or coupon popup takes the key first and leaves the window open;
    /// closing the window over one would bring it back at the next opening.
    /// </summary>
    public override bool AndroidBackBtn()
    {
        // One key press closes one popup, the first active one in this order. With the language
        // and coupon popups both open, the first press closes language and the second closes
        // coupon. Returning false here skips the base handling, and a new popup needs an entry in
        // this list to get the same treatment.
        foreach (var popup in (ReadOnlySpan<GameObject?>)[PopupSelectLanguage, m_PopupGameOption, m_PopupAlarm, m_PopupCoupon])
        {
            if (popup is not { ActiveSelf: true }) continue;
            popup.SetActive(false);
            return false;
        }
        return base.AndroidBackBtn();
    }

    /// <summary>Refreshes the sign-in line and the sound settings after a language change.</summary>
    public virtual void ReloadUIChangeLanguage()
    {
        UpdateSignin();
        UpdateDataSE();
        UpdateDataBGM();
    }

    public void OnWindowClose() => Global.WindowMgr.HideWindow(WindowId);

    public void OnMyInfo()
    {
        Global.WindowMgr.HideWindow(WindowId);
        Global.WindowMgr.ShowWindow(EWINDOW_ID.CharacterWindow, true);
    }

    public void OnEditorMode() { }

    // ---- sound ----

    public void UpdateDataSE()
    {
        // Comparing a nullable bool with "!= false" makes a missing option count as on: null and
        // true give the on text, and only false gives the off text.
        if (LabelSE != null) LabelSE.Text = Text(Option?.SE != false ? TextSEOn : TextSEOff);
    }

    public void UpdateDataBGM()
    {
        if (LabelBGM != null) LabelBGM.Text = Text(Option?.BGM != false ? TextBGMOn : TextBGMOff);
    }

    public void OnSEOnOff()
    {
        // Without an option object there is nothing to flip or store, so the press does nothing.
        // Otherwise the new value goes to the option, the sound player, storage and the label in
        // turn.
        if (Option is not { } option) return;
        option.SE = !option.SE;
        if (Global.SoundAction is { } sound) sound.IsSE = option.SE;
        option.SaveData();
        UpdateDataSE();
    }

    public void OnBGMOnOff()
    {
        if (Option is not { } option) return;
        option.BGM = !option.BGM;
        var sound = Global.SoundAction;
        // The player gets the new flag before RePlayBGM is called below, so the replay starts with
        // music already switched on. Switching off sets the flag and makes no replay call.
        if (sound != null) sound.IsBGM = option.BGM;
        option.SaveData();
        if (option.BGM) sound?.RePlayBGM();
        UpdateDataBGM();
    }

    // ---- language ----

    public void OnLanguage() => PopupSelectLanguage?.SetActive(true);

    public void OnCloseSelectLanguage() => PopupSelectLanguage?.SetActive(false);

    public void OnSelectKOR() => SelectLanguage(ELANGUAGE_TYPE.kor);
    public void OnSelectENG() => SelectLanguage(ELANGUAGE_TYPE.eng);
    public void OnSelectGER() => SelectLanguage(ELANGUAGE_TYPE.ger);
    public void OnSelectJPN() => SelectLanguage(ELANGUAGE_TYPE.jpn);
    public void OnSelectCHN_tr() => SelectLanguage(ELANGUAGE_TYPE.cht);
    public void OnSelectCHN_si() => SelectLanguage(ELANGUAGE_TYPE.chs);
    public void OnSelectRus() => SelectLanguage(ELANGUAGE_TYPE.rus);
    public void OnSelectFRA() => SelectLanguage(ELANGUAGE_TYPE.fra);

    /// <summary>Asks first; the language already chosen is asked about and reloaded all the same.</summary>
    public void SelectLanguage(ELANGUAGE_TYPE type)
    {
        Global.WindowMgr.CreateMsgBox(Text(TextAskLanguage), EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            // Runs when the box is answered, so the option is looked up again at that moment. A
            // "no" leaves the language untouched.
            if (!yes || Option is not { } option) return;
            option.Language = (int)type;
            GlobalLocal.SetSelectLanguage(type);
            option.SaveLanguage();
            // Comes last, once the option and GlobalLocal both hold the new language, so whatever
            // reloads its texts from here finds the new choice in place.
            Global.WindowMgr.ChangeLanguage();
        });
    }

    // ---- frame rate ----

    public void OnBtnOption()
    {
        m_PopupGameOption?.SetActive(true);
        // Any stored value other than 30 shows as 60, and so does a missing option. The two
        // toggles are set to opposite values.
        var sixty = Option?.Frame != 30;
        // Set without notifying, because filling in the popup must not run the change handlers,
        // which would save the frame rate again.
        m_check30?.Set(!sixty, notify: false);
        m_check60?.Set(sixty, notify: false);
    }

    public void OnBtnGameOptionClose() => m_PopupGameOption?.SetActive(false);

    public void OnCheckBtnFrame60() => SaveFrame(60, m_check60);

    public void OnCheckBtnFrame30() => SaveFrame(30, m_check30);

    // A toggle's change fires for the one switched off too; only the one switched on saves.
    private static void SaveFrame(int frame, UiToggle? toggle)
    {
        // Only a toggle that exists and is off stops the save. Going from 60 to 30 fires both
        // handlers: the 60 toggle reads false and returns, and the 30 toggle reads true and saves
        // 30. A null toggle passes the test and saves too.
        if (toggle is { Value: false }) return;
        Option?.SaveFrame(frame);
    }

    // ---- notifications ----

    public void OnBtnAlarm()
    {
        // The stored choices are copied into the toggles silently and before the popup appears, so
        // opening it sends no subscription request. Without an option the popup still opens, with
        // the toggles as they were.
        if (Option is { } option)
        {
            m_ToggleEvent?.Set(option.IsAlram_Event, notify: false);
            m_ToggleNightPush?.Set(option.IsAlram_NightPush, notify: false);
            m_ToggleMobileNotifications?.Set(option.IsAlram_MobileNotifications, notify: false);
        }
        m_PopupAlarm?.SetActive(true);
    }

    public void OnBtnAlarmClose() => m_PopupAlarm?.SetActive(false);

    public void OnToggleEvent() => SetTopic(EFCM_TOPIC.Event, m_ToggleEvent, static (o, on) => o.SaveAlramEvent(on));

    public void OnToggleNightPush() => SetTopic(EFCM_TOPIC.NightPush, m_ToggleNightPush, static (o, on) => o.SaveAlramNightPush(on));

    /// <summary>The option follows the toggle only once the messaging service took the change.</summary>
    private static void SetTopic(EFCM_TOPIC topic, UiToggle? toggle, Action<SGameOption, bool> save)
    {
        if (toggle == null) return;
        // Read once, before the request, so the callback stores the value that was sent even if
        // the player has moved the toggle since.
        var on = toggle.Value;
        PlatformLinks.Analytics.SetSubcribe(topic, on, success =>
        {
            // On failure nothing is saved, and the next opening of the popup puts the toggle back
            // to the stored value.
            if (success && Option is { } option) save(option, on);
        }, true);
    }

    public void OnToggleMobileNotifications()
    {
        if (m_ToggleMobileNotifications == null || Option is not { } option) return;
        var on = m_ToggleMobileNotifications.Value;
        // Skips the work when the toggle already matches the stored choice, so the local
        // notifications are not set up or removed a second time.
        if (on == option.IsAlram_MobileNotifications) return;
        option.SaveAlramMobileNotifications(on);
        if (on) CMobileNotificationsMgr.UpdateRoulettePointHeroFromAndroid();
        else CMobileNotificationsMgr.RemoveRoulettePointHero();
    }

    // ---- links and support ----

    public void OnService() => OpenLink(TextTerms);

    public void OnPolicy() => OpenLink(TextPrivacy);

    /// <summary>
    /// The list of other games has its own text id on the Apple store; every other store type
    /// shares the general one.
    /// </summary>
    public void OnOtherGame() => OpenLink(GlobalLocal.StoreType == EPAYMENT_STORE.EPAYMENT_STORE_APPLE ? TextOtherGamesApple : TextOtherGames);

    private static void OpenLink(int textId) => CTermsWindow.OpenLink(textId);

    public void OnInquiry()
    {
        // Ignored without a game control or while a stage is loading. Past this point the game is
        // paused, and both ways out, InquiryProcess and FaieldInquiryProcess, must lift that
        // pause.
        if (Global.GameControlMgr is not { } control || control.IsLoadingAndStageType) return;
        control.SetPause(true);
        // A signed-in player goes straight to the mail. Otherwise sign-in runs first, with the
        // failure callback passed before the success callback, and the mail follows only a
        // success.
        if (PlatformLinks.SignIn.IsSigin) InquiryProcess();
        else PlatformLinks.SignIn.FirstGoogleSignInProcess(FaieldInquiryProcess, InquiryProcess);
    }

    public void InquiryProcess()
    {
        // Lifts the pause before the mail is started, so the game does not depend on the mail step
        // to resume.
        Global.GameControlMgr?.SetPause(false);
        new CMail().SendMail();
    }

    public void FaieldInquiryProcess() => Global.GameControlMgr?.SetPause(false);

    // ---- coupon ----

    public void OnBtnCoupon()
    {
        m_PopupCoupon?.SetActive(true);
        if (m_Input == null) return;
        // The hint is filled in only when the field has none, so a default text set by the layout
        // or an earlier opening stays. The typed value is cleared each time without raising a
        // change.
        if (string.IsNullOrEmpty(m_Input.DefaultText)) m_Input.DefaultText = Text(TextCouponHint);
        m_Input.SetValue("", notify: false);
    }

    public void OnBtnCloseCoupon() => m_PopupCoupon?.SetActive(false);

    public void OnBtnCouponEnterKey() => RedeemCoupon(m_Input?.Value ?? "");

    /// <summary>
    /// Redeems a typed code. A coupon whose reward rows (or a random table they name) are missing is refused like
    /// an unknown code, before anything is granted or flagged, so a data slip cannot burn the player's coupon.
    /// </summary>
    public void RedeemCoupon(string typed)
    {
        var records = Global.LoadedUserDataMgr;
        var data = Global.DataMgr;
        // The code is trimmed and upper-cased before the lookup, so " gift1 " is searched as
        // "GIFT1". The invariant culture keeps the result the same under any device language.
        var row = data.GetCoupon(typed.Trim().ToUpperInvariant());
        // The flag stays None when the code is unknown or no user data is loaded. The check below
        // treats None as invalid, so a coupon row without a flag of its own is refused as well.
        var flag = row is { } found && records != null ? records.UserSaveDataCoupon.GetFlag(found.Id) : ECOUPON_FLAGS.None;
        var rewards = row is { } r ? data.GetRewardTable(r.RewardTableID) : null;
        // Every reason to refuse a code is gathered here and gives the same message. After this
        // test the row, the user records and the reward list are known to be present, which the
        // "!" below relies on.
        if (row is not { } coupon || records == null || flag == ECOUPON_FLAGS.None || !IsComplete(rewards))
        {
            Global.WindowMgr.CreateMsgBox(Text(TextCouponInvalid), EMSG_BOX_STYLE.OK, this, null);
            return;
        }
        // One flag stands for one coupon in the player's save; a set flag means the reward was
        // already granted.
        if (records.UserSaveDataCoupon.IsFlag(flag))
        {
            Global.WindowMgr.CreateMsgBox(Text(TextCouponUsed), EMSG_BOX_STYLE.OK, this, null);
            return;
        }
        PlatformLinks.Analytics.LogEvent(AnalyticsEvents.UseCoupon, AnalyticsEvents.CouponId(coupon.Id), 1);

        // Three parallel arrays for the reward box, with one slot per reward row. Despite their
        // names, counts receives the reward value and weights receives the reward count.
        var types = new EREWARD_TYPE[rewards!.Count];
        var counts = new ulong[rewards.Count];
        var weights = new int[rewards.Count];
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            var (type, value, count) = (reward.RewardType, reward.RewardValue1, reward.RewardValue2);
            // A random row names a table in its first value. The draw replaces value and count,
            // while the type stays as the row has it. The "!" holds because IsComplete has already
            // found rows in that table.
            if (type == EREWARD_TYPE.ItemRandomRewardTable)
            {
                // Tables without rows were refused before anything was granted.
                (value, count) = data.DrawRandomReward(reward.RewardValue1, WellRandom.Range)!.Value;
            }
            records.AddRewardValue(type, (ulong)value, count, false);
            (types[i], counts[i], weights[i]) = (type, (ulong)value, count);
            // Logs the type and value of the reward row itself, so a random reward is recorded by
            // its table id and not by what was drawn.
            PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Coupon, reward.RewardType, reward.RewardValue1);
        }
        // The flag is set after the loop has granted all rewards, and one save then stores rewards
        // and flag together. Keep this order: an exception during granting then leaves the coupon
        // unflagged.
        records.UserSaveDataCoupon.AddFlag(flag);
        records.SaveAll();
        m_Input?.SetValue("", notify: false);
        // The rewards are already granted when this box opens. Its callback only refreshes the
        // balances on the HUD, if the play window is active.
        Global.WindowMgr.CreateMsgBoxRewards(Text(TextCouponTitle), "", "", types, counts, weights, null, _ =>
            Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataPointAll());
    }

    private static bool IsComplete(IReadOnlyList<SRewardTable>? rewards)
    {
        // A missing list and an empty list both count as incomplete. For random rewards the named
        // table must exist and have at least one row, which lets the draw later go ahead without a
        // check.
        if (rewards is not { Count: > 0 }) return false;
        foreach (var reward in rewards)
            if (reward.RewardType == EREWARD_TYPE.ItemRandomRewardTable
                && Global.DataMgr.GetRandomRewardTable(reward.RewardValue1) is not { Count: > 0 })
                return false;
        return true;
    }

    // ---- account ids ----

    /// <summary>The account id alone authenticates, so only its last four characters are shown.</summary>
    public void UpdateIDs()
    {
        if (Option is not { } option) return;
        // The invariant culture keeps the formatting free of the device's language settings.
        if (LabelID1 != null) LabelID1.Text = string.Format(CultureInfo.InvariantCulture, "ID 1:{0}", option.DeviceID);
        if (LabelID2 != null) LabelID2.Text = string.Format(CultureInfo.InvariantCulture, "ID 2:{0}", Mask(option.StoreID));
    }

    /// <summary>
    /// Keeps the length and replaces all but the last four characters: "abcdefgh" becomes
    /// "****efgh". An id of four characters or fewer is returned unchanged, which also keeps the
    /// star count from going negative.
    /// </summary>
    public static string Mask(string id) => id.Length <= 4 ? id : new string('*', id.Length - 4) + id[^4..];

    public void UpdateSignin()
    {
        // The label names the action a press would take, so a signed-in player reads the sign-out
        // text.
        if (LabelLoginOrOut != null) LabelLoginOrOut.Text = Text(PlatformLinks.SignIn.IsSigin ? TextSignOut : TextSignIn);
    }

    public void OnID1() => Copy(Option?.DeviceID);

    public void OnID2() => Copy(Option?.StoreID);

    private void Copy(string? id)
    {
        // With no id there is nothing to copy, so neither the clipboard nor the message box is
        // touched.
        if (string.IsNullOrEmpty(id)) return;
        GameHost.Current?.Links.SetClipboardText(id);
        Global.WindowMgr.CreateMsgBox(Text(TextCopied), EMSG_BOX_STYLE.OK, this, null);
    }

    // ---- account ----

    public const int TextAskSignOut = 220;
    public const int TextSaving = 247;
    public const int TextServer = 248;
    public const int TextTransferCancel = 253;
    public const int TextTransferLoad = 254;
    public const int TextTransfer = 255;
    public const int TextTransferDelete = 256;

    /// <summary>
    /// Steps of a save or device transfer, as SetPopupProgress takes them. Close is the end state,
    /// which hides the popup and resumes the game.
    /// </summary>
    public enum EPROGRESS
    {
        Save = 0,
        Server = 1,
        ChangeDevice_Cancel = 2,
        ChangeDevice = 3,
        ChangeDevice_LoadData = 4,
        ChangeDevice_Delete = 5,
        Close = 6,
    }

    public void OnLoginOrOut()
    {
        // One button serves both directions, depending on the current sign-in state. The game is
        // paused from here until a callback, a "no" or the end of the sign-out resumes it.
        if (Global.GameControlMgr is not { } control || control.IsLoadingAndStageType) return;
        control.SetPause(true);
        if (!PlatformLinks.SignIn.IsSigin)
        {
            PlatformLinks.SignIn.FirstGoogleSignInProcess(FailedLoginProcess, SuccessLoginSucess);
            return;
        }
        Global.WindowMgr.CreateMsgBox(Text(TextAskSignOut), EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            if (!yes)
            {
                control.SetPause(false);
                return;
            }
            // Saves first, so the records the logout request deals with include the latest
            // progress.
            Global.LoadedUserDataMgr?.SaveAll();
            // The cloud auto-save is dropped only once the server has the records, so a failed sign-out keeps it.
            CoreLinks.Online.RequestSaveDataLogout(stored =>
            {
                // Success finishes the sign-out. On failure the player stays signed in with the
                // account data untouched, and Close serves here to lift the pause.
                if (stored) RecvLogout();
                else SetPopupProgress(EPROGRESS.Close);
            });
        });
    }

    public void FailedLoginProcess()
    {
        Global.GameControlMgr?.SetPause(false);
        UpdateSignin();
        UpdateIDs();
    }

    public void SuccessLoginSucess() => Global.GameControlMgr?.SetPause(false);

    /// <summary>The end of a sign-out once the server holds the records.</summary>
    public void RecvLogout()
    {
        // The auto-save timer is kept in two places, the user's saved timers and the running timer
        // manager, and both entries are removed.
        Global.LoadedUserDataMgr?.UserSaveDataTimer.Remove(ETIME_ID.AutoSave);
        Global.timeMgr?.RemoveTimer(ETIME_ID.AutoSave);
        Global.GameControlMgr?.SetPause(false);
        if (Option is { } option)
        {
            option.SaveLoadStoreID(false);
            PlatformLinks.SignIn.SignOut();
            option.SaveStoreID("");
            option.SaveDataAccountType(EACCOUNT_TYPE.Guest, true);
        }
        // The labels are redrawn last, after the sign-in state and the stored id have changed;
        // drawn earlier they would show the old account.
        UpdateSignin();
        UpdateIDs();
    }

    public void OnChangeDevice()
    {
        if (Global.GameControlMgr is not { } control || control.IsLoadingAndStageType) return;
        // Progress is saved before the transfer begins. As in the sign-in flow, the failure
        // callback is passed first, and here both callbacks end in CloseProgress.
        Global.LoadedUserDataMgr?.SaveAll();
        control.SetPause(true);
        PlatformLinks.SignIn.ChangeDeviceGoogleSignInProcess(FailedChangeDeviceProcess, SuccessChangeDeviceProcess);
    }

    public void FailedChangeDeviceProcess() => CloseProgress();

    public void SuccessChangeDeviceProcess() => CloseProgress();

    // Every transfer ends by closing the progress popup, which also lifts the pause.
    private static void CloseProgress()
    {
        // The callback may arrive after the window was closed, so the active window is looked up
        // anew. If there is none, the pause is still lifted directly, because otherwise the game
        // would stay stopped.
        var active = Global.WindowMgr.GetActiveWindow<COptionWindow>(EWINDOW_ID.OptionWindow);
        if (active != null) active.SetPopupProgress(EPROGRESS.Close);
        else Global.GameControlMgr?.SetPause(false);
    }

    public void SetPopupProgress(EPROGRESS progress)
    {
        // The first value tells whether the step opens the popup, the second which text it shows.
        // ChangeDevice opens it, and a following ChangeDevice_LoadData only swaps the text of the
        // popup already on screen. A value outside the list gives (false, 0) and changes nothing.
        var (show, text) = progress switch
        {
            EPROGRESS.Save => (true, TextSaving),
            EPROGRESS.Server => (false, TextServer),
            EPROGRESS.ChangeDevice_Cancel => (true, TextTransferCancel),
            EPROGRESS.ChangeDevice => (true, TextTransfer),
            EPROGRESS.ChangeDevice_LoadData => (false, TextTransferLoad),
            EPROGRESS.ChangeDevice_Delete => (false, TextTransferDelete),
            _ => (false, 0),
        };
        // Handled apart from the table because it hides the popup and also resumes the game; the
        // pause is lifted even if the layout has no popup.
        if (progress == EPROGRESS.Close)
        {
            m_PopupProgress?.SetActive(false);
            Global.GameControlMgr?.SetPause(false);
            return;
        }
        if (show) m_PopupProgress?.SetActive(true);
        if (m_ProgressText != null && text != 0) m_ProgressText.Text = Text(text);
    }

    /// <summary>The layout may carry separate cloud buttons; cloud saves go through the sign-in flows instead.</summary>
    public void OnSaveCloud() { }

    public void OnLoadCloud() { }
}
