using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the boss dungeon; the operations others call, with the bodies its screen brings.</summary>
public class CBossDungeonWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.BossDungeonWindow;

    public void UpdateUI_EndADSChargeTimer() => StandIn(nameof(UpdateUI_EndADSChargeTimer));
    public void UpdateUIKey() => StandIn(nameof(UpdateUIKey));
    public void UpdateUI_FreeChargeTimer() => StandIn(nameof(UpdateUI_FreeChargeTimer));
    public void UpdateUI_ADSChargeTimer() => StandIn(nameof(UpdateUI_ADSChargeTimer));
}
