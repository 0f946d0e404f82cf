/*
 * Draws a summary of the battle while power-saving mode is on, and leads the player back out of
 * it. Activation runs CheckUI for a full redraw; after that the timer callbacks and the public
 * Update methods refresh single labels and bars. The text of a running timer is left to its tick
 * callback, so the full redraw writes idle text for stopped timers alone. The exit buttons go
 * through Leave, which hides the window and ends the mode before another window opens; the back
 * key has its own path, which also ends the mode.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The power-saving overlay: the battle goes on unseen while this shows the stage, the monster's hit points and
/// clear timer, the roulette points and the boosts; each way out ends the mode.
/// </summary>
public class CPowerSavingModeWindow : ScreenWindow, IWolfButton, ITimerListener
{
    public const int TextNormal = 3500;
    public const int TextInfinite = 3501;
    /// <summary>
    /// CReturnWindow uses this same table id as TextReady, so a changed text 2504 shows in both
    /// windows.
    /// </summary>
    public const int TextIdle = 2504;
    public const string WolfGold = "cat_gold";
    public const string WolfNormal = "cat_normal";

    public UiLabel? m_StageNumber;
    public UiLabel? m_StageProcess;
    public UiProgressBar? m_ClearTimer;
    public UiProgressBar? m_MonsterHP;
    public UiLabel? m_RouletteHeroCount;
    public UiLabel? m_RouletteItemCount;
    public UiLabel? m_BuffGoldTimer;
    public UiLabel? m_GameSpeedCoolTime;
    public UiLabel? m_SpeedTrainingTimer;
    public UiButton? m_BtnWolf;

    public override EWINDOW_ID WindowId => EWINDOW_ID.PowerSavingModeWindow;

    private static IHudFlowLink Flow => HudLinks.Flow;

    /// <summary>
    /// A missing text gives an empty label instead of null.
    /// </summary>
    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>
    /// Without a timer manager a timer counts as stopped, so the callers show the idle text.
    /// </summary>
    private static bool IsTimer(ETIME_ID id) => Global.timeMgr?.Contains(id) ?? false;

    /// <summary>
    /// With no save loaded the balance reads 0, which sends the wheel labels down their cooldown or
    /// idle path.
    /// </summary>
    private static ulong Point(EPOINT_TYPE type) => Global.LoadedUserDataMgr?.UserSaveData.GetPoint(type) ?? 0;

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        // The redraw comes first, so the labels are current by the time the base class handles the
        // activation.
        if (bActive) CheckUI();
        base.OnActive(bActive);
    }

    /// <summary>The back key leaves the mode.</summary>
    public override bool AndroidBackBtn()
    {
        // The flag lets the exit run once: a second press finds it false and skips the block, yet
        // is still reported as handled.
        if (IsOpenPopup)
        {
            IsOpenPopup = false;
            Global.WindowMgr.HideWindow(WindowId);
            DisablePowerSavingMode();
        }
        return true;
    }

    public void CheckUI()
    {
        UpdateUI_StageAndMonster();
        UpdateUI_RouletteHero();
        UpdateUI_RouletteItem();
        UpdateUI_StageProcess();
        // A missing plane manager or wolf gives null here; both arguments below then come out
        // false and the button is hidden.
        var wolf = Global.PlaneMgr?.m_WolfEvent.OrNull();
        SetAcitveWolf(wolf is { IsActive: true }, wolf?.WolfType == EWOLF_TYPE.Gold);
        // A running boost is skipped because its label belongs to the countdown callback; idle
        // text here would show it as stopped until the next tick.
        if (!IsTimer(ETIME_ID.GameSpeedTime)) BoostWindow.SetText(m_GameSpeedCoolTime, Text(TextIdle));
        if (!IsTimer(ETIME_ID.GoldBuffTime)) BoostWindow.SetText(m_BuffGoldTimer, Text(TextIdle));
        if (!IsTimer(ETIME_ID.TrainingSchoolTime)) BoostWindow.SetText(m_SpeedTrainingTimer, Text(TextIdle));
    }

    public void UpdateUI_StageAndMonster()
    {
        BoostWindow.SetText(m_StageNumber, (Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? 0).ToString(CultureInfo.InvariantCulture));
        // With no target the stage number is already updated, but the bars keep their last values.
        if (Flow.Target is not { } target) return;
        // The clear timer belongs to boss fights. A target without a MonsterDef compares as not a
        // boss, so the bar is hidden.
        if (m_ClearTimer.IsLive()) Show(m_ClearTimer.GameObject, target.MonsterDef?.Class == EMONSTER_CLASS.Boss);
        if (m_MonsterHP.IsLive()) m_MonsterHP.Value = 1f;
        UpdateUI_MonsterHP();
    }

    public void UpdateUI_MonsterHP()
    {
        if (Flow.Target is not { } target || !m_MonsterHP.IsLive()) return;
        // The fraction comes from the battle window's own helper, which keeps both hit point bars
        // in agreement.
        m_MonsterHP.Value = CPlayGameWindow.HPFraction(target.Status);
    }

    public void UpdateClearTime(float value)
    {
        if (m_ClearTimer.IsLive()) m_ClearTimer.Value = value;
    }

    public void UpdateUI_StageProcess()
    {
        var type = Global.LoadedUserDataMgr?.UserSaveData.CurStageType;
        // With no save loaded the type is null and lands in the default arm, which clears the
        // label as for an unlisted stage type.
        BoostWindow.SetText(m_StageProcess, type switch
        {
            ESTAGE_TYPE.Normal => Text(TextNormal),
            ESTAGE_TYPE.InfiniteBattle => Text(TextInfinite),
            _ => "",
        });
    }

    public void UpdateUI_RouletteHero()
    {
        NoteCall(nameof(UpdateUI_RouletteHero));
        Roulette(m_RouletteHeroCount, EPOINT_TYPE.RoulettePointHero, ETIME_ID.ADS_RouletteHero);
    }

    public void UpdateUI_RouletteItem()
    {
        NoteCall(nameof(UpdateUI_RouletteItem));
        Roulette(m_RouletteItemCount, EPOINT_TYPE.RoulettePointItem, ETIME_ID.ADS_RouletteItem);
    }

    /// <summary>
    /// Points win over time: a balance of 3 shows "x3". At 0 with the cooldown stopped the idle
    /// text shows; at 0 with it running nothing is written, because the matching ADSTimer method
    /// fills in the remaining time on its tick.
    /// </summary>
    private static void Roulette(UiLabel? label, EPOINT_TYPE point, ETIME_ID coolDown)
    {
        var count = Point(point);
        if (count != 0) BoostWindow.SetText(label, string.Format(CultureInfo.InvariantCulture, "x{0}", count));
        else if (!IsTimer(coolDown)) BoostWindow.SetText(label, Text(TextIdle));
    }

    public void UpdateUI_RouletteHeroADSTimer()
    {
        NoteCall(nameof(UpdateUI_RouletteHeroADSTimer));
        // A tick must not overwrite a point count, so with points left the label stays at "x3"
        // even while the cooldown runs.
        if (Point(EPOINT_TYPE.RoulettePointHero) == 0)
            BoostWindow.SetText(m_RouletteHeroCount, Global.timeMgr?.RemainingTimeString(ETIME_ID.ADS_RouletteHero) ?? "");
    }

    public void UpdateUI_RouletteItemADSTimer()
    {
        NoteCall(nameof(UpdateUI_RouletteItemADSTimer));
        if (Point(EPOINT_TYPE.RoulettePointItem) == 0)
            BoostWindow.SetText(m_RouletteItemCount, Global.timeMgr?.RemainingTimeString(ETIME_ID.ADS_RouletteItem) ?? "");
    }

    public void UpdateUI_Timer() => Countdown(m_SpeedTrainingTimer, ETIME_ID.TrainingSchoolTime, nameof(UpdateUI_Timer));

    public void UpdateUI_TimerGameSpeed() => Countdown(m_GameSpeedCoolTime, ETIME_ID.GameSpeedTime, nameof(UpdateUI_TimerGameSpeed));

    public void UpdateUI_GoldBuffTimer() => Countdown(m_BuffGoldTimer, ETIME_ID.GoldBuffTime, nameof(UpdateUI_GoldBuffTimer));

    public void UpdateUI_EndTimer() => Idle(m_SpeedTrainingTimer, nameof(UpdateUI_EndTimer));

    public void UpdateUI_EndTimerGameSpeed() => Idle(m_GameSpeedCoolTime, nameof(UpdateUI_EndTimerGameSpeed));

    public void UpdateUI_EndGoldBuffTimer() => Idle(m_BuffGoldTimer, nameof(UpdateUI_EndGoldBuffTimer));

    // In place of the battle screen's labels: the wheel cooldowns and the three boosts.
    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        switch (id)
        {
            case ETIME_ID.ADS_RouletteHero: UpdateUI_RouletteHeroADSTimer(); break;
            case ETIME_ID.ADS_RouletteItem: UpdateUI_RouletteItemADSTimer(); break;
            case ETIME_ID.TrainingSchoolTime: UpdateUI_Timer(); break;
            case ETIME_ID.GameSpeedTime: UpdateUI_TimerGameSpeed(); break;
            case ETIME_ID.GoldBuffTime: UpdateUI_GoldBuffTimer(); break;
        }
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        switch (id)
        {
            // An ended wheel cooldown goes back through the balance check rather than straight to
            // idle text, since there may be points to show.
            case ETIME_ID.ADS_RouletteHero: UpdateUI_RouletteHero(); break;
            case ETIME_ID.ADS_RouletteItem: UpdateUI_RouletteItem(); break;
            case ETIME_ID.TrainingSchoolTime: UpdateUI_EndTimer(); break;
            case ETIME_ID.GameSpeedTime: UpdateUI_EndTimerGameSpeed(); break;
            case ETIME_ID.GoldBuffTime: UpdateUI_EndGoldBuffTimer(); break;
        }
    }

    void ITimerListener.OnPointCharged(ETIME_ID id, bool full)
    {
        // These are the recharge ids, distinct from the ADS_ cooldown ids above. The label shows
        // the current balance, so it makes no difference whether the charge is full.
        if (id == ETIME_ID.RoulettePointHero) UpdateUI_RouletteHero();
        else if (id == ETIME_ID.RoulettePointItem) UpdateUI_RouletteItem();
    }

    /// <summary>
    /// The operation is the public caller's name, so NoteCall still tells the three countdowns
    /// apart although they share this body.
    /// </summary>
    private void Countdown(UiLabel? label, ETIME_ID id, string operation)
    {
        NoteCall(operation);
        BoostWindow.SetText(label, Global.timeMgr?.RemainingTimeStringMS(id) ?? "");
    }

    private void Idle(UiLabel? label, string operation)
    {
        NoteCall(operation);
        BoostWindow.SetText(label, Text(TextIdle));
    }

    public void SetAcitveWolf(bool active, bool isGold)
    {
        if (!m_BtnWolf.IsLive()) return;
        Show(m_BtnWolf.GameObject, active);
        // The picture is chosen only on showing; a hidden button keeps its old sprite until it is
        // shown again.
        if (active && m_BtnWolf.GetComponent<UiSprite>() is { } sprite) sprite.SpriteName = isGold ? WolfGold : WolfNormal;
    }

    public void OnBtnWolf() => Global.PlaneMgr?.m_WolfEvent.OrNull()?.ClickWolf();

    public static void DisablePowerSavingMode() => Global.GameControlMgr?.SetPowerSavingMode(false);

    public void OnBtnGet() => Leave(null);

    public void OnBtnRouletteHero() => Leave(() => Roulette()?.OnTabUnit());

    public void OnBtnRouletteItem() => Leave(() => Roulette()?.OnTabGem());

    public void OnBtnGoldBuff() => Leave(() => Global.WindowMgr.ShowWindow(EWINDOW_ID.GoldBuffWindow, true));

    public void OnBtnGameSpeed() => Leave(() => Global.WindowMgr.ShowWindow(EWINDOW_ID.AttackSpeedWindow, true));

    public void OnBtnSpeedTraining() => Leave(() => Global.WindowMgr.ShowWindow(EWINDOW_ID.SpeedTrainingWindow, true));

    /// <summary>
    /// The window has to be shown before it can be fetched as the active one. If the fetch gives
    /// null, the callers leave the tab unswitched.
    /// </summary>
    private static CRouletteWindow? Roulette()
    {
        Global.WindowMgr.ShowWindow(EWINDOW_ID.RouletteWindow, true);
        return Global.WindowMgr.GetActiveWindow<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
    }

    /// <summary>
    /// The order matters: this window is hidden and the mode is off before the follow-up opens its
    /// own window. A null action is a plain exit.
    /// </summary>
    private void Leave(Action? then)
    {
        SetActiveWindow(false);
        DisablePowerSavingMode();
        then?.Invoke();
    }

    /// <summary>
    /// Skips the call when the object is already in the wanted state, so frequent refreshes do not
    /// activate it again.
    /// </summary>
    private static void Show(GameObject go, bool show)
    {
        if (go.ActiveSelf != show) go.SetActive(show);
    }
}
