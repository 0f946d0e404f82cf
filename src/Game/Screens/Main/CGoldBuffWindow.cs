using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the gold boost; the operations others call, with the bodies its screen brings.</summary>
public class CGoldBuffWindow : CScreenWindow, IBoostWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.GoldBuffWindow;

    public void UpdateUIBtnState() => StandIn(nameof(UpdateUIBtnState));
    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void UpdateUI_EndTimer() => StandIn(nameof(UpdateUI_EndTimer));
    public void UpdateUI_ADSTimer() => StandIn(nameof(UpdateUI_ADSTimer));
    public void UpdateUI_EndADSTimer() => StandIn(nameof(UpdateUI_EndADSTimer));
}
