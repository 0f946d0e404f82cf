/*
 * Shows the daily quests and handles collecting their rewards and drawing new ones. Load is the
 * full redraw from the saved record and fills m_QuestIds, which UpdateUI and Collect then use to
 * get from a quest to its row and back. Redraws change the record first and call Load afterwards,
 * whether they are free, by video or for cash. The limit on collected quests overrides everything
 * else: SetRewardBtn, UpdateCashBtnState and the video button's code check IsMaxClearCount before
 * enabling anything. The video cooldown reaches the window through the timer callbacks.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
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
/// The daily quests: three rows with progress and reward, the day's collected count out of ten, and the redraws
/// (two free, then by video with a 10 s cooldown, or for cash at any time while rewards remain).
/// </summary>
public class CQuestWindow : ScreenWindow, IChangeLanguageWindow, ITimerListener
{
    public const int TextFreeLeft = 1402;
    public const int TextRewardTitle = 1403;
    public const int TextVideoAsk = 1404;
    public const int TextCashAsk = 1405;
    /// <summary>
    /// Sizes the widget arrays and m_QuestIds alike; an index below Rows is valid in each of them.
    /// </summary>
    public const int Rows = 3;

    private static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f);

    public UiLabel? m_CompleteCount;
    public UiSprite?[] m_Icons = new UiSprite?[Rows];
    public UiSprite?[] m_ClearIcons = new UiSprite?[Rows];
    public UiSprite?[] m_CompleteRects = new UiSprite?[Rows];
    public UiLabel?[] m_QusetNames = new UiLabel?[Rows];
    public UiLabel?[] m_QuestCounts = new UiLabel?[Rows];
    public UiSprite?[] m_RewardIcons = new UiSprite?[Rows];
    public UiLabel?[] m_RewardCounts = new UiLabel?[Rows];
    public UiButton?[] m_BtnRewards = new UiButton?[Rows];
    public GameObject? m_FreeRefresh;
    public GameObject? m_ADSRefresh;
    public UiButton? m_BtnADS;
    public UiButton? m_CashRefresh;
    public UiSprite? m_CashRefreshIcon;
    public UiLabel? m_CashRefreshValue;
    public UiLabel? m_CashRefreshName;
    public UiLabel? m_ADSTimer;
    public UiLabel? m_RefreshText;
    public Color m_BtnCashValueColor = Color.White;
    public Color m_BtnCashValueDisableColor = Color.White;
    /// <summary>
    /// The quest id shown in each row, written by Load; 0 marks a row without a quest.
    /// </summary>
    public int[] m_QuestIds = new int[Rows];

    public override EWINDOW_ID WindowId => EWINDOW_ID.QuestWindow;

    private static UserDataManager? Player => Global.LoadedUserDataMgr;

    private static CUserSaveDataQuest? Quests => Player?.UserSaveDataQuest;

    /// <summary>
    /// Null while the battle window is not active; the callers then skip the banner, cash and alarm
    /// updates.
    /// </summary>
    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public override void InitWindow()
    {
        Global.DataMgr.SetAtlasPoint(EPOINT_TYPE.Cash, m_CashRefreshIcon, false);
        BoostWindow.SetText(m_CashRefreshValue, string.Format(CultureInfo.InvariantCulture, "x {0}", GlobalValue.QuestRefeshCashValue));
        // The label's own colour is kept as the enabled colour and halved for the disabled one,
        // alpha included: (1, 1, 1, 1) becomes (0.5, 0.5, 0.5, 0.5). This has to happen before
        // Load, which ends in UpdateCashBtnState and applies one of the two.
        if (m_CashRefreshValue.IsLive()) m_BtnCashValueColor = m_CashRefreshValue.Color;
        var c = m_BtnCashValueColor;
        m_BtnCashValueDisableColor = new Color(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, c.A * 0.5f);
        Load();
        if ((Quests?.mRefreshCount ?? 0) > 1) ChangeMode(true);
    }

    public override void ReloadUI() { }

    public void ReloadUIChangeLanguage() => Load();

    public override void OnActive(bool bActive)
    {
        if (bActive)
        {
            // Cash may have changed since the last redraw, so the button is checked again on each
            // opening.
            UpdateCashBtnState();
            Hud?.CheckAndLoadBanner();
        }
        base.OnActive(bActive);
    }

    public override bool AndroidBackBtn()
    {
        IsOpenPopup = false;
        Close();
        return true;
    }

    /// <summary>
    /// The banner requested in OnActive is turned off here, so the window's own exits should come
    /// through this method rather than hide the window directly.
    /// </summary>
    public void Close()
    {
        Hud?.DisableBanner();
        Global.WindowMgr.HideWindow(EWINDOW_ID.QuestWindow);
    }

    public void OnBtnClose() => Close();

    /// <summary>Redraws the whole window from today's record.</summary>
    public void Load()
    {
        NoteCall(nameof(Load));
        // Runs before the record is read, so that what it changes in the quests is shown by this
        // same pass.
        Global.questMgr.CheckQuestLoad();
        // Placed before the null check, so the counter shows zero progress even when there is no
        // record.
        UpdateQuestCount();
        if (Quests is not { } record) return;
        var idx = 0;
        foreach (var (id, quest) in record.quests)
        {
            // Quests beyond the third are ignored; the row arrays have no slot for them.
            if (idx >= Rows) break;
            m_QuestIds[idx] = id;
            // The definition depends on the quest's level as well as its id, so the goal and
            // reward belong to that level.
            if (Global.DataMgr.GetQuestDef(id, quest.Level) is { } row)
            {
                Show(m_Icons[idx], true);
                Show(m_RewardIcons[idx], true);
                Global.DataMgr.SetAtlasSprite(row.IconId, m_Icons[idx], false);
                BoostWindow.SetText(m_QusetNames[idx], Text(row.NameId));
                BoostWindow.SetText(m_QuestCounts[idx], Progress(quest.Count, row.TypeValue));
                Global.DataMgr.SetAtlasReward(row.RewardType, row.RewardValue, m_RewardIcons[idx], false);
                // A negative table value is raised to 0 first, since it has no valid form as an
                // unsigned amount.
                BoostWindow.SetText(m_RewardCounts[idx], Global.DataMgr.GetRewardValueText(row.RewardType, (ulong)Math.Max(0, row.RewardValue), 0, 0));
                // A collected quest gets its tick and a dead button whatever its count. Otherwise
                // the button follows the goal: 4 of 5 stays off, 5 of 5 turns on, unless the daily
                // limit blocks it in SetRewardBtn.
                if (quest.GetReward)
                {
                    Show(m_ClearIcons[idx], true);
                    SetRewardBtn(idx, false);
                }
                else
                {
                    Show(m_ClearIcons[idx], false);
                    SetRewardBtn(idx, quest.Count >= row.TypeValue);
                }
            }
            idx++;
        }
        // Rows without a quest (a set smaller than three) stay empty.
        for (; idx < Rows; idx++)
        {
            m_QuestIds[idx] = 0;
            Show(m_Icons[idx], false);
            Show(m_RewardIcons[idx], false);
            Show(m_ClearIcons[idx], false);
            BoostWindow.SetText(m_QusetNames[idx], "");
            BoostWindow.SetText(m_QuestCounts[idx], "");
            BoostWindow.SetText(m_RewardCounts[idx], "");
            SetRewardBtn(idx, false);
        }
        // Counts 0 and 1 mean a free redraw is left; from 2 on the video group takes its place.
        if (record.mRefreshCount is 0 or 1)
        {
            UpdateUIRefreshText();
            Show(m_FreeRefresh, true);
            Show(m_ADSRefresh, false);
        }
        else
        {
            Show(m_FreeRefresh, false);
            Show(m_ADSRefresh, true);
            // A cooldown may already be running when the window is redrawn, so its label and the
            // locked button are restored here. The text itself comes with the next tick.
            if (Global.timeMgr?.Contains(ETIME_ID.ADS_QuestReset) == true)
            {
                Show(m_ADSTimer, true);
                BoostWindow.SetEnabled(m_BtnADS, false);
            }
        }
        // The daily limit locks the video button even when no cooldown runs.
        if (IsMaxClearCount()) BoostWindow.SetEnabled(m_BtnADS, false);
        UpdateCashBtnState();
    }

    /// <summary>One row after progress. An id that is not on screen changes nothing.</summary>
    public void UpdateUI(int QuestId)
    {
        NoteCall(nameof(UpdateUI), QuestId);
        var idx = Array.IndexOf(m_QuestIds, QuestId);
        if (idx < 0 || Quests is not { } record) return;
        record.GetQuestData(QuestId, out var count, out var level, out var collected);
        if (Global.DataMgr.GetQuestDef(QuestId, level) is not { } row) return;
        BoostWindow.SetText(m_QuestCounts[idx], Progress(count, row.TypeValue));
        // The button's present state tells whether the row was claimable before, so the code below
        // acts only on a change. With a goal of 5, going from 3 to 4 alters just the text, and
        // reaching 5 turns the button on.
        var enabled = m_BtnRewards[idx].IsLive() && m_BtnRewards[idx]!.IsEnabled;
        if (collected && enabled)
        {
            Show(m_ClearIcons[idx], true);
            SetRewardBtn(idx, false);
        }
        else if (!collected && count >= row.TypeValue && !enabled)
        {
            // At the daily limit this request has no effect, because SetRewardBtn turns it into a
            // disabled row.
            SetRewardBtn(idx, true);
        }
    }

    public void UpdateUI_ADSTimer()
    {
        NoteCall(nameof(UpdateUI_ADSTimer));
        BoostWindow.SetText(m_ADSTimer, Global.timeMgr?.RemainingTimeString(ETIME_ID.ADS_QuestReset) ?? "");
    }

    public void UpdateUI_ADSEndTimer()
    {
        NoteCall(nameof(UpdateUI_ADSEndTimer));
        // The end of the cooldown frees the button only below the daily limit; the countdown label
        // goes away in both cases.
        if (!IsMaxClearCount()) BoostWindow.SetEnabled(m_BtnADS, true);
        Show(m_ADSTimer, false);
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == ETIME_ID.ADS_QuestReset) UpdateUI_ADSTimer();
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        if (id == ETIME_ID.ADS_QuestReset) UpdateUI_ADSEndTimer();
    }

    /// <summary>Today's quests were drawn anew.</summary>
    void ITimerListener.OnNewDay() => Load();

    public void OnBtnReward0() => Collect(0);

    public void OnBtnReward1() => Collect(1);

    public void OnBtnReward2() => Collect(2);

    /// <summary>
    /// The saved redraw count picks the route: 0 and 1 redraw at once for free, and a higher count
    /// asks for a video, whose redraw happens in AdsReward when the grant arrives.
    /// </summary>
    public void OnBtnRefresh()
    {
        if (Quests is not { } record) return;
        switch (record.mRefreshCount)
        {
            case 0:
                record.AddRefreshCount();
                record.RefreshQuest();
                UpdateUIRefreshText();
                Load();
                return;
            case 1:
                record.AddRefreshCount();
                record.RefreshQuest();
                UpdateUIRefreshText();
                Load();
                // This was the last free redraw, so the video group takes over.
                ChangeMode(true);
                return;
        }
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = "quest",
            HasPass = Player?.UserSaveData.IsADPass == true,
            Grant = AdsReward,
            Parent = this,
            ConfirmTextId = TextVideoAsk,
        });
    }

    /// <summary>
    /// Nothing is charged until the player says yes. The payment is the real test: if SubPoint
    /// refuses, the method stops with the quests unchanged. The redraw count is not touched, so
    /// paying with cash uses up no free redraw.
    /// </summary>
    public void OnBtnRefreshCash()
    {
        var ask = string.Format(CultureInfo.InvariantCulture, Text(TextCashAsk), GlobalValue.QuestRefeshCashValue);
        Global.WindowMgr.CreateMsgBox(ask, EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            // The save is looked up when the answer comes, not when the question was asked.
            if (!yes || Player is not { } records) return;
            if (!records.UserSaveData.SubPoint(EPOINT_TYPE.Cash, (ulong)GlobalValue.QuestRefeshCashValue)) return;
            records.UserSaveDataQuest.RefreshQuest();
            Load();
            if (Hud is { } hud)
            {
                hud.UpdateDataCash();
                hud.CheckAlarmQuest(false);
            }
        });
    }

    /// <summary>The video's redraw: counted, with the 10 s cooldown on the video button.</summary>
    public void AdsReward()
    {
        if (Player is not { } records) return;
        records.UserSaveDataQuest.AddRefreshCount();
        records.UserSaveDataQuest.RefreshQuest();
        BoostWindow.SetEnabled(m_BtnADS, false);
        Show(m_ADSTimer, true);
        // The cooldown is set before Load, so the redraw reads the new quests and the timer state
        // together.
        records.UserSaveDataTimer.SetLastTime(ETIME_ID.ADS_QuestReset, 0);
        Hud?.CheckAlarmQuest(false);
        Load();
    }

    /// <summary>From the second redraw of the day on, the video group replaces the free one.</summary>
    public void ChangeMode(bool ADS)
    {
        Show(m_FreeRefresh, false);
        Show(m_ADSRefresh, true);
    }

    /// <summary>
    /// A missing record counts as 0 collected, so the limit is not reached.
    /// </summary>
    public bool IsMaxClearCount() => (Quests?.mClearCount ?? 0) >= GlobalValue.MaxQuestClearCount;

    /// <summary>
    /// The single gate for a row's claim state. The limit is applied here, so callers may ask for
    /// an enabled row without checking it; button, highlight and tint then follow the same result.
    /// </summary>
    public void SetRewardBtn(int idx, bool bEnable)
    {
        var on = bEnable && !IsMaxClearCount();
        var tint = on ? Color.White : s_Grey;
        if (m_RewardIcons[idx].IsLive()) m_RewardIcons[idx]!.Color = tint;
        if (m_RewardCounts[idx].IsLive()) m_RewardCounts[idx]!.Color = tint;
        BoostWindow.SetEnabled(m_BtnRewards[idx], on);
        Show(m_CompleteRects[idx], on);
    }

    public void UpdateQuestCount()
    {
        BoostWindow.SetText(m_CompleteCount, Progress(Quests?.mClearCount ?? 0, GlobalValue.MaxQuestClearCount));
        // Reaching the limit locks the three rows at once, including finished quests not yet
        // collected. Below it the rows are left alone, as their state depends on each quest.
        if (IsMaxClearCount())
        {
            for (var i = 0; i < Rows; i++) SetRewardBtn(i, false);
            BoostWindow.SetEnabled(m_BtnADS, false);
        }
        UpdateCashBtnState();
    }

    public void UpdateCashBtnState()
    {
        // Needs both room under the daily limit and the full price; a balance equal to the price
        // is enough, and a missing save counts as no cash.
        var can = !IsMaxClearCount() && (Player?.UserSaveData.GetPoint(EPOINT_TYPE.Cash) ?? 0) >= (ulong)GlobalValue.QuestRefeshCashValue;
        BoostWindow.SetEnabled(m_CashRefresh, can);
        if (m_CashRefreshIcon.IsLive()) m_CashRefreshIcon.Color = can ? Color.White : s_Grey;
        if (m_CashRefreshName.IsLive()) m_CashRefreshName.Color = can ? Color.White : s_Grey;
        if (m_CashRefreshValue.IsLive()) m_CashRefreshValue.Color = can ? m_BtnCashValueColor : m_BtnCashValueDisableColor;
    }

    public void UpdateUIRefreshText()
    {
        var count = Quests?.mRefreshCount ?? 0;
        // Two free redraws a day: count 0 shows 2 left and count 1 shows 1. From 2 on the text is
        // left as it is, since its group is hidden.
        if (count is 0 or 1)
            BoostWindow.SetText(m_RefreshText, string.Format(CultureInfo.InvariantCulture, Text(TextFreeLeft), 2 - count));
    }

    /// <summary>The reward box of a collected row; the reward is paid before it opens.</summary>
    public void OpenRewardMsgBox(int idx)
    {
        if (Quests is not { } record) return;
        var id = m_QuestIds[idx];
        if (Global.DataMgr.GetQuestDef(id, record.GetQuestLevel(id)) is not { } row) return;
        // The row changes its look when the box is answered: the callback turns the button off,
        // refreshes the collected count, which may lock the other rows too, and shows the tick.
        Global.WindowMgr.CreateMsgBoxReward(Text(TextRewardTitle), row.RewardType, (ulong)Math.Max(0, row.RewardValue), 0, 0, _ =>
        {
            SetRewardBtn(idx, false);
            UpdateQuestCount();
            Show(m_ClearIcons[idx], true);
        });
    }

    private void Collect(int idx)
    {
        // A refused claim returns false and opens no box, so the box stands for a reward that was
        // granted.
        if (Global.questMgr.GetReward(m_QuestIds[idx])) OpenRewardMsgBox(idx);
    }

    private static string Progress(int count, int goal) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, goal);

    private static void Show(Component? c, bool show)
    {
        if (c.IsLive()) Show(c.GameObject, show);
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go.IsLive() && go.ActiveSelf != show) go.SetActive(show);
    }
}
