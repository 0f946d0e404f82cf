namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the mode controller tells the HUD's boost timers and power-saving display.</summary>
public interface IHudBoostTimers
{
    /// <summary>The boost timers resume at the start of play.</summary>
    void FirstCheckTimer();

    void SetPowerSavingMode(bool active);
}
