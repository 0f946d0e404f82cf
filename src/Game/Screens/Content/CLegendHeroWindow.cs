using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The legend heroes behind two tabs: the inventory, a row per owned hero with its level-up, and the collection, a
/// card per legend hero the game has, in colour once ever owned and a black "???" before.
/// </summary>
public class CLegendHeroWindow : ScreenWindow
{
    public enum ETAB_TYPE
    {
        Inven = 0,
        Collection = 1,
    }

    public GameObject?[] m_Modes = new GameObject?[2];
    public UIReuseGrid? m_GridHeros;
    public UIReuseGrid? m_GridCollections;
    public UiButton?[] m_Tabs = new UiButton?[2];
    /// <summary>The inventory page's line when no legend hero is owned: where to win one.</summary>
    public GameObject? m_EmptyInven;
    public ETAB_TYPE SelectTabType = ETAB_TYPE.Inven;
    public bool IsUpdate;

    /// <summary>Make an inventory row and a collection card; the layout sets them.</summary>
    public Func<GameObject>? m_HeroCellFactory;
    public Func<GameObject>? m_CollectionCellFactory;

    public override EWINDOW_ID WindowId => EWINDOW_ID.LegendHeroWindow;

    private static bool HasRecords => Global.LoadedUserDataMgr != null;

    public override void InitWindow()
    {
        IsUpdate = false;
        m_GridHeros?.InitData(m_HeroCellFactory);
        m_GridCollections?.InitData(m_CollectionCellFactory);
        if (!HasRecords) return;
        LoadDataHeroInventory();
        LoadDataHeroCollection();
        m_GridHeros?.UpdateAllCellData();
        m_GridCollections?.UpdateAllCellData();
    }

    public override void ReloadUI()
    {
        NoteCall(nameof(ReloadUI));
        if (!HasRecords) return;
        ReloadDataInventory();
        ReloadDataHeroCollection();
        IsUpdate = true;
    }

    public override void OnActive(bool bActive)
    {
        if (bActive && HasRecords)
        {
            Global.WindowMgr.HideWindow(EWINDOW_ID.LegendHeroSelectWindow);
            if (IsUpdate)
            {
                IsUpdate = false;
                m_GridHeros?.ClearItem(false);
                m_GridCollections?.ClearItem(false);
                LoadDataHeroInventory();
                LoadDataHeroCollection();
                m_GridCollections?.UpdateAllCellData();
            }
            m_GridHeros?.UpdateAllCellData();
            (SelectTabType == ETAB_TYPE.Inven ? m_GridHeros : m_GridCollections)?.UpdateAllCellData();
        }
        base.OnActive(bActive);
    }

    /// <summary>A legend hero was added: both lists are rebuilt at the next activation.</summary>
    public void UpdateUI()
    {
        NoteCall(nameof(UpdateUI));
        IsUpdate = true;
    }

    public void OnTabInven()
    {
        if (SelectTabType == ETAB_TYPE.Inven) return;
        SelectTabType = ETAB_TYPE.Inven;
        ChangeTab();
    }

    public void OnTabCollection()
    {
        if (SelectTabType == ETAB_TYPE.Collection) return;
        SelectTabType = ETAB_TYPE.Collection;
        ChangeTab();
    }

    public void ChangeTab()
    {
        var idx = (int)SelectTabType;
        for (var i = 0; i < m_Tabs.Length; i++)
            if (m_Tabs[i] is { } tab) tab.NormalSprite = i == idx ? GlobalValue.CommonTabEnableSprName : GlobalValue.CommonTabDisableSprName;
        LegendHeroLook.Show(m_Modes[0], SelectTabType == ETAB_TYPE.Inven);
        LegendHeroLook.Show(m_Modes[1], SelectTabType == ETAB_TYPE.Collection);
        ShowEmptyInven();
        (SelectTabType == ETAB_TYPE.Inven ? m_GridHeros : m_GridCollections)?.UpdateAllCellData();
    }

    public void LoadDataHeroInventory()
    {
        if (m_GridHeros == null) return;
        foreach (var (dbId, _) in LegendHeroLook.Legends.HeroInven) m_GridHeros.AddItem(new CLegendHeroCellData { Id = dbId }, false);
        SortData();
        ShowEmptyInven();
    }

    private void ShowEmptyInven() =>
        LegendHeroLook.Show(m_EmptyInven, SelectTabType == ETAB_TYPE.Inven && m_GridHeros is { MaxCellData: 0 });

    public void LoadDataHeroCollection()
    {
        if (m_GridCollections == null) return;
        using var defs = LegendHeroLook.Data.GetLegendHeroDefEnumerator();
        while (defs.MoveNext()) m_GridCollections.AddItem(new CLegendHeroCollectionCellData { Id = defs.Current.Key }, false);
    }

    public void ReloadDataInventory()
    {
        m_GridHeros?.ClearItem(false);
        LoadDataHeroInventory();
        m_GridHeros?.UpdateAllCellData();
    }

    public void ReloadDataHeroCollection()
    {
        m_GridCollections?.ClearItem(false);
        LoadDataHeroCollection();
        m_GridCollections?.UpdateAllCellData();
    }

    public void SortData() => LegendHeroLook.Sort(m_GridHeros?.DataList);

    public void UpdateAllCellDataHeroInven() => m_GridHeros?.UpdateAllCellData();

    /// <summary>
    /// Redraws the inventory rows where they stand, in their order: a full redraw switches the rows off and on,
    /// which would let go of a level-up button that is being held.
    /// </summary>
    public void RefreshShownHeroRows()
    {
        if (m_GridHeros?.m_cellList is not { } cells || m_GridHeros.DataList is not { } rows) return;
        foreach (var cell in cells)
            if (cell.GameObject.ActiveSelf && cell.Index >= 0 && cell.Index < rows.Count) cell.UpdateData(rows[cell.Index]);
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.LegendHeroWindow);
}
