using Ironmerge.Game.Core;

namespace Ironmerge.Game.Screens.Main;

// The boost timers, alarm dots, offers, banner and power-saving overlay of the HUD: stand-ins until that screen
// work is built; each says once that it is one.
public partial class CPlayGameWindow
{
    public void SetAlramRoulette(bool active) => StandIn(nameof(SetAlramRoulette), active);
    public void CheckAndLoadBanner() => StandIn(nameof(CheckAndLoadBanner));
    public void DisableBanner() => StandIn(nameof(DisableBanner));
    public void UpdateUI_EndTimer() => StandIn(nameof(UpdateUI_EndTimer));
    public void UpdateUI_EndTimerGameSpeed() => StandIn(nameof(UpdateUI_EndTimerGameSpeed));
    public void UpdateUI_EndGoldBuffTimer() => StandIn(nameof(UpdateUI_EndGoldBuffTimer));
    public void UpdateUI_EndTimerReturn() => StandIn(nameof(UpdateUI_EndTimerReturn));
    public void UpdateUI_Timer() => StandIn(nameof(UpdateUI_Timer));
    public void SetTimeGameSpeed() => StandIn(nameof(SetTimeGameSpeed));
    public void UpdateUI_TimerGameSpeed() => StandIn(nameof(UpdateUI_TimerGameSpeed));
    public void UpdateUI_GoldBuffTimer() => StandIn(nameof(UpdateUI_GoldBuffTimer));
    public void UpdateUI_TimerReturn() => StandIn(nameof(UpdateUI_TimerReturn));
    public void CheckAlarmCharge_Tower(bool active) => StandIn(nameof(CheckAlarmCharge_Tower), active);
    public void CheckAlarmCharge_BDungeon(bool active) => StandIn(nameof(CheckAlarmCharge_BDungeon), active);
    public void CheckAlarmCharge_Areana(bool active) => StandIn(nameof(CheckAlarmCharge_Areana), active);
    public void CheckAlramConnectionTime(bool active) => StandIn(nameof(CheckAlramConnectionTime), active);
    public void CheckAlarmQuest(bool active) => StandIn(nameof(CheckAlarmQuest), active);
    public void CheckAlramArena(bool active) => StandIn(nameof(CheckAlramArena), active);
    public void CheckAlramRoulette() => StandIn(nameof(CheckAlramRoulette));
    public void CheckAlramArtifact() => StandIn(nameof(CheckAlramArtifact));
    public void UpdateUI_BtnActivePassADRewardVideo() => StandIn(nameof(UpdateUI_BtnActivePassADRewardVideo));
    public void OnBtnPowerSavingMode() => StandIn(nameof(OnBtnPowerSavingMode));
    public void CheckOpenPackageLimit() => StandIn(nameof(CheckOpenPackageLimit));
    public void CheckAlramFund(bool active) => StandIn(nameof(CheckAlramFund), active);

    // While power saving is on, the overlay shows the stage, the monster and the clear timer instead of the HUD.
    private void PowerSavingStageAndMonster() => StandIn(nameof(PowerSavingStageAndMonster));
    private void PowerSavingMonsterHP() => StandIn(nameof(PowerSavingMonsterHP));
    private void PowerSavingClearTime(float value) => StandIn(nameof(PowerSavingClearTime), value);
}
