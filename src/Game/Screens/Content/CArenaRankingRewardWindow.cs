using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the arena ranking rewards; the operations others call, with the bodies its screen brings.</summary>
public class CArenaRankingRewardWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ArenaRankingRewardWindow;

    public void UpdateAllCellData() => StandIn(nameof(UpdateAllCellData));
}
