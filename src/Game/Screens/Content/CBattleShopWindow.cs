using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The battle shop: permanent upgrades bought one level at a time in two tabs, statuses and learned global
/// skills for skill runes, board and battle slots and training for cash.
/// </summary>
public class CBattleShopWindow : ScreenWindow
{
    /// <summary>The shop list of each tab (list 1 the rune tab, list 2 the cash tab).</summary>
    public const int RuneListId = 1;
    public const int CashListId = 2;

    public UIReuseGrid?[] m_Grids = new UIReuseGrid?[2];
    public GameObject?[] m_ScrollViews = new GameObject?[2];
    public UiButton?[] m_Tabs = new UiButton?[2];

    /// <summary>Made by the layout: the cell of a tab's list.</summary>
    public Func<GameObject>?[] m_CellFactories = new Func<GameObject>?[2];

    public bool IsUpdate { get; set; }

    public EBATTLE_SHOP_TAB SelectTab { get; set; }

    public override EWINDOW_ID WindowId => EWINDOW_ID.BattleShopWindow;

    public override void InitWindow()
    {
        SelectTab = EBATTLE_SHOP_TAB.Rune;
        for (var i = 0; i < m_Grids.Length; i++) m_Grids[i]?.InitData(m_CellFactories[i]);
        LoadDataAll();
        // The rune tab shows from the start, before any tab is pressed.
        ShowTabs(m_Tabs, (int)SelectTab);
        LoadData();
    }

    public override void ReloadUI() => IsUpdate = true;

    public override void OnActive(bool bActive)
    {
        if (bActive)
        {
            if (IsUpdate)
            {
                IsUpdate = false;
                LoadDataAll();
            }
            foreach (var grid in m_Grids) grid?.UpdateAllCellData();
        }
        base.OnActive(bActive);
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.BattleShopWindow);

    public void OnTab1() => ChooseTab(EBATTLE_SHOP_TAB.Rune);

    public void OnTab2()
    {
        NoteCall(nameof(OnTab2));
        ChooseTab(EBATTLE_SHOP_TAB.Cash);
    }

    public void LoadData()
    {
        if (SelectTab is not (EBATTLE_SHOP_TAB.Rune or EBATTLE_SHOP_TAB.Cash)) return;
        var rune = SelectTab == EBATTLE_SHOP_TAB.Rune;
        Show(m_ScrollViews[0], rune);
        Show(m_ScrollViews[1], !rune);
    }

    public void LoadDataAll()
    {
        LoadGlobalSkill();
        if (m_Grids[1] is not { } cash) return;
        cash.ClearItem(false);
        var rows = DataMgr.GetBattleShopStatusDef(CashListId)?.Count ?? 0;
        for (var i = 0; i < rows; i++) cash.AddItem(new CBattleShopCellData { Index = i, Id = 1 }, false);
    }

    /// <summary>The rune tab: every status row, and a global skill's rows once the skill is learned.</summary>
    public void LoadGlobalSkill()
    {
        if (m_Grids[0] is not { } rune) return;
        rune.ClearItem(false);
        if (DataMgr.GetBattleShopStatusDef(RuneListId) is not { } rows) return;
        var skills = Records.UserSaveDataGlobalSkill;
        for (var i = 0; i < rows.Count; i++)
        {
            var levels = rows[i].LevelUpTableId;
            var kind = DataMgr.GetStatusLevelUpTableStatusType(levels);
            if (kind is ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime)
            {
                var skillId = (int)(DataMgr.GetStatusLevelUpTable(levels, 0)?.StatusValue1 ?? 0f);
                if (!skills.IsLearnSkill(skillId)) continue;
            }
            rune.AddItem(new CBattleShopCellData { Index = i, Id = 0 }, false);
        }
    }

    public void ReloadGlobalSkill(bool UpdateUI)
    {
        NoteCall(nameof(ReloadGlobalSkill), UpdateUI);
        LoadGlobalSkill();
        if (UpdateUI) m_Grids[0]?.UpdateAllCellData();
    }

    public void UpdateUICell(int Idx)
    {
        if (Idx >= 0 && Idx < m_Grids.Length) m_Grids[Idx]?.UpdateAllCellData();
    }

    private void ChooseTab(EBATTLE_SHOP_TAB tab)
    {
        ShowTabs(m_Tabs, (int)tab);
        SelectTab = tab;
        LoadData();
    }
}
