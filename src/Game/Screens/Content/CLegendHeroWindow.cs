using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the legend hero list; the operations others call, with the bodies its screen brings.</summary>
public class CLegendHeroWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.LegendHeroWindow;

    public void UpdateUI() => StandIn(nameof(UpdateUI));
}
