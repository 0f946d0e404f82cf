using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the daily quests; the operations others call, with the bodies its screen brings.</summary>
public class CQuestWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.QuestWindow;

    public void UpdateUI_ADSEndTimer() => StandIn(nameof(UpdateUI_ADSEndTimer));
    public void UpdateUI_ADSTimer() => StandIn(nameof(UpdateUI_ADSTimer));
    public void Load() => StandIn(nameof(Load));
    public void UpdateUI(int QuestId) => StandIn(nameof(UpdateUI), QuestId);
}
