using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The tower: four tabs of floors, the keys with the time to the next free one, the craft alarm of the tower's
/// craft list, and the floors' challenge buttons.
/// </summary>
public class CTowerWindow : ScreenWindow, ITimerListener
{
    public const int TabCount = 4;
    public const int TextFreeKey = 403;

    public UIReuseGrid? m_Grid;
    public Func<GameObject>? m_CellFactory;
    public UiLabel? m_TowerPointValue;
    public UiLabel? m_TowerClearValue;
    public UiLabel? m_TowerKeyValue;
    public UiButton?[] m_BtnTabs = new UiButton?[TabCount];
    public int m_SelectTabIdx = GlobalValue.INVALID_VALUE;
    public GameObject? m_FreeCharge;
    public UiLabel? m_FreeChargeTime;
    public List<List<IReuseCellData>>? lists;
    public GameObject? m_CraftNew;

    // The tab of the next playable floor at the last show: a clear that moves it to another tab follows it.
    private int m_NextFloorTab = GlobalValue.INVALID_VALUE;

    public int SelectTabIdx => m_SelectTabIdx;

    public override EWINDOW_ID WindowId => EWINDOW_ID.TowerWindow;

    public override void InitWindow()
    {
        m_Grid?.InitData(m_CellFactory);
        LoadData();
    }

    public override void ReloadUI() => LoadData();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive) return;
        UpdateUIPoint();
        CheckCraftAlram();
        var next = NextFloorTab();
        UpdateTab(m_SelectTabIdx == GlobalValue.INVALID_VALUE || next != m_NextFloorTab ? next : m_SelectTabIdx);
        m_NextFloorTab = next;
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.TowerWindow);

    public void LoadData()
    {
        m_FreeChargeLeft = null;
        lists ??= [];
        for (var tab = 0; tab < TabCount; tab++)
        {
            if (lists.Count <= tab) lists.Add([]);
            lists[tab].Clear();
            if (DataMgr.GetTowerData(tab) is not { } floors) continue;
            foreach (var id in floors.Keys) lists[tab].Add(new CTowerCellData { Id = id });
        }
        if (m_SelectTabIdx >= 0) m_Grid?.UpdateAllCellData();
    }

    /// <summary>The tab of the next playable floor (tab t holds floors from 100·t).</summary>
    private static int NextFloorTab() => Math.Min((Records.UserSaveDataTowerStep.GetOpenTowerStep() + 1) / 100, TabCount - 1);

    public void UpdateTab(int idx)
    {
        var cleared = Records.UserSaveDataTowerStep.GetOpenTowerStep();
        if (idx == GlobalValue.INVALID_VALUE) idx = NextFloorTab();
        if (idx < 0 || idx >= TabCount || lists == null) return;
        m_SelectTabIdx = idx;
        ShowTabs(m_BtnTabs, idx);
        if (m_Grid == null) return;
        m_Grid.ChangeItem(lists[idx]);
        m_Grid.UpdateAllCellData();
        // A highest clear in a lower tab would give a row above the list: the list then starts at its top.
        m_Grid.SetPostion(Math.Max(0, cleared - 100 * idx));
    }

    public void OnTab0() => OnTab(0);

    public void OnTab1() => OnTab(1);

    public void OnTab2() => OnTab(2);

    public void OnTab3() => OnTab(3);

    private void OnTab(int idx)
    {
        if (idx != m_SelectTabIdx) UpdateTab(idx);
    }

    public void UpdateUIPoint()
    {
        NoteCall(nameof(UpdateUIPoint));
        if (!RecordsLoaded) return;
        var keys = Records.UserSaveData.GetPoint(EPOINT_TYPE.KeyTower);
        var max = (ulong)Math.Max(0, DataMgr.GetPointTimer((int)EPOINT_TYPE.KeyTower)?.MaxCharge ?? 0);
        SetText(m_TowerKeyValue, Invariant("{0}/{1}", keys, max));
        Show(m_FreeCharge, keys < max);
    }

    public void UpdateUI_FreeChargeTimer()
    {
        NoteCall(nameof(UpdateUI_FreeChargeTimer));
        // The countdown's text changes once a second; the caption around it is made again only then.
        var left = Global.timeMgr?.RemainingTimeString(ETIME_ID.KeyTower) ?? "";
        if (!ReferenceEquals(left, m_FreeChargeLeft))
        {
            m_FreeChargeLeft = left;
            SetText(m_FreeChargeTime, Format(TextFreeKey, left));
        }
    }

    private string? m_FreeChargeLeft;

    public void UpdateAllCellData()
    {
        NoteCall(nameof(UpdateAllCellData));
        m_Grid?.UpdateAllCellData();
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == ETIME_ID.KeyTower) UpdateUI_FreeChargeTimer();
    }

    /// <summary>A key came: the count, and the floors it may open.</summary>
    void ITimerListener.OnPointCharged(ETIME_ID id, bool full)
    {
        if (id != ETIME_ID.KeyTower) return;
        UpdateUIPoint();
        UpdateAllCellData();
    }

    public void CheckCraftAlram() => Show(m_CraftNew, AnyCraftable(CCraftWindow.TowerList));

    public void OnBtnCraft()
    {
        CCraftWindow.CraftItemListId = CCraftWindow.TowerList;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.CraftWindow, true);
    }
}
