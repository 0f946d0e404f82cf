using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the recall; the operations others call, with the bodies its screen brings.</summary>
public class CReturnWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ReturnWindow;

    public void UpdateUI_EndTimer() => StandIn(nameof(UpdateUI_EndTimer));
    public void UpdateUI_EndADSTimer() => StandIn(nameof(UpdateUI_EndADSTimer));
    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void UpdateUI_ADSTimer() => StandIn(nameof(UpdateUI_ADSTimer));
}
