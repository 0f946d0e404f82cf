using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The growth fund: bought once through the store, then each step of fund table 1 is claimed once the character
/// reaches its level. The HUD's fund dot stays hidden while the window is open and is worked out again on close.
/// </summary>
public class CFundWindow : ScreenWindow
{
    public const int TextOwned = 3804;

    public UiLabel? m_BuyBtnText;
    public UiButton? m_BuyBtn;
    public UIReuseGrid? m_Grid;
    public Func<GameObject>? m_CellFactory;

    public override EWINDOW_ID WindowId => EWINDOW_ID.FundWindow;

    public static bool IsOwned => Records.UserSaveDataFund.Contains(EFUND_TYPE.Growth);

    public override void InitWindow() => m_Grid?.InitData(m_CellFactory);

    public override void ReloadUI()
    {
        NoteCall(nameof(ReloadUI));
        Load();
    }

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive) return;
        Load();
        Hud?.CheckAlramFund(false);
    }

    public override bool AndroidBackBtn()
    {
        IsOpenPopup = false;
        UpdateUIClose();
        Global.WindowMgr.HideWindow(EWINDOW_ID.FundWindow);
        return true;
    }

    public void Load()
    {
        if (!RecordsLoaded) return;
        var owned = IsOwned;
        SetText(m_BuyBtnText, owned ? Text(TextOwned) : StorePurchases.PriceText(GlobalValue.GrowthfundPurchaseID));
        SetButton(m_BuyBtn, !owned, m_BuyBtnText);
        if (m_Grid == null) return;
        m_Grid.ClearItem(false);
        var steps = DataMgr.GetFundTable(GlobalValue.GrowthFundRewardTableID)?.Count ?? 0;
        for (var i = 0; i < steps; i++)
            m_Grid.AddItem(new CFundCellData { Index = i, Id = GlobalValue.GrowthFundRewardTableID, FundType = EFUND_TYPE.Growth }, false);
        m_Grid.UpdateAllCellData();
    }

    public void OnBtnBuy()
    {
        if (IsOwned) return;
        StorePurchases.Buy(GlobalValue.GrowthfundPurchaseID, _ => Global.WindowMgr.GetActiveWindow<CFundWindow>(EWINDOW_ID.FundWindow)?.Load());
    }

    public void OnClose()
    {
        UpdateUIClose();
        Global.WindowMgr.HideWindow(EWINDOW_ID.FundWindow);
    }

    /// <summary>The HUD's dot shows again exactly when an owned fund has a step to claim.</summary>
    public static void UpdateUIClose()
    {
        if (IsOwned) Hud?.CheckAlramFund(DataMgr.IsFundGetReward(GlobalValue.GrowthFundRewardTableID));
    }
}
