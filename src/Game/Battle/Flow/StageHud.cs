using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battle HUD as the stage flow and the mode controller reach it: the window when it is loaded, nothing
/// otherwise. Without a loaded HUD (the battle sandbox, a demo scene) its legend slots and boost timers answer through
/// an empty one that says once what it did not show.
/// </summary>
public static class StageHud
{
    private static readonly NoHud s_NoHud = new();

    public static IStageHud? Current => FighterLinks.Windows.GetLoaded<IStageHud>(EWINDOW_ID.PlayGameWindow);

    public static IHudLegendSlots LegendSlots =>
        FighterLinks.Windows.GetLoaded<IHudLegendSlots>(EWINDOW_ID.PlayGameWindow) ?? s_NoHud;

    public static IHudBoostTimers BoostTimers =>
        FighterLinks.Windows.GetLoaded<IHudBoostTimers>(EWINDOW_ID.PlayGameWindow) ?? s_NoHud;

    private sealed class NoHud : IHudLegendSlots, IHudBoostTimers
    {
        private readonly HashSet<string> m_Told = new(StringComparer.Ordinal);

        private void Tell(string what)
        {
            if (m_Told.Add(what)) Log.Info("No battle HUD is loaded: " + what + " shows nowhere");
        }

        public void UpdateUILegendHeroSateRevival() => Tell(nameof(UpdateUILegendHeroSateRevival));

        public void UpdateLegendHeroSlot(int idx) => Tell(nameof(UpdateLegendHeroSlot));

        public void UpdateUIAddGlobalSkill(int idx) => Tell(nameof(UpdateUIAddGlobalSkill));

        public void FirstCheckTimer() => Tell(nameof(FirstCheckTimer));

        public void SetPowerSavingMode(bool active) => Tell(nameof(SetPowerSavingMode));
    }
}
