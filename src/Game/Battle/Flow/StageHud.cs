using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battle HUD as the stage flow and the mode controller reach it: the window when it is loaded, nothing
/// otherwise. The parts of the HUD that are not built yet answer through a stand-in that says once what it drops.
/// </summary>
public static class StageHud
{
    private static readonly StandIn s_StandIn = new();

    public static IStageHud? Current => FighterLinks.Windows.GetLoaded<IStageHud>(EWINDOW_ID.PlayGameWindow);

    public static IHudLegendSlots LegendSlots =>
        FighterLinks.Windows.GetLoaded<IHudLegendSlots>(EWINDOW_ID.PlayGameWindow) ?? s_StandIn;

    public static IHudBoostTimers BoostTimers =>
        FighterLinks.Windows.GetLoaded<IHudBoostTimers>(EWINDOW_ID.PlayGameWindow) ?? s_StandIn;

    private sealed class StandIn : IHudLegendSlots, IHudBoostTimers
    {
        private readonly HashSet<string> m_Told = new(StringComparer.Ordinal);

        private void Tell(string what)
        {
            if (m_Told.Add(what)) Log.Info("The battle HUD's " + what + " is a stand-in: nothing shows it yet");
        }

        public void UpdateUILegendHeroSateRevival() => Tell(nameof(UpdateUILegendHeroSateRevival));

        public void UpdateLegendHeroSlot(int idx) => Tell(nameof(UpdateLegendHeroSlot));

        public void UpdateUIAddGlobalSkill(int idx) => Tell(nameof(UpdateUIAddGlobalSkill));

        public void FirstCheckTimer() => Tell(nameof(FirstCheckTimer));

        public void SetPowerSavingMode(bool active) => Tell(nameof(SetPowerSavingMode));
    }
}
