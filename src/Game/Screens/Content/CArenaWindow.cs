using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the arena; the operations others call, with the bodies its screen brings.</summary>
public class CArenaWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ArenaWindow;

    public void UpdateUI_EndADSRefreshBattleTimer() => StandIn(nameof(UpdateUI_EndADSRefreshBattleTimer));
    public void UpdateUIKeyArenaCount() => StandIn(nameof(UpdateUIKeyArenaCount));
    public void UpdateUI_FreeChargeTimer() => StandIn(nameof(UpdateUI_FreeChargeTimer));
    public void UpdateUI_ADSRefreshBattleTimer() => StandIn(nameof(UpdateUI_ADSRefreshBattleTimer));
    public void UpdateUIArenaRecord() => StandIn(nameof(UpdateUIArenaRecord));
}
