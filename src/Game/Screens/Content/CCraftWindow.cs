/*
 * Draws the crafting screen and carries out a craft. The opener sets CraftItemListId, then
 * OnActive fills the tabs, their alarms and the details of the tab in SelectTabIdx; a tab press
 * redraws only the details. Item turns a tab index into an item row, and UpdateCounts compares
 * held materials with needed ones and decides whether the craft button is lit. OnBtnCraft spends
 * the materials, opens the popup and adds the artifact; OnPopupClose then works the counts out
 * again, which may light the button.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// Crafting: the artifacts of one craft list (the boss dungeon's or the tower's) as tabs, the chosen one's
/// materials held against needed, and a craft button lit only when every material is held and the artifact is
/// below its maximum.
/// </summary>
public class CCraftWindow : ScreenWindow
{
    public const int TabCount = 5;
    public const int MaterialSlots = 3;
    public const int BossDungeonList = 1;
    public const int TowerList = 2;

    /// <summary>
    /// The tab arrays share one index, the artifact's place in the craft list; the material arrays
    /// share the material's place in the item's material list.
    /// </summary>
    public UiButton?[] m_Tabs = new UiButton?[TabCount];
    public UiSprite?[] m_TabIcons = new UiSprite?[TabCount];
    public GameObject?[] m_AlarmTabs = new GameObject?[TabCount];
    public UiSprite? m_SelectItemIcon;
    public UiSprite? m_SelectItemSlot;
    public UiSprite? m_SelectItemGrade;
    public UiLabel? m_SelectItemName;
    public UiLabel? m_SelectItemDesc;
    public UiLabel? m_SelectItemCount;
    public UiSprite?[] m_CraftIcons = new UiSprite?[MaterialSlots];
    public UiSprite?[] m_CraftSlots = new UiSprite?[MaterialSlots];
    public UiLabel?[] m_CraftNames = new UiLabel?[MaterialSlots];
    public UiLabel?[] m_CraftMaterialCounts = new UiLabel?[MaterialSlots];
    public UiButton? m_CraftBtn;
    public UiLabel? m_CraftName;
    public GameObject? m_Popup;
    public UiSprite? m_PopupSlot;
    public UiSprite? m_PopupSlotGrade;
    public UiSprite? m_PopupIcon;
    public UiLabel? m_PopupItemName;

    /// <summary>
    /// Static because the opener sets it before the window is shown. Tabs, alarms, closing and
    /// crafting each read it anew, so it has to keep its value while the window is open.
    /// </summary>
    private static readonly GameLocal<int> s_CraftItemListId = new();

    /// <summary>The craft item list shown: 1 the boss dungeon's, 2 the tower's; set by the opener.</summary>
    public static int CraftItemListId
    {
        get => s_CraftItemListId.Value;
        set => s_CraftItemListId.Value = value;
    }

    /// <summary>
    /// OnTab moves this only after the redraw, and OnActive draws the same tab again when the
    /// window reopens.
    /// </summary>
    public int SelectTabIdx { get; set; }

    public override EWINDOW_ID WindowId => EWINDOW_ID.CraftWindow;

    public override void InitWindow() => LoadData();

    public override void ReloadUI() => Log.Info("override me");

    public override void OnActive(bool bActive)
    {
        // An activation that comes while a popup is open changes nothing, not even through the
        // base, so the counts beneath the popup stay as they are.
        if (bActive && IsOpenPopup) return;
        if (bActive)
        {
            // The list id may have changed since InitWindow, so the tabs are laid out again before
            // their alarms and the chosen item's details.
            LoadData();
            CheckAlarm();
            ChangeUIMaterial(SelectTabIdx);
        }
        base.OnActive(bActive);
    }

    /// <summary>The crafted popup on top takes the key as its OK; else the window hides.</summary>
    public override bool AndroidBackBtn()
    {
        if (m_Popup != null && m_Popup.IsAlive && m_Popup.ActiveSelf)
        {
            // The key goes through OnPopupClose instead of just hiding the popup, so that the
            // counts and the craft button are worked out again. Returning here skips the base,
            // which would hide the window too.
            OnPopupClose();
            return false;
        }
        return base.AndroidBackBtn();
    }

    /// <summary>Refreshes the opener's craft alarm, then hides; the back key only hides.</summary>
    public void OnBtnClose()
    {
        // An opener is told only while it is active. An unknown id is just logged, and since the
        // hide stands after the switch, the window closes in that case as well.
        switch (CraftItemListId)
        {
            case TowerList:
                if (Global.WindowMgr.GetActiveWindow<CTowerWindow>(EWINDOW_ID.TowerWindow) is { IsActive: true } tower) tower.CheckCraftAlram();
                break;
            case BossDungeonList:
                if (Global.WindowMgr.GetActiveWindow<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow) is { IsActive: true } dungeon) dungeon.CheckCraftAlram();
                break;
            default:
                Log.Warning(Invariant("Out of Range... {0}", CraftItemListId));
                break;
        }
        Global.WindowMgr.HideWindow(EWINDOW_ID.CraftWindow);
    }

    public void OnTab0() => OnTab(0);

    public void OnTab1() => OnTab(1);

    public void OnTab2() => OnTab(2);

    public void OnTab3() => OnTab(3);

    public void OnTab4() => OnTab(4);

    private void OnTab(int i)
    {
        if (i == SelectTabIdx) return;
        ChangeUIMaterial(i);
        SelectTabIdx = i;
    }

    public void LoadData()
    {
        var list = DataMgr.GetCraftItemList(CraftItemListId);
        for (var i = 0; i < TabCount; i++)
        {
            // A list of three artifacts shows tabs 0 to 2 and hides 3 and 4; a missing list hides
            // all five.
            var shown = list != null && i < list.Count;
            Show(m_Tabs[i], shown);
            if (shown && DataMgr.GetItemDef(list![i].ItemCraftId) is { } item) DataMgr.SetAtlasSprite(item.IconId, m_TabIcons[i], false);
        }
    }

    /// <summary>A tab's alarm: all its materials are held (the owned count is not looked at).</summary>
    public void CheckAlarm()
    {
        // All tabs are checked together because two artifacts may need the same material: spending
        // it on one can put out the alarm of the other.
        var list = DataMgr.GetCraftItemList(CraftItemListId);
        for (var i = 0; i < TabCount; i++)
            Show(m_AlarmTabs[i], list != null && i < list.Count && DataMgr.GetItemDef(list[i].ItemCraftId) is { } item && HasMaterials(item));
    }

    /// <summary>
    /// An index with no item behind it still moves the tab highlight but leaves the details as they
    /// were.
    /// </summary>
    public void ChangeUIMaterial(int idx)
    {
        ShowTabs(m_Tabs, idx);
        if (Item(idx) is { } item) UpdateUIMaterial(item);
    }

    public void UpdateUIMaterial(SItemDEF? item)
    {
        if (item is not { } row) return;
        DataMgr.SetAtlasSprite(row.IconId, m_SelectItemIcon, false);
        GradeLook(row.Grade, m_SelectItemSlot, m_SelectItemGrade);
        SetText(m_SelectItemName, Text(row.NameId));
        var materials = DataMgr.GetItemCraftList(row.CraftId);
        for (var i = 0; i < MaterialSlots; i++)
        {
            // With two materials, slots 0 and 1 are shown and slot 2 is hidden and blanked. A
            // missing material list counts as no materials.
            var shown = materials != null && i < materials.Count;
            Show(m_CraftSlots[i], shown);
            if (!shown)
            {
                // An item with fewer materials leaves the rows below empty, not showing the last item's.
                SetText(m_CraftNames[i], "");
                SetText(m_CraftMaterialCounts[i], "");
                continue;
            }
            if (DataMgr.GetItemDef(materials![i].ItemId) is not { } material) continue;
            DataMgr.SetAtlasSprite(material.IconId, m_CraftIcons[i], false);
            DataMgr.SetAtlasSlot(material.Grade, m_CraftSlots[i]);
            SetText(m_CraftNames[i], Text(material.NameId));
        }
        // The amounts are left to UpdateCounts, which also sets the craft button, so they can be
        // refreshed after a craft without redrawing names and icons.
        UpdateCounts(row);
    }

    public void UpdateUIMaterialCount(int idx)
    {
        if (Item(idx) is { } item) UpdateCounts(item);
    }

    public void SetCraftBtn(bool isEnabled) => SetButton(m_CraftBtn, isEnabled, m_CraftName);

    /// <summary>
    /// Crafts the chosen artifact once. The materials and the maximum are checked again first and the button is
    /// switched off at once, so a second press before the popup closes crafts nothing.
    /// </summary>
    public void OnBtnCraft()
    {
        if (Item(SelectTabIdx) is not { } item) return;
        var records = Records;
        if (!HasMaterials(item) || records.UserSaveDataItemArtifact.GetItemCount(item.Id) >= item.MaxAmount)
        {
            SetCraftBtn(false);
            return;
        }
        SetCraftBtn(false);
        if (DataMgr.GetItemCraftList(item.CraftId) is { } materials)
            foreach (var m in materials) records.UserSaveData.SubItemMaterialCount(m.ItemId, m.ItemCount);
        GradeLook(item.Grade, m_PopupSlot, m_PopupSlotGrade);
        DataMgr.SetAtlasSprite(item.IconId, m_PopupIcon, false);
        SetText(m_PopupItemName, Text(item.NameId));
        Show(m_Popup, true);
        // The artifact is added before the status is recalculated and the HUD's attack power
        // redrawn; the other way round, both would work from the count before the craft.
        records.UserSaveDataItemArtifact.Add(item.Id, 1);
        Global.statusMgr?.CalcStatusAll();
        if (Global.WindowMgr.GetActiveWindow<CArtifactWindow>(EWINDOW_ID.ArtifactWindow) is { } artifacts) artifacts.IsChangeArtifact = true;
        Hud?.UpdateDataTotalAttackPower();
        CheckAlarm();
        // Products are numbered from 1 in the logs: tab 0 is product 1 and tab 4 is product 5.
        var product = SelectTabIdx + 1;
        if (CraftItemListId == TowerList) PlatformLinks.Analytics.LogEvent(AnalyticsEvents.CraftEquipment, AnalyticsEvents.TowerProduct(product), 1);
        else if (CraftItemListId == BossDungeonList) PlatformLinks.Analytics.LogEvent(AnalyticsEvents.CraftWeapon, AnalyticsEvents.BossProduct(product), 1);
    }

    public void OnPopupClose()
    {
        Global.statusMgr?.CalcStatusAll();
        Hud?.UpdateDataTotalAttackPower();
        // Lights the button again if the materials left over still cover another craft and the
        // maximum is not reached.
        UpdateUIMaterialCount(SelectTabIdx);
        Show(m_Popup, false);
    }

    /// <summary>
    /// Checks the index against the current list at each call: a negative index, one past the end
    /// or a missing list gives null, and the callers then do nothing.
    /// </summary>
    private static SItemDEF? Item(int idx)
    {
        var list = DataMgr.GetCraftItemList(CraftItemListId);
        return list != null && idx >= 0 && idx < list.Count ? DataMgr.GetItemDef(list[idx].ItemCraftId) : null;
    }

    private void UpdateCounts(SItemDEF item)
    {
        var artifacts = Records.UserSaveDataItemArtifact;
        var level = artifacts.GetLevel(item.Id);
        SetText(m_SelectItemDesc, AbilityText(item, level));
        SetText(m_SelectItemCount, artifacts.GetItemCount(item.Id, item.MaxAmount));
        // Set as soon as one material falls short. Holding 3 of 5 shows "3/5" in the short colour
        // and keeps the button off, even if the other materials are all held.
        var short_ = false;
        if (DataMgr.GetItemCraftList(item.CraftId) is { } materials)
            for (var i = 0; i < materials.Count && i < MaterialSlots; i++)
            {
                var held = Records.UserSaveData.GetItemMaterialCount(materials[i].ItemId);
                SetText(m_CraftMaterialCounts[i], Invariant("{0}/{1}", held, materials[i].ItemCount));
                if (m_CraftMaterialCounts[i].IsLive()) m_CraftMaterialCounts[i]!.Color = held >= materials[i].ItemCount ? Color.White : ContentUi.Short;
                short_ |= held < materials[i].ItemCount;
            }
        // A count equal to the maximum already switches the button off: with a MaxAmount of 10 it
        // can light at 9 but not at 10. Without a material list nothing is short, so the maximum
        // alone decides.
        SetCraftBtn(!short_ && artifacts.GetItemCount(item.Id) < item.MaxAmount);
    }
}
