namespace Ironmerge.Game.Screens.Main;

/// <summary>What the timers and the pass grants refresh on each of the three boost windows.</summary>
public interface IBoostWindow
{
    /// <summary>Shows the buttons for the passes the player holds now.</summary>
    void UpdateUIBtnState();

    void UpdateUI_Timer();

    void UpdateUI_EndTimer();

    void UpdateUI_ADSTimer();

    void UpdateUI_EndADSTimer();
}
