using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Screens.Main;

// Auto training: three clocks on unscaled time (recruitment, auto summon, auto merge). A clock that is due acts
// once and restarts from now; missed periods are not made up.
public partial class CMainMenuWindow
{
    private const int RecruitmentTimeStatusId = 1011;
    private const int AutoSummonTimeStatusId = 1012;
    private const int AutoSynthesisTimeStatusId = 1013;

    public bool ActiveAutoTraining { get; set; }

    public bool IsSpeedTraining { get; set; }

    private static float Now => (float)Clock.UnscaledTime;

    protected override void Update()
    {
        if (!ActiveAutoTraining || Records is not { } records) return;
        var now = Now;
        var stock = records.UserSaveData.HeroRecruitmentCount;
        if (stock < Global.DataMgr.CurHeroRecruitmentCount)
        {
            if (m_HeroRecruitmentTime <= now)
            {
                ResetTimeHeorRecruitmentTime();
                records.UserSaveData.AddHeroRecruitmentCount();
                UpdateUIHeroRecruitmentCount();
                RestartButtonPulse();
            }
            else SetTrainingFill(m_HeroRecruitmentTotalTime > 0f ? (m_HeroRecruitmentTime - now) / m_HeroRecruitmentTotalTime : 0f);
        }
        else SetTrainingFill(0f);

        if (m_bHeroSummon && m_HeroAutoSummonTime <= now)
        {
            if (IsSummonEffectPlaying) m_HeroAutoSummonTime = now + m_SummonHeroEffect!.LeftTime();
            else
            {
                ResetHeroAutoSummonTime();
                ThinkingHeroSummon();
            }
        }
        if (m_HeroAutoSynthesisTime <= now)
        {
            if (IsSummonEffectPlaying) m_HeroAutoSynthesisTime = now + m_SummonHeroEffect!.LeftTime();
            else
            {
                ResetHeroAutoSynthesisTime();
                ThinkingSynthesis();
            }
        }
    }

    private bool IsSummonEffectPlaying => m_SummonHeroEffect.IsLive() && m_SummonHeroEffect.IsPlaying();

    private void SetTrainingFill(float fill)
    {
        if (m_TrainingCoolTime.IsLive() && m_TrainingCoolTime.FillAmount != fill) m_TrainingCoolTime.FillAmount = fill;
    }

    /// <summary>Merges the lowest pair below the highest order that the player is not dragging: the later slot onto the earlier.</summary>
    public void ThinkingSynthesis()
    {
        if (Records is not { } records) return;
        records.UserSaveDataBattleUnit.AutoSynthesisUnitOrderDrag(out var first, out var second, this);
        if (first == GlobalValue.INVALID_VALUE || second == GlobalValue.INVALID_VALUE) return;
        CloseTutorialStep2();
        SetDragDropMerge(second, first);
    }

    public void ResetTimeHeorRecruitmentTime()
    {
        m_HeroRecruitmentTotalTime = RecruitmentPeriod();
        m_HeroRecruitmentTime = Now + m_HeroRecruitmentTotalTime;
    }

    public void ResetHeroAutoSummonTime() => m_HeroAutoSummonTime = Now + AutoSummonPeriod();

    public void ResetHeroAutoSynthesisTime() => m_HeroAutoSynthesisTime = Now + AutoSynthesisPeriod();

    private float RecruitmentPeriod()
    {
        var table = Global.DataMgr.GetCommonTable();
        return IsSpeedTraining ? table.TrainingRecruitmentTime : table.TrainingRecruitmentTimeDEF - Reduction(RecruitmentTimeStatusId);
    }

    private float AutoSummonPeriod()
    {
        var table = Global.DataMgr.GetCommonTable();
        return IsSpeedTraining ? table.TrainingAutoSummonTime : table.TrainingAutoSummonTimeDEF - Reduction(AutoSummonTimeStatusId);
    }

    private float AutoSynthesisPeriod()
    {
        var table = Global.DataMgr.GetCommonTable();
        return IsSpeedTraining ? table.TrainingAutoSynthesisTime : table.TrainingAutoSynthesisTimeDEF - Reduction(AutoSynthesisTimeStatusId);
    }

    // Seconds a learned status takes off a period; none while unlearned.
    private static float Reduction(int statusId)
    {
        var level = Records?.UserSaveDataStatus.GetStatusLevel(statusId) ?? GlobalValue.INVALID_VALUE;
        if (level < 0) return 0f;
        return Global.DataMgr.GetStatusLevelUpTable(statusId, level)?.StatusValue1 ?? 0f;
    }

    /// <summary>Switches to the speed-training periods, pulling later deadlines in and leaving earlier ones.</summary>
    public void ChangeSpeedTraining()
    {
        IsSpeedTraining = true;
        var table = Global.DataMgr.GetCommonTable();
        var now = Now;
        PullIn(ref m_HeroAutoSummonTime, now + table.TrainingAutoSummonTime);
        PullIn(ref m_HeroAutoSynthesisTime, now + table.TrainingAutoSynthesisTime);
        PullIn(ref m_HeroRecruitmentTime, now + table.TrainingRecruitmentTime);
        m_HeroRecruitmentTotalTime = table.TrainingRecruitmentTime;

        static void PullIn(ref float deadline, float d)
        {
            if (deadline == 0f || deadline > d) deadline = d;
        }
    }

    /// <summary>The normal periods return at each clock's next restart; deadlines already set stay.</summary>
    public void EndSpeedTraining() => IsSpeedTraining = false;

    /// <summary>At each battle start: speed training for an ad pass, then auto training unless the tutorial runs.</summary>
    public void FirstPlayAutoTraning()
    {
        var timers = Global.timeMgr;
        if (Records is { } records && records.UserSaveData.IsADPass && timers?.Contains(ETIME_ID.TrainingSchoolTime) != true)
            records.UserSaveDataTimer.AddLastTrainingSchoolTime(false);
        if (timers?.Contains(ETIME_ID.TrainingSchoolTime) == true)
        {
            ActiveAutoTraining = true;
            ChangeSpeedTraining();
            return;
        }
        if (Global.tutorialMgr?.IsTutorial != true) PlayAutoTrainingAndTutorialStep();
    }

    public void PlayAutoTrainingAndTutorialStep()
    {
        PlayAutoTraining();
        if (Global.tutorialMgr is not { } tutorial) return;
        if (Records?.UserSaveDataCharacter.mLevel > 1) tutorial.SetTutorialStep(ETUTORIAL_STEP.TrainingStep);
        tutorial.SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);
    }

    public void PlayAutoTraining()
    {
        ActiveAutoTraining = true;
        ResetTimeHeorRecruitmentTime();
        ResetHeroAutoSummonTime();
        ResetHeroAutoSynthesisTime();
    }

    public void PauseAutoTraining() => ActiveAutoTraining = false;

    /// <summary>
    /// Freezes auto training (true) or resumes it (false), moving the deadlines by the frozen span. A resume restarts
    /// the loop only when it ran at the freeze, so a pause during the first tutorial does not start it early.
    /// </summary>
    public void PauseTime(bool pause)
    {
        if (pause)
        {
            // A second freeze counts from its own moment but keeps whether the loop ran before the first.
            if (mPauseAutoTrainingTime == 0f) m_ResumeAutoTraining = ActiveAutoTraining;
            mPauseAutoTrainingTime = Now;
            ActiveAutoTraining = false;
            return;
        }
        if (mPauseAutoTrainingTime == 0f) return;
        var span = Now - mPauseAutoTrainingTime;
        m_HeroRecruitmentTime += span;
        m_HeroAutoSummonTime += span;
        m_HeroAutoSynthesisTime += span;
        mPauseAutoTrainingTime = 0f;
        ActiveAutoTraining = m_ResumeAutoTraining;
    }

    private bool m_ResumeAutoTraining;
}
