using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Save;

/// <summary>
/// The run-time side of the tutorials: the idle hints (training button, drag of a mergeable pair) that show
/// when the player has not done something for a while, and the start of the six scripted tutorials, whose
/// steps the tutorial window plays. Keeps nothing in the save. A later instance replaces the registered one.
/// </summary>
public class CTutorialManager : Behaviour
{
    private const float TrainingWait = 300f;
    private const float DragAndDropWait = 180f;

    /// <summary>Hint deadlines in game seconds: [0] training, [1] drag; 0 = not armed.</summary>
    private readonly float[] m_EndTime = new float[2];
    private readonly WaitForSeconds mWaitStep = new(10f);
    private bool IsCoroutine;
    private Routine? m_Routine;
    private Routine? m_ReArm;

    /// <summary>A scripted tutorial runs.</summary>
    public bool IsTutorial { get; set; }

    /// <summary>The running scripted step waits for the player to drag a hero (kept by the tutorial window).</summary>
    public bool IsWaitingDragDrop { get; set; }

    /// <summary>The current scripted step (kept by the tutorial window).</summary>
    public ETUTORIAL_STEP_STATIC TutorialStepStatic { get; set; }

    /// <summary>The hint routine is running.</summary>
    public bool IsUpdateStep => IsCoroutine;

    /// <summary>The deadline of a hint in game seconds; 0 when not armed.</summary>
    public float GetEndTime(ETUTORIAL_STEP step) => step switch
    {
        ETUTORIAL_STEP.TrainingStep => m_EndTime[0],
        ETUTORIAL_STEP.DragAndDropStep => m_EndTime[1],
        _ => 0f,
    };

    protected override void Awake() => Global.tutorialMgr = this;

    /// <summary>Arms a hint and makes sure the hint routine runs.</summary>
    public void SetTutorialStep(ETUTORIAL_STEP step)
    {
        ResetTimeDragAndDropStep(step);
        if (IsCoroutine) return;
        IsCoroutine = true;
        m_Routine = StartRoutine(Co_UpdateStep1());
        if (m_Routine is null) IsCoroutine = false;
    }

    public void ResetTimeDragAndDropStep(ETUTORIAL_STEP step)
    {
        var now = (float)Clock.Time;
        if (step == ETUTORIAL_STEP.TrainingStep) m_EndTime[0] = now + TrainingWait;
        else if (step == ETUTORIAL_STEP.DragAndDropStep) m_EndTime[1] = now + DragAndDropWait;
    }

    public void StopTrainingStep() => m_EndTime[0] = 0f;

    /// <summary>
    /// After the training hint was dismissed: once <paramref name="wait"/> has passed, the hint is armed again
    /// unless the training boost runs. Waits here, since the overlay may be hidden meanwhile.
    /// </summary>
    public void ReArmTrainingStep(WaitForSeconds wait)
    {
        StopRoutine(m_ReArm);
        m_ReArm = StartRoutine(Co_ReArmTraining(wait));
    }

    private IEnumerator Co_ReArmTraining(WaitForSeconds wait)
    {
        yield return wait;
        m_ReArm = null;
        if (Global.timeMgr?.Contains(ETIME_ID.TrainingSchoolTime) != true) ResetTimeDragAndDropStep(ETUTORIAL_STEP.TrainingStep);
    }

    /// <summary>Stops the hint routine; the deadlines stay.</summary>
    public void StopUpdateStep()
    {
        StopRoutine(m_Routine);
        m_Routine = null;
        IsCoroutine = false;
    }

    public void SetTrainingStep()
    {
        if (ShownWindow() is not { } window) return;
        window.SetActive(true);
        window.SetActiveStepTraining();
    }

    /// <summary>Shows the drag hint over the board's first mergeable pair, or waits another round for one.</summary>
    public void SetStepDragAndDrop()
    {
        ProgressLinks.Windows.CheckDragAndDrop(out var from, out var to);
        if (from != Vector3.Zero && to != Vector3.Zero && ShownWindow() is { } window)
        {
            window.SetActive(true);
            window.SetActiveStepDragAndDrop(from, to);
            ResetTimeDragAndDropStep(ETUTORIAL_STEP.DragAndDropStep);
            return;
        }
        SetTutorialStep(ETUTORIAL_STEP.DragAndDropStep);
    }

    public void CloseStep(ETUTORIAL_STEP step) => ProgressLinks.Windows.TutorialWindow?.CloseStep(step);

    public void SetActiveBlockArea(bool active) => ProgressLinks.Windows.TutorialWindow?.SetActiveBlockArea(active);

    /// <summary>At battle start: the first-steps tutorial of a new game (stage 1, never recalled).</summary>
    public void CheckFirstTutorialStep()
    {
        var window = ShownWindow();
        if (Global.LoadedUserDataMgr is not { } records) return;
        if (records.UserSaveDataReturn.m_LastStage != 0 || records.UserSaveData.StageNumber != 1) return;
        IsTutorial = true;
        if (window is null) return;
        window.SetActive(true);
        window.StartTutorialStaticStep(ETUTORIAL_STEP_STATIC.Step_0_1_Talk);
    }

    public void StartTutorialStepBuffTraining() => StartBoostTutorial(ETUTORIAL_STEP_STATIC.Step_1_1_1_Click_TrainingBtn);

    public void StartTutorialStepBuffGameSpeed() => StartBoostTutorial(ETUTORIAL_STEP_STATIC.Step_1_2_1_Click_GameSpeed);

    public void StartTutorialStepBuffGold() => StartBoostTutorial(ETUTORIAL_STEP_STATIC.Step_1_3_1_Click_GoldBuff);

    public void StartTutorialStepLegendHero() => StartStatic(ETUTORIAL_STEP_STATIC.Step_2_1_Click_EliteHeroSlot);

    /// <summary>The maximum-order tutorial, unless it was completed before.</summary>
    public void StartTutorialStepMaxUnitOrder2()
    {
        if (ProgressLinks.Game.IsTutorialUnitOrder) return;
        StartStatic(ETUTORIAL_STEP_STATIC.Step_3_1_DragAndDrop);
    }

    public void NextStep() => TutorialStepStatic++;

    /// <summary>The running scene is reloaded: no scripted tutorial runs any more.</summary>
    public void CloseTutorial() => IsTutorial = false;

    // The button shows first: the step lays its click area over the button's size, and a hidden one measures nothing.
    private void StartBoostTutorial(ETUTORIAL_STEP_STATIC step)
    {
        ProgressLinks.Windows.ShowBoostButton(step);
        StartStatic(step);
    }

    private void StartStatic(ETUTORIAL_STEP_STATIC step)
    {
        IsTutorial = true;
        ShownWindow()?.StartTutorialStaticStep(step);
        StopUpdateStep();
    }

    /// <summary>The tutorial window, loaded and shown first when it does not exist yet.</summary>
    private static ITutorialWindow? ShownWindow() => ProgressLinks.Windows.TutorialWindow ?? ProgressLinks.Windows.ShowTutorialWindow();

    private IEnumerator Co_UpdateStep1()
    {
        while (true)
        {
            yield return mWaitStep;
            var now = (float)Clock.Time;
            if (m_EndTime[0] != 0f && m_EndTime[0] <= now)
            {
                m_EndTime[0] = 0f;
                ShowHint(SetTrainingStep);
            }
            if (m_EndTime[1] != 0f && m_EndTime[1] <= now) ShowHint(SetStepDragAndDrop);
        }
    }

    /// <summary>A hint the window fails to show is logged; the routine, which nothing would start again, goes on.</summary>
    private static void ShowHint(Action show)
    {
        try
        {
            show();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
        }
    }

    // Deactivating the object stops its routines; the next arming starts the routine again.
    protected override void OnDisable() => StopUpdateStep();
}
