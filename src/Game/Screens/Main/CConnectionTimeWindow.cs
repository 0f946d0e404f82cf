/*
 * Shows and pays the day's play-time rewards, whose state is kept as bit flags in the player's
 * saved record. Load redraws the steps from those flags and the reward table, while the timer
 * callbacks only touch the countdown and the slots that change. A reward button goes through
 * Claim, which tests the flags, calls SetReward and then records the claim. One index serves as
 * table row, widget slot and flag shift, so these must stay in the same order.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The day's play-time reward track: six steps that open one after another while the game is in the foreground,
/// each claimed once, in any order, until the day resets.
/// </summary>
public class CConnectionTimeWindow : ScreenWindow, ITimerListener
{
    public const int TextMinutes = 2802;
    public const int TextClaimed = 2803;
    public const int TextNotYet = 2804;
    public const int TextRunning = 2805;
    /// <summary>
    /// Sizes the widget arrays and bounds the step checks. Raising it also needs another
    /// OnBtnReward handler and free flag bits.
    /// </summary>
    public const int Steps = 6;

    public UiLabel? m_NextRewardTime;
    public UiLabel?[] m_RewardTimeTexts = new UiLabel?[Steps];
    public UiSprite?[] m_RewardIcons = new UiSprite?[Steps];
    public UiSprite?[] m_RewardIconCompletes = new UiSprite?[Steps];
    public UiLabel?[] m_RewardValues = new UiLabel?[Steps];
    public UiLabel?[] m_RewardProgressTexts = new UiLabel?[Steps];
    public GameObject?[] m_RewardBtns = new GameObject?[Steps];

    public override EWINDOW_ID WindowId => EWINDOW_ID.ConnectionTimeWindow;

    /// <summary>
    /// Read afresh on each use and null until the player's records are loaded, so callers test it
    /// first.
    /// </summary>
    private static CUserSaveDataConnectionTime? Track => Global.LoadedUserDataMgr?.UserSaveDataConnectionTime;

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    private static IReadOnlyList<Data.Tables.SConnectionTimeTable>? Rows =>
        Global.DataMgr.GetConnectionTimeTable(GlobalValue.ConnectionTimeRewardTableID);

    public override void ReloadUI() => Load();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive) return;
        // Redrawn at each opening, since steps may have opened or the day may have changed while
        // the window was hidden.
        Load();
        if (Hud is { } hud)
        {
            hud.CheckAndLoadBanner();
            hud.CheckAlramConnectionTime(false);
        }
    }

    public override bool AndroidBackBtn()
    {
        IsOpenPopup = false;
        Close();
        return true;
    }

    public void Close()
    {
        // Undoes the banner that OnActive asked the play window to load.
        Hud?.DisableBanner();
        Global.WindowMgr.HideWindow(WindowId);
    }

    public void OnClose() => Close();

    public void Load()
    {
        NoteCall(nameof(Load));
        if (Rows is not { } rows || Track is not { } track) return;
        // The smaller count wins: a shorter table leaves the remaining slots untouched, and a
        // longer one is cut at six.
        for (var i = 0; i < rows.Count && i < Steps; i++)
        {
            BoostWindow.SetText(m_RewardTimeTexts[i], string.Format(CultureInfo.InvariantCulture, Text(TextMinutes), rows[i].TitleTimeValue));
            // Without a reward row the icon and amount keep what they had, but the step's state
            // below is still drawn.
            if (Global.DataMgr.GetRewardTable(rows[i].RewardTableID, 0) is { } reward)
            {
                Global.DataMgr.SetAtlasReward(reward.RewardType, reward.RewardValue1, m_RewardIcons[i], false, false);
                // The amount as the reward texts write it: an item step shows its count, not its id.
                BoostWindow.SetText(m_RewardValues[i], Global.DataMgr.GetRewardValueText(reward.RewardType,
                    (ulong)Math.Max(0, reward.RewardValue1), reward.RewardValue2, 0));
            }
            // Two flags give three states: claimed, ready to claim, and not open yet. The claimed
            // flag counts only together with the open one.
            var open = track.IsFlag(OpenFlag(i));
            var claimed = track.IsFlag(RewardFlag(i));
            if (open && claimed)
            {
                Show(m_RewardIconCompletes[i], true);
                State(i, TextClaimed);
                Show(m_RewardBtns[i], false);
            }
            else if (open)
            {
                Show(m_RewardIconCompletes[i], false);
                Show(m_RewardProgressTexts[i], false);
                Show(m_RewardBtns[i], true);
            }
            else
            {
                Show(m_RewardBtns[i], false);
                Show(m_RewardIconCompletes[i], false);
                // With steps 0 and 1 open and GetStep at 2, slot 2 reads as running and slots 3 to
                // 5 as not yet.
                State(i, i == track.GetStep() ? TextRunning : TextNotYet);
            }
        }
    }

    public void UpdateUI_Timer()
    {
        NoteCall(nameof(UpdateUI_Timer));
        BoostWindow.SetText(m_NextRewardTime, Global.timeMgr?.GetConnectiongTimeRemainingTimeStringMS() ?? "");
    }

    public void UpdateUI_NextStep(int step)
    {
        NoteCall(nameof(UpdateUI_NextStep), step);
        // The step indexes the arrays directly, so a value outside 0 to 5 is dropped here.
        if (step is < 0 or >= Steps) return;
        Show(m_RewardBtns[step], true);
        Show(m_RewardProgressTexts[step], false);
        // After step 5 there is no following slot to mark as running.
        if (step + 1 < Steps) State(step + 1, TextRunning);
    }

    public void UpdateUI_EndTimer()
    {
        NoteCall(nameof(UpdateUI_EndTimer));
        // Cleared before the record is tested, so the countdown goes even when no record is
        // loaded.
        BoostWindow.SetText(m_NextRewardTime, "");
        if (Track is not { } track) return;
        var step = track.GetStep();
        if (step is < 0 or >= Steps) return;
        Show(m_RewardBtns[step], true);
        Show(m_RewardProgressTexts[step], false);
    }

    void ITimerListener.OnPlayTimeRunning() => UpdateUI_Timer();

    /// <summary>The step's reward can be claimed; after the day's last step the countdown goes.</summary>
    void ITimerListener.OnPlayTimeStep(int step, bool last)
    {
        // Both calls may show the same button; that is harmless, as Show skips an object already
        // in the wanted state.
        UpdateUI_NextStep(step);
        if (last) UpdateUI_EndTimer();
    }

    /// <summary>A new day's steps start from the first.</summary>
    void ITimerListener.OnNewDay() => Load();

    public void OnBtnReward_0() => Claim(0);

    public void OnBtnReward_1() => Claim(1);

    public void OnBtnReward_2() => Claim(2);

    public void OnBtnReward_3() => Claim(3);

    public void OnBtnReward_4() => Claim(4);

    public void OnBtnReward_5() => Claim(5);

    /// <summary>Pays a step's reward, logs it as play-time income and marks the step claimed.</summary>
    public void SetReward(int idx)
    {
        // The caller must have checked the step's flags, as Claim does; nothing here tests or sets
        // them.
        if (Rows is not { } rows || idx >= rows.Count || Global.DataMgr.GetRewardTable(rows[idx].RewardTableID, 0) is not { } reward) return;
        // The amount is raised to at least 0 before the cast, because a negative number would wrap
        // to a huge unsigned one: -1 would become 18446744073709551615.
        Global.LoadedUserDataMgr?.AddRewardValue(reward.RewardType, (ulong)Math.Max(0, reward.RewardValue1), reward.RewardValue2, true);
        PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Access, reward.RewardType, reward.RewardValue1);
        Show(m_RewardBtns[idx], false);
        State(idx, TextClaimed);
        Show(m_RewardIconCompletes[idx], true);
    }

    private void Claim(int idx)
    {
        // Ends silently when no record is loaded, the step is not open or it was already claimed.
        // The flag added below makes a second press stop here.
        if (Track is not { } track || !track.IsFlag(OpenFlag(idx)) || track.IsFlag(RewardFlag(idx))) return;
        SetReward(idx);
        track.AddFlag(RewardFlag(idx));
        track.SetLastRewardTime();
    }

    /// <summary>
    /// Open flags take the low bits, so steps 0 to 5 give 1, 2, 4, 8, 16 and 32.
    /// </summary>
    private static ECONNECTION_TIME_FLAGS OpenFlag(int i) => (ECONNECTION_TIME_FLAGS)(1 << i);

    /// <summary>
    /// Claimed flags start at bit 15, so step 2 gives 0x20000. The two ranges would meet at index
    /// 15, where the open flag is 0x8000 as well.
    /// </summary>
    private static ECONNECTION_TIME_FLAGS RewardFlag(int i) => (ECONNECTION_TIME_FLAGS)(0x8000 << i);

    /// <summary>
    /// Shows the label as well as writing it, because a step that was ready to claim had it hidden.
    /// </summary>
    private void State(int i, int textId)
    {
        Show(m_RewardProgressTexts[i], true);
        BoostWindow.SetText(m_RewardProgressTexts[i], Text(textId));
    }

    private static void Show(Component? c, bool show)
    {
        if (c.IsLive()) Show(c.GameObject, show);
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go.IsLive() && go.ActiveSelf != show) go.SetActive(show);
    }
}
