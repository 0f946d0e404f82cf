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
/// The shop: the products of the shop table in five tabs, tab N holding shop id N + 1, each list made once for the
/// character level; only the level packages of tab 0 are listed again when the HUD offers a new one.
/// </summary>
public class CShopWindow : ScreenWindow, IChangeLanguageWindow, ITimerListener
{
    public const int TabCount = 5;

    private static readonly string[] s_TabCalls = [nameof(OnTab0), nameof(OnTab1), nameof(OnTab2), nameof(OnTab3), nameof(OnTab4)];

    public UIReuseGrid? m_Grid;
    public Func<GameObject>? m_CellFactory;
    public UiButton?[] m_Tabs = new UiButton?[TabCount];
    public ESHOP_TAB_NAME SelectTab { get; set; }

    /// <summary>The rows of each tab, by tab index; the last tab has no button and stays empty.</summary>
    public readonly List<IReuseCellData>[] listCellDatas = [.. Enumerable.Range(0, (int)ESHOP_TAB_NAME.Gem + 1).Select(_ => new List<IReuseCellData>())];

    private bool m_Built;

    public override EWINDOW_ID WindowId => EWINDOW_ID.ShopWindow;

    public override void InitWindow()
    {
        m_Grid?.InitData(m_CellFactory);
        var level = Level;
        for (var j = 0; j < m_Tabs.Length; j++) Build(j, level);
        m_Built = true;
        OnTab0();
    }

    /// <summary>A language change redraws the names and prices.</summary>
    public override void ReloadUI() => m_Grid?.UpdateAllCellData();

    public void ReloadUIChangeLanguage() => ReloadUI();

    public void OnTab0() => OnTab(ESHOP_TAB_NAME.Hot);

    public void OnTab1() => OnTab(ESHOP_TAB_NAME.Event);

    public void OnTab2() => OnTab(ESHOP_TAB_NAME.Hero);

    public void OnTab3() => OnTab(ESHOP_TAB_NAME.EliteHero);

    public void OnTab4() => OnTab(ESHOP_TAB_NAME.Artifact);

    public void OnTab5() { }

    /// <summary>The level packages listed again for the level reached now.</summary>
    public void CheckPackageLimit()
    {
        NoteCall(nameof(CheckPackageLimit));
        if (!m_Built) return;
        Build(GlobalValue.LimitPackageId - 1, Level);
        m_Grid?.UpdateAllCellData();
    }

    public void UpdateAllCellData()
    {
        NoteCall(nameof(UpdateAllCellData));
        m_Grid?.UpdateAllCellData();
    }

    /// <summary>The advert pass ended: its offer is on sale again.</summary>
    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        if (id == ETIME_ID.ADPassDay) UpdateAllCellData();
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.ShopWindow);

    private static int Level => Records.UserSaveDataCharacter.mLevel;

    private void OnTab(ESHOP_TAB_NAME tab)
    {
        NoteCall(s_TabCalls[(int)tab]);
        ShowTabs(m_Tabs, (int)tab);
        SelectTab = tab;
        if (m_Grid == null) return;
        m_Grid.ChangeItem(listCellDatas[(int)tab]);
        m_Grid.UpdateAllCellData();
    }

    private void Build(int tab, int level)
    {
        var list = listCellDatas[tab];
        list.Clear();
        if (DataMgr.GetShopDef(tab + 1) is not { } rows) return;
        for (var i = 0; i < rows.Count; i++)
            if (CShopCell.IsOffered(rows[i], level)) list.Add(new CShopCellData { Index = list.Count, ShopDefIndex = i, Id = tab + 1 });
    }
}
