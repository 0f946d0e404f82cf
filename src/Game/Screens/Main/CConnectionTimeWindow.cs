using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the play-time rewards; the operations others call, with the bodies its screen brings.</summary>
public class CConnectionTimeWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ConnectionTimeWindow;

    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void UpdateUI_NextStep(int step) => StandIn(nameof(UpdateUI_NextStep), step);
    public void UpdateUI_EndTimer() => StandIn(nameof(UpdateUI_EndTimer));
    public void Load() => StandIn(nameof(Load));
}
