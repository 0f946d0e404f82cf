using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the wheels; the operations others call, with the bodies its screen brings.</summary>
public class CRouletteWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.RouletteWindow;

    public void UpdateUI_EndADSTimer() => StandIn(nameof(UpdateUI_EndADSTimer));
    public void UpdateUI_EndFreeChargeTimer() => StandIn(nameof(UpdateUI_EndFreeChargeTimer));
    public void UpdateUI_FreeChargeTimer(bool charged) => StandIn(nameof(UpdateUI_FreeChargeTimer), charged);
    public void ChanagePoint() => StandIn(nameof(ChanagePoint));
    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void UpdateUIADRouletteHeroCount() => StandIn(nameof(UpdateUIADRouletteHeroCount));
}
