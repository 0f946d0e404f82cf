using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the shop; the operations others call, with the bodies its screen brings.</summary>
public class CShopWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ShopWindow;

    public void UpdateAllCellData() => StandIn(nameof(UpdateAllCellData));
    public void OnTab0() => StandIn(nameof(OnTab0));
    public void CheckPackageLimit() => StandIn(nameof(CheckPackageLimit));
    public void OnTab1() => StandIn(nameof(OnTab1));
    public void OnTab2() => StandIn(nameof(OnTab2));
}
