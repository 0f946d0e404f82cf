using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the tower; the operations others call, with the bodies its screen brings.</summary>
public class CTowerWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.TowerWindow;

    public void UpdateUIPoint() => StandIn(nameof(UpdateUIPoint));
    public void UpdateAllCellData() => StandIn(nameof(UpdateAllCellData));
    public void UpdateUI_FreeChargeTimer() => StandIn(nameof(UpdateUI_FreeChargeTimer));
}
