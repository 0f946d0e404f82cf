using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The boss dungeon: a strip of up to seven steps, the chosen step's rewards, the boss keys with the next free
/// one, a daily allowance of keys for watching a video, the sand glass that lowers the clear counts, the two
/// diamond balances and the craft alarm of the dungeon's craft list.
/// </summary>
public class CBossDungeonWindow : ScreenWindow, IChangeLanguageWindow, ITimerListener
{
    public const int TextFreeKey = 403;
    public const int TextVideoCharge = 603;
    public const int TextOffline = 906;
    public const int TextNoVideo = 907;

    public Transform? m_Selector;
    public UiSprite? m_SprStage;
    public CBossDungeonCell? m_WorldBossCell;
    public UiSprite?[] m_RewardIcons = [];
    public UiLabel?[] m_RewardValues = [];
    /// <summary>The reward slots with their frames: a slot the step does not fill is hidden, not left empty.</summary>
    public GameObject?[] m_RewardCells = [];

    /// <summary>The distance between two reward slots.</summary>
    public const float RewardCellPitch = 120f;
    public UiLabel? m_PointB;
    public UiLabel? m_PointDiamondGreen;
    public UiLabel? m_PointDiamondRed;
    public UiLabel? m_Key;
    public UiButton? m_BtnSand;
    public UiLabel? m_SandValue;
    public UiButton? m_BtnStart;
    public GameObject? m_CraftNew;
    public GameObject? m_FreeCharge;
    public UiLabel? m_FreeChargeTimer;
    public UiButton? m_BtnADS;
    public UiLabel? m_ADSChargeTimer;
    public UiLabel? m_ADSChargeCount;

    public int SelectId { get; set; } = 1;

    public bool UpdateInitUI { get; set; }

    public override EWINDOW_ID WindowId => EWINDOW_ID.BossDungeonWindow;

    private static ulong MaxCharge => (ulong)Math.Max(0, DataMgr.GetPointTimer((int)EPOINT_TYPE.KeyBossDungeon)?.MaxCharge ?? 0);

    private static ulong Keys => Records.UserSaveData.GetPoint(EPOINT_TYPE.KeyBossDungeon);

    private static bool AdCooling => Global.timeMgr?.Contains(ETIME_ID.ADS_BossDungeonKeyLimit) == true;

    public override void InitWindow()
    {
        SelectId = 1;
        SetText(m_ADSChargeTimer, Text(TextVideoCharge));
        UpdateUI(0);
        m_WorldBossCell?.InitUI();
    }

    public override void ReloadUI()
    {
        SelectId = 1;
        UpdateUI(0);
        m_WorldBossCell?.InitUI();
        UpdateUIPoint();
        UpdateUIKey();
        CheckBtns();
        UpdateUI_ADSChargeCount();
        UpdateUI_ADSBtnState();
    }

    /// <summary>The video caption (unless its cool-down shows instead) and the locked steps' opening texts.</summary>
    public void ReloadUIChangeLanguage()
    {
        if (!RecordsLoaded) return;
        if (!AdCooling) SetText(m_ADSChargeTimer, Text(TextVideoCharge));
        m_WorldBossCell?.InitUI();
    }

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive) return;
        if (UpdateInitUI)
        {
            UpdateInitUI = false;
            OpenedSteps();
        }
        UpdateUIPoint();
        UpdateUIKey();
        CheckBtns();
        CheckCraftAlram();
        UpdateUI_ADSChargeCount();
        UpdateUI_ADSBtnState();
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.BossDungeonWindow);

    public void UpdateUIStage()
    {
        NoteCall(nameof(UpdateUIStage));
        if (!RecordsLoaded) return;
        OpenedSteps();
    }

    // The chosen step may be the one just opened: its rewards are drawn too, not left empty until a press.
    private void OpenedSteps()
    {
        m_WorldBossCell?.InitUI();
        UpdateUI(SelectId - 1);
    }

    public void UpdateUIAll(int idx)
    {
        NoteCall(nameof(UpdateUIAll), idx);
        if (!RecordsLoaded) return;
        UpdateUI(idx);
        m_WorldBossCell?.UpdateDataUI(idx);
        CheckCraftAlram();
    }

    /// <summary>
    /// The reward panel of step idx + 1: slot 0 the coin with the amount a clear pays, then the drop table's rows at
    /// the step's clear count. Only the slots in use show, centred under the caption.
    /// </summary>
    public void UpdateUI(int idx)
    {
        var step = idx + 1;
        if (m_SprStage.IsLive()) m_SprStage.SpriteName = GameArt.BossThemaSprite(step);
        var progress = Records.UserSaveDataBossDungeonStep;
        var used = 0;
        if (!progress.IsOpen(step) || DataMgr.GetBossDungeonTable(step) is not { } row)
        {
            for (var i = 0; i < m_RewardIcons.Length; i++) EmptyReward(m_RewardIcons[i], i < m_RewardValues.Length ? m_RewardValues[i] : null);
            ShowRewardCells(used);
            return;
        }
        var level = (ulong)progress.GetClearValue(step);
        var drops = DataMgr.GetDropItemTable(row.DropTableId);
        for (var i = 0; i < m_RewardIcons.Length; i++)
        {
            var value = i < m_RewardValues.Length ? m_RewardValues[i] : null;
            if (i == 0)
            {
                Show(m_RewardIcons[0], true);
                DataMgr.SetAtlasSprite(1, m_RewardIcons[0], false);
                SetText(value, CGameControlManager.ClearCoinText(row.DropTableId, level));
                used = 1;
            }
            else if (drops != null && i - 1 < drops.Count)
            {
                FillReward(drops[i - 1], level, m_RewardIcons[i], value);
                used = i + 1;
            }
            else EmptyReward(m_RewardIcons[i], value);
        }
        ShowRewardCells(used);
    }

    /// <summary>The first <paramref name="used"/> reward cells shown side by side about the panel's middle, the rest hidden.</summary>
    private void ShowRewardCells(int used)
    {
        for (var i = 0; i < m_RewardCells.Length; i++)
        {
            if (m_RewardCells[i] is not { } cell) continue;
            Show(cell, i < used);
            var at = cell.Transform.LocalPosition;
            cell.Transform.LocalPosition = new System.Numerics.Vector3((i - (used - 1) / 2f) * RewardCellPitch, at.Y, at.Z);
        }
    }

    public void UpdateUIPoint()
    {
        var core = Records.UserSaveData;
        SetText(m_PointDiamondGreen, Invariant("{0:#,##0}", core.GetPoint(EPOINT_TYPE.DiamondGreen)));
        SetText(m_PointDiamondRed, Invariant("{0:#,##0}", core.GetPoint(EPOINT_TYPE.DiamondRed)));
    }

    public void UpdateUIKey()
    {
        NoteCall(nameof(UpdateUIKey));
        if (!RecordsLoaded) return;
        var keys = Keys;
        SetText(m_Key, Invariant("{0}/{1}", keys, MaxCharge));
        Show(m_FreeCharge, keys < MaxCharge);
        if (m_BtnStart.IsLive()) m_BtnStart.IsEnabled = keys != 0;
    }

    public void UpdateUI_FreeChargeTimer()
    {
        NoteCall(nameof(UpdateUI_FreeChargeTimer));
        SetText(m_FreeChargeTimer, Format(TextFreeKey, Global.timeMgr?.RemainingTimeString(ETIME_ID.KeyBossDungeon) ?? ""));
    }

    public void CheckBtns()
    {
        var glasses = Records.UserSaveData.GetPoint(EPOINT_TYPE.SendGlass);
        SetText(m_SandValue, Invariant("x {0}", glasses));
        SetButton(m_BtnSand, glasses != 0, m_SandValue);
    }

    public void CheckCraftAlram() => Show(m_CraftNew, AnyCraftable(CCraftWindow.BossDungeonList));

    public void UpdateUI_ADSChargeCount() =>
        SetText(m_ADSChargeCount, Invariant("{0}/{1}", Records.UserSaveData.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount), GlobalValue.MaxADBossDungeonChargeCount));

    /// <summary>Off while the video cool-down runs; otherwise on while keys are below the charge maximum.</summary>
    public void UpdateUI_ADSBtnState()
    {
        if (m_BtnADS.IsLive()) m_BtnADS.IsEnabled = !AdCooling && Keys < MaxCharge;
    }

    public void UpdateUI_ADSChargeTimer()
    {
        NoteCall(nameof(UpdateUI_ADSChargeTimer));
        SetText(m_ADSChargeTimer, Global.timeMgr?.RemainingTimeString(ETIME_ID.ADS_BossDungeonKeyLimit) ?? "");
    }

    public void UpdateUI_EndADSChargeTimer()
    {
        NoteCall(nameof(UpdateUI_EndADSChargeTimer));
        if (!RecordsLoaded) return;
        SetText(m_ADSChargeTimer, Text(TextVideoCharge));
        UpdateUI_ADSChargeCount();
        UpdateUI_ADSBtnState();
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == ETIME_ID.KeyBossDungeon) UpdateUI_FreeChargeTimer();
        else if (id == ETIME_ID.ADS_BossDungeonKeyLimit) UpdateUI_ADSChargeTimer();
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        if (id == ETIME_ID.ADS_BossDungeonKeyLimit) UpdateUI_EndADSChargeTimer();
    }

    void ITimerListener.OnPointCharged(ETIME_ID id, bool full)
    {
        if (id == ETIME_ID.KeyBossDungeon) UpdateUIKey();
    }

    /// <summary>The day's video key charges start again.</summary>
    void ITimerListener.OnNewDay() => UpdateUI_EndADSChargeTimer();

    /// <summary>
    /// Starts the chosen step. The flow is asked first whether it takes the fight: a refusal spends nothing and
    /// starts no key timer. Then one key is paid and the step handed over.
    /// </summary>
    public void OnBtnStart()
    {
        var battles = SideModeBattles.Current;
        if (!FlowTakesFight(battles, checkOpen: false)) return;
        var records = Records;
        if (!records.UserSaveDataBossDungeonStep.IsOpen(SelectId) || Keys == 0 || !FlowTakesFight(battles)) return;
        if (!records.UserSaveData.SubPoint(EPOINT_TYPE.KeyBossDungeon, 1)) return;
        if (Global.timeMgr is { } timers && !timers.Contains(ETIME_ID.KeyBossDungeon)) records.UserSaveDataTimer.SetLastTime(ETIME_ID.KeyBossDungeon, 0);
        UpdateUIKey();
        UpdateUI_ADSBtnState();
        battles.LoadBossDungeon(SelectId);
        if (Keys == 0) Hud?.CheckAlarmCharge_BDungeon(false);
        PlatformLinks.Analytics.LogEvent(AnalyticsEvents.BossDungeon, AnalyticsEvents.Play, 1);
    }

    /// <summary>One sand glass: every open step but the highest loses one clear (never below 0).</summary>
    public void OnBtnSand()
    {
        var core = Records.UserSaveData;
        if (!core.SubPoint(EPOINT_TYPE.SendGlass, 1)) return;
        Records.UserSaveDataBossDungeonStep.AllSubClear();
        SetText(m_SandValue, Invariant("x {0}", core.GetPoint(EPOINT_TYPE.SendGlass)));
        m_WorldBossCell?.InitUI();
    }

    public void OnBtnADSChargeTimer()
    {
        var core = Records.UserSaveData;
        if (AdCooling || Keys >= MaxCharge || core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount) == 0) return;
        RewardedAdGrant.Ask(new RewardedAdGrant.Request { Key = "boss", HasPass = core.IsADPass, Grant = AdsReward });
    }

    public void AdsReward()
    {
        var records = Records;
        var core = records.UserSaveData;
        if (!core.SubPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 1)) return;
        core.AddPoint(EPOINT_TYPE.KeyBossDungeon, 1, false);
        Hud?.CheckAlarmCharge_BDungeon(true);
        if (Keys >= MaxCharge)
        {
            Global.timeMgr?.RemoveTimer(ETIME_ID.KeyBossDungeon);
            records.UserSaveDataTimer.Remove(ETIME_ID.KeyBossDungeon);
        }
        core.SaveLastADTime();
        UpdateUIKey();
        UpdateUI_ADSChargeCount();
        UpdateUI_ADSBtnState();
    }

    public void OnBtnCraft()
    {
        CCraftWindow.CraftItemListId = CCraftWindow.BossDungeonList;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.CraftWindow, true);
    }
}
