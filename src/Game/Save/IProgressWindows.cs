using System.Numerics;

namespace Ironmerge.Game.Save;

/// <summary>
/// The windows these records and managers refresh. Each call acts only when its window is loaded (or shown,
/// where named) and does nothing otherwise.
/// </summary>
public interface IProgressWindows
{
    /// <summary>Marks the legend hero list window for a rebuild (when loaded).</summary>
    void LegendHeroWindowUpdateUI();

    /// <summary>Shows or hides the battle HUD's quest badge.</summary>
    void CheckAlarmQuest(bool active);

    /// <summary>Redraws one quest's row (when the quest window is shown).</summary>
    void QuestWindowUpdateUI(int QuestId);

    /// <summary>Refreshes the video-refresh countdown (when the quest window is shown).</summary>
    void QuestWindowUpdateUI_ADSEndTimer();

    /// <summary>Refreshes the countdown (when the play-time reward window is shown).</summary>
    void ConnectionTimeWindowUpdateUI_Timer();

    /// <summary>The tutorial window when it is loaded.</summary>
    ITutorialWindow? TutorialWindow { get; }

    /// <summary>Shows the tutorial window, loading it first when needed.</summary>
    ITutorialWindow? ShowTutorialWindow();

    /// <summary>
    /// The merge board's positions of the first mergeable pair, in the drag hint's space: from the second slot
    /// to the first; both zero without a pair or without the board.
    /// </summary>
    void CheckDragAndDrop(out Vector3 from, out Vector3 to);

    /// <summary>Makes the battle HUD's button of a boost tutorial visible.</summary>
    void ShowBoostButton(ETUTORIAL_STEP_STATIC step);
}
