using Ironmerge.Game.Platform;
using System.Globalization;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The speed-training boost: the merge board's auto training runs on its shorter periods while it lasts.</summary>
public class CSpeedTrainingWindow : BoostWindow
{
    public const int TextTutorial = 2519;

    public UiLabel? m_HeroAutoSummonTime;
    public UiLabel? m_HeroAutoSynthesisTime;
    public UiLabel? m_HeroRecruitmentTime;

    public override EWINDOW_ID WindowId => EWINDOW_ID.SpeedTrainingWindow;
    public override ETIME_ID BoostTimer => ETIME_ID.TrainingSchoolTime;
    public override ETIME_ID AdsTimer => ETIME_ID.ADS_TrainingSchool;
    public override EPOINT_TYPE PassPoint => EPOINT_TYPE.Pass30DaySpeedTraining;
    public override ETIME_ID PassTimer => ETIME_ID.Pass30DaySpeedTraining;
    public override int TutorialCaption => TextTutorial;
    public override string Key => AnalyticsEvents.BoostAutoMerge;
    protected override float FullLength => Global.DataMgr.GetCommonTable().TrainingTotalTime;

    public override void InitWindow()
    {
        UpdateUISec();
        base.InitWindow();
    }

    protected override void OnOpening() => UpdateUISec();

    /// <summary>The three training periods of the boost, in seconds.</summary>
    public void UpdateUISec()
    {
        var common = Global.DataMgr.GetCommonTable();
        var format = Text(TextPeriod);
        SetText(m_HeroAutoSummonTime, string.Format(CultureInfo.InvariantCulture, format, common.TrainingAutoSummonTime));
        SetText(m_HeroAutoSynthesisTime, string.Format(CultureInfo.InvariantCulture, format, common.TrainingAutoSynthesisTime));
        SetText(m_HeroRecruitmentTime, string.Format(CultureInfo.InvariantCulture, format, common.TrainingRecruitmentTime));
    }

    protected override void StartBoost(bool isADS) => Player?.UserSaveDataTimer.AddLastTrainingSchoolTime(isADS);

    protected override void ApplyEffect()
    {
        Global.tutorialMgr?.StopTrainingStep();
        Board?.ChangeSpeedTraining();
    }

    /// <summary>The tutorial's grant: a video's extension without its cooldown and without an event; the button stays usable.</summary>
    protected override void TutorialAds()
    {
        Player?.UserSaveDataTimer.AddLastTrainingSchoolTimeTutorial();
        Global.tutorialMgr?.StopTrainingStep();
        Board?.ChangeSpeedTraining();
    }

    /// <summary>Closing re-arms the training button's hint while no training boost runs; the back key does not.</summary>
    public override void OnBtnClose()
    {
        if (!IsRunning(BoostTimer)) Global.tutorialMgr?.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        base.OnBtnClose();
    }

    private static CMainMenuWindow? Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);
}
