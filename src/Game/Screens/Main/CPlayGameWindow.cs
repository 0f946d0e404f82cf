using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the battle HUD; the operations others call, with the bodies its screen brings.</summary>
public class CPlayGameWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.PlayGameWindow;

    // Always on screen: never on the back key's stack.
    protected override bool OnDisplayStack => false;

    public void SetAlramRoulette(bool active) => StandIn(nameof(SetAlramRoulette), active);
    public void CheckAndLoadBanner() => StandIn(nameof(CheckAndLoadBanner));
    public void DisableBanner() => StandIn(nameof(DisableBanner));
    public void UpdateUI_EndTimer() => StandIn(nameof(UpdateUI_EndTimer));
    public void UpdateUI_EndTimerGameSpeed() => StandIn(nameof(UpdateUI_EndTimerGameSpeed));
    public void UpdateUI_EndGoldBuffTimer() => StandIn(nameof(UpdateUI_EndGoldBuffTimer));
    public void UpdateUI_EndTimerReturn() => StandIn(nameof(UpdateUI_EndTimerReturn));
    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void UpdateUI_TimerGameSpeed() => StandIn(nameof(UpdateUI_TimerGameSpeed));
    public void UpdateUI_GoldBuffTimer() => StandIn(nameof(UpdateUI_GoldBuffTimer));
    public void UpdateUI_TimerReturn() => StandIn(nameof(UpdateUI_TimerReturn));
    public void CheckAlarmCharge_Tower(bool active) => StandIn(nameof(CheckAlarmCharge_Tower), active);
    public void CheckAlarmCharge_BDungeon(bool active) => StandIn(nameof(CheckAlarmCharge_BDungeon), active);
    public void CheckAlarmCharge_Areana(bool active) => StandIn(nameof(CheckAlarmCharge_Areana), active);
    public void CheckAlramConnectionTime(bool active) => StandIn(nameof(CheckAlramConnectionTime), active);
    public void CheckAlarmQuest(bool active) => StandIn(nameof(CheckAlarmQuest), active);
    public void CheckAlramRoulette() => StandIn(nameof(CheckAlramRoulette));
    public void CheckAlramArtifact() => StandIn(nameof(CheckAlramArtifact));
    public void UpdateDataCash() => StandIn(nameof(UpdateDataCash));
    public void UpdateDataSkillPoint() => StandIn(nameof(UpdateDataSkillPoint));
    public void UpdateDataBlessStone() => StandIn(nameof(UpdateDataBlessStone));
    public void UpdateDataPointAll() => StandIn(nameof(UpdateDataPointAll));
    public void UpdateDataTotalAttackPower() => StandIn(nameof(UpdateDataTotalAttackPower));
    public void ShowBoostButton(ETUTORIAL_STEP_STATIC step) => StandIn(nameof(ShowBoostButton), step);
}
