using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the growth fund; the operations others call, with the bodies its screen brings.</summary>
public class CFundWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.FundWindow;
}
