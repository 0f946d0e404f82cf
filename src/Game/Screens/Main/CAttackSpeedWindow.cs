/*
 * Ties the shared boost window to the game-speed boost by supplying the timers, pass, analytics
 * key and texts that BoostWindow works with. BoostWindow.AdsReward calls StartBoost and then
 * ApplyEffect, for cash only after the payment has gone through.
 */
using Ironmerge.Game.Platform;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The game-speed boost: the battle runs 1.75 times as fast while it lasts.</summary>
public class CAttackSpeedWindow : BoostWindow
{
    public const int TextTutorial = 2521;

    public UiLabel? m_GameSpeedValue;

    public override EWINDOW_ID WindowId => EWINDOW_ID.AttackSpeedWindow;
    public override ETIME_ID BoostTimer => ETIME_ID.GameSpeedTime;
    public override ETIME_ID AdsTimer => ETIME_ID.ADS_GameSpeed;
    public override EPOINT_TYPE PassPoint => EPOINT_TYPE.Pass30DayGameSpeed;
    public override ETIME_ID PassTimer => ETIME_ID.Pass30DayGameSpeed;
    public override int TutorialCaption => TextTutorial;
    public override string Key => AnalyticsEvents.BoostSpeed;
    /// <summary>
    /// Divides the time left to fill the bar; zero or less leaves the bar empty.
    /// </summary>
    protected override float FullLength => Global.DataMgr.GetCommonTable().GameSpeedTotalTime;

    public override void InitWindow()
    {
        SetText(m_GameSpeedValue, "x2");
        base.InitWindow();
    }

    /// <summary>
    /// The flag is handed on so that the timer record can tell a video's grant from a cash
    /// purchase.
    /// </summary>
    protected override void StartBoost(bool isADS)
    {
        Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Up);
        Player?.UserSaveDataTimer.AddLastGameSpeedTime(isADS);
    }

    /// <summary>
    /// Does nothing when the play window is not active.
    /// </summary>
    protected override void ApplyEffect() => Hud?.SetTimeGameSpeed();
}
