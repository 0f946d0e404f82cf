using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the power-saving screen; the operations others call, with the bodies its screen brings.</summary>
public class CPowerSavingModeWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.PowerSavingModeWindow;

    public void UpdateUI_RouletteHero() => StandIn(nameof(UpdateUI_RouletteHero));
    public void UpdateUI_RouletteItem() => StandIn(nameof(UpdateUI_RouletteItem));
    public void UpdateUI_RouletteHeroADSTimer() => StandIn(nameof(UpdateUI_RouletteHeroADSTimer));
    public void UpdateUI_RouletteItemADSTimer() => StandIn(nameof(UpdateUI_RouletteItemADSTimer));
    public void UpdateUI_EndTimer() => StandIn(nameof(UpdateUI_EndTimer));
    public void UpdateUI_EndTimerGameSpeed() => StandIn(nameof(UpdateUI_EndTimerGameSpeed));
    public void UpdateUI_EndGoldBuffTimer() => StandIn(nameof(UpdateUI_EndGoldBuffTimer));
    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void UpdateUI_TimerGameSpeed() => StandIn(nameof(UpdateUI_TimerGameSpeed));
    public void UpdateUI_GoldBuffTimer() => StandIn(nameof(UpdateUI_GoldBuffTimer));
}
