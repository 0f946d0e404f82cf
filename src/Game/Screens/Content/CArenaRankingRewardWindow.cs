using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the arena ranking rewards; the operations others call, with the bodies its screen brings.</summary>
public class CArenaRankingRewardWindow : ScreenWindow, ITimerListener
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ArenaRankingRewardWindow;

    public void UpdateAllCellData() => StandIn(nameof(UpdateAllCellData));

    /// <summary>The daily arena record has reset.</summary>
    void ITimerListener.OnNewDay() => UpdateAllCellData();
}
