using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the stage jump; the operations others call, with the bodies its screen brings.</summary>
public class CStageJumpWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.StageJumpWindow;

    public void UpdateUI_EndADSTimer() => StandIn(nameof(UpdateUI_EndADSTimer));
    public void UpdateUI_ADSTimer() => StandIn(nameof(UpdateUI_ADSTimer));
}
