using System.Numerics;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

/// <summary>The refreshes of the merge board, legend hero, quest, play-time and tutorial code on their windows.</summary>
internal sealed class WindowManagerProgressLink : IProgressWindows
{
    private static ITimerWindowLink Windows => RecordLinks.Windows;

    private static CMainMenuWindow? MergeBoard => Windows.GetLoaded<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);

    public void LegendHeroWindowUpdateUI() => Windows.GetLoaded<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.UpdateUI();

    public void CheckAlarmQuest(bool active) => Windows.GetLoaded<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.CheckAlarmQuest(active);

    // A loaded window hears of progress even while hidden, so it is up to date when it opens again.
    public void QuestWindowUpdateUI(int QuestId) => Windows.GetLoaded<CQuestWindow>(EWINDOW_ID.QuestWindow)?.UpdateUI(QuestId);

    public void QuestWindowUpdateUI_ADSEndTimer() => Windows.GetShown<CQuestWindow>(EWINDOW_ID.QuestWindow)?.UpdateUI_ADSEndTimer();

    public void ConnectionTimeWindowUpdateUI_Timer() =>
        Windows.GetShown<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow)?.UpdateUI_Timer();

    public ITutorialWindow? TutorialWindow => Windows.GetLoaded<CTutorialWindow>(EWINDOW_ID.TutorialWindow);

    public ITutorialWindow? ShowTutorialWindow() => Global.WindowMgr.GetDynamicWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow);

    public void CheckDragAndDrop(out Vector3 from, out Vector3 to)
    {
        from = Vector3.Zero;
        to = Vector3.Zero;
        MergeBoard?.CheckDragAndDrop(out from, out to);
    }

    public void ShowBoostButton(ETUTORIAL_STEP_STATIC step) => Windows.GetLoaded<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.ShowBoostButton(step);
}
