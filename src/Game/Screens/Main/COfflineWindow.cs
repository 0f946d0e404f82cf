using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the offline earnings; the operations others call, with the bodies its screen brings.</summary>
public class COfflineWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.OfflineWindow;

    /// <summary>Fills the popup with the time away and what it pays, held for the grant.</summary>
    public void SetData(TimeSpan ts, string Stage, string strCoin, ulong skillValue, ulong DiamondGreenValue) =>
        StandIn(nameof(SetData), (ts, Stage, strCoin, skillValue, DiamondGreenValue));
}
