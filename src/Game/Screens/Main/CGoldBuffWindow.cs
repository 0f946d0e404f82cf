/*
 * Fills in what BoostWindow leaves open for the gold boost: its timers, pass, caption, analytics
 * key and length, plus the start itself, which goes to the player's timer record.
 */
using Ironmerge.Game.Platform;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The gold boost: the coin rate rises by one while it lasts (the timer record applies it).</summary>
public class CGoldBuffWindow : BoostWindow
{
    public const int TextTutorial = 2521;

    public UiLabel? m_GoldBuffValue;

    public override EWINDOW_ID WindowId => EWINDOW_ID.GoldBuffWindow;
    public override ETIME_ID BoostTimer => ETIME_ID.GoldBuffTime;
    public override ETIME_ID AdsTimer => ETIME_ID.ADS_GoldBuff;
    public override EPOINT_TYPE PassPoint => EPOINT_TYPE.Pass30DayGoldBuff;
    public override ETIME_ID PassTimer => ETIME_ID.Pass30DayGoldBuff;
    public override int TutorialCaption => TextTutorial;
    public override string Key => AnalyticsEvents.BoostGold;
    /// <summary>
    /// Read from the common table at each access, not cached, so the design data must be loaded
    /// first.
    /// </summary>
    protected override float FullLength => Global.DataMgr.GetCommonTable().GoldBuffTotalTime;

    /// <summary>
    /// With no Player the call is skipped and no time is added.
    /// </summary>
    protected override void StartBoost(bool isADS) => Player?.UserSaveDataTimer.AddLastGoldBuffTime(isADS);

    protected override void ApplyEffect() { }
}
