using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the legend hero selection; the operations others call, with the bodies its screen brings.</summary>
public class CLegendHeroSelectWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.LegendHeroSelectWindow;

    public void UpdateAllCellData() => StandIn(nameof(UpdateAllCellData));
}
