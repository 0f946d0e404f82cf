/*
 * Starts the courses and shows and clears the idle hints. StartTutorialStaticStep stores a
 * course's first step in the tutorial manager, shows the window and asks SetFingerPostion for the
 * layout. Each hint has its own object that is switched on and off, and the methods that close one
 * end in HideWhenIdle, which takes the window down once no course runs and the three hints are
 * off. The finger, click area, text box and mask are shared by all the courses, so ReloadUI puts
 * them back to a known state.
 */
using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The tutorial overlay: the scripted courses, which block the screen but for the one button to press and press
/// it for the player, and the idle hints (training, a drag between two slots, a newly opened content).
/// </summary>
public partial class CTutorialWindow : ScreenWindow, ITutorialWindow
{
    /// <summary>
    /// These numbers are ids for GetInterFaceText, read through Text below; an id without a text
    /// shows as an empty string.
    /// </summary>
    public const int TextPressSummon = 2400;
    public const int TextDragHero = 2401;
    public const int TextTrainingAds = 2402;
    public const int TextGameSpeedAds = 2403;
    public const int TextGoldBuffAds = 2404;
    public const int TextLegendSlot = 2405;
    public const int TextMergeHighest = 2406;
    public const int TalkFirst1 = 2407;
    public const int TalkFirst2 = 2408;
    public const int TalkFirst3 = 2409;
    public const int TalkLegend1 = 2410;
    public const int TalkLegend2 = 2411;
    public const int TextRewardTitle = 2412;
    public const int TextPressBoost = 2413;
    /// <summary>
    /// Its text is used as a format string: argument 0 is the hero's name, argument 1 the rank.
    /// </summary>
    public const int TextHeroAndRank = 6115;

    private const float GameSeconds = 30f;

    public GameObject? m_TrainingStep;
    public TweenPosition? m_Finger;
    /// <summary>The training hint's bubble text: the training boost starts for a video.</summary>
    public UiLabel? m_TrainingText;
    /// <summary>The drag hint's object: the board gives the hint's positions in its space.</summary>
    public Transform? m_DragAndDropStep;
    public TweenPosition? m_FingerDragAndDrop;
    /// <summary>The drag hint's bubble, which says what the drag does; it stands over the board, clear of every slot.</summary>
    public UiSprite? m_DragAndDropBubble;
    public UiLabel? m_DragAndDropText;
    public GameObject? m_OpenContentsStep;
    public GameObject? m_NPC;
    public UiLabel? m_NpcTalk;
    /// <summary>
    /// Not awaited in this class: Co_DetectClick hands it to the manager, which arms the hint
    /// again.
    /// </summary>
    private readonly WaitForSeconds endDetectWaitTime = new(GameSeconds);
    /// <summary>
    /// The content the open hint points at; CloseOpenStep compares it, so closing another content
    /// leaves the hint up.
    /// </summary>
    public ECONTENTS_ID m_OpenContentsId;
    public GameObject? m_Block;
    public CBlockArea? m_BlockArea;
    public GameObject? m_StepStaticFinger;
    public Transform? m_FingerStatic;
    /// <summary>
    /// Holds the finger's own motion, the bob or the drag, while m_FingerStatic is what gets placed
    /// on the pointed button.
    /// </summary>
    public TweenPosition? m_FingerStaticTweenPos;
    public UiSprite? m_FigerBtnClickAera;
    public UiSprite? m_DescTextAreaSpr;
    public UiLabel? m_DescTextAreaText;

    /// <summary>
    /// The routine waiting for a touch release; it is stopped before another starts, so only one
    /// listens at a time.
    /// </summary>
    private Routine? m_Detect;

    public override EWINDOW_ID WindowId => EWINDOW_ID.TutorialWindow;

    // The tutorial refuses the back key while it runs; the overlay is never on the stack.
    protected override bool OnDisplayStack => false;

    private GameObject? DragHint => m_DragAndDropStep.IsLive() ? m_DragAndDropStep.GameObject : null;

    private static CTutorialManager? Manager => Global.tutorialMgr;

    /// <summary>
    /// Looked up at each use and not kept, so it is null whenever the board's window is not active.
    /// Hud works the same way.
    /// </summary>
    private static CMainMenuWindow? Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    /// <summary>
    /// Falls back to the first talk step without a manager, so code that acts on the step has to
    /// check Manager as well.
    /// </summary>
    private static ETUTORIAL_STEP_STATIC Step => Manager?.TutorialStepStatic ?? ETUTORIAL_STEP_STATIC.Step_0_1_Talk;

    /// <summary>
    /// The first step of each course. StartTutorialStaticStep refuses any other, because later
    /// steps build on the layout of those before them.
    /// </summary>
    private static bool IsEntryStep(ETUTORIAL_STEP_STATIC step) => step is ETUTORIAL_STEP_STATIC.Step_0_1_Talk
        or ETUTORIAL_STEP_STATIC.Step_1_1_1_Click_TrainingBtn or ETUTORIAL_STEP_STATIC.Step_1_2_1_Click_GameSpeed
        or ETUTORIAL_STEP_STATIC.Step_1_3_1_Click_GoldBuff or ETUTORIAL_STEP_STATIC.Step_2_1_Click_EliteHeroSlot
        or ETUTORIAL_STEP_STATIC.Step_3_1_DragAndDrop;

    public void SetActive(bool active) => SetActiveWindow(active);

    public override void ReloadUI()
    {
        CloseStep(ETUTORIAL_STEP.TrainingStep);
        CloseStep(ETUTORIAL_STEP.DragAndDropStep);
        m_Block?.SetActive(false);
        SetActiveBlockArea(false);
        m_StepStaticFinger?.SetActive(false);
        // Drag steps hide the click area and close steps hide the text box, so both are shown
        // again for the next course.
        Show(m_FigerBtnClickAera, true);
        Show(m_DescTextAreaSpr, true);
        m_OpenContentsStep?.SetActive(false);
    }

    /// <summary>The overlay only answers the back key; the tutorial manager refuses it while a course runs.</summary>
    public override bool AndroidBackBtn()
    {
        Log.Warning("override me");
        return true;
    }

    public void StartTutorialStaticStep(ETUTORIAL_STEP_STATIC step)
    {
        NoteCall(nameof(StartTutorialStaticStep), step);
        if (CoreLinks.Battle.IsPowerSavingMode) CoreLinks.Battle.SetPowerSavingMode(false);
        // Done before the step is checked, so the windows are hidden even when the step is then
        // refused.
        Global.WindowMgr.HideBaseWindowAll();
        Global.WindowMgr.HidePopupWindowAllFromTutorial();
        if (!IsEntryStep(step) || Manager is not { } manager)
        {
            Log.Warning("check system");
            return;
        }
        // Must be stored before SetFingerPostion, which reads the step from the manager.
        manager.TutorialStepStatic = step;
        if (step != ETUTORIAL_STEP_STATIC.Step_0_1_Talk)
        {
            CloseStep(ETUTORIAL_STEP.TrainingStep);
            CloseStep(ETUTORIAL_STEP.DragAndDropStep);
        }
        // Comes after the hints are closed, since CloseStep can hide the window through
        // HideWhenIdle.
        SetActiveWindow(true);
        SetFingerPostion();
    }

    // ---- idle hints ----

    public void SetActiveStepTraining()
    {
        if (m_TrainingStep == null) return;
        // Without a HUD the hint appears where it last stood.
        if (Hud is { } hud && hud.m_BtnTraining.IsLive()) m_TrainingStep.Transform.Position = Centre(hud.m_BtnTraining.GetComponent<UiWidget>()!);
        if (m_TrainingText.IsLive()) m_TrainingText.Text = Text(TextTrainingAds);
        m_TrainingStep.SetActive(true);
        Restart(m_Finger);
        // Otherwise an earlier wait would also react to the release and arm the hint twice.
        StopRoutine(m_Detect);
        m_Detect = StartRoutine(Co_DetectClick());
    }

    /// <summary>
    /// Switches on the hint's object only, as the other hints do; the window itself is shown by
    /// SetActive or by a course starting.
    /// </summary>
    public void SetActiveStepDragAndDrop(Vector3 from, Vector3 to)
    {
        DragHint?.SetActive(true);
        if (m_FingerDragAndDrop == null) return;
        // The finger lies 60 units under each slot, as in the scripted drag.
        m_FingerDragAndDrop.From = new Vector3(from.X, from.Y - 60f, from.Z);
        m_FingerDragAndDrop.To = new Vector3(to.X, to.Y - 60f, to.Z);
        Restart(m_FingerDragAndDrop);
        PlaceDragBubble();
    }

    /// <summary>The gap between the drag hint's bubble and the board's top row.</summary>
    private const float DragBubbleGap = 12f;

    // The bubble stands just over the board's top row, so it covers neither the pair nor any other slot.
    private void PlaceDragBubble()
    {
        if (!m_DragAndDropBubble.IsLive() || DragHint is not { } hint) return;
        if (m_DragAndDropText.IsLive()) m_DragAndDropText.Text = Text(TextDragHero);
        if (Board is not { } board) return;
        // Stands for no slot found: if no active slot raises it, the bubble stays where it is.
        var top = float.MinValue;
        foreach (var pos in board.m_MergeUnitPos)
            if (pos?.Parent?.GetComponent<UiWidget>() is { } slot && slot.GameObject.ActiveInHierarchy) top = MathF.Max(top, slot.GetWorldRect().Max.Y);
        if (top == float.MinValue) return;
        // The slots are measured in world space but the bubble is placed in the hint's space, so
        // the height is converted. With the row's top at 300 and a bubble 80 high, its Y is 300 +
        // 12 + 40 = 352.
        var local = hint.Transform.InverseTransformPoint(new Vector3(0f, top, 0f)).Y;
        m_DragAndDropBubble.Transform.LocalPosition = new Vector3(0f, local + DragBubbleGap + m_DragAndDropBubble.Height / 2f, 0f);
    }

    public void CloseStep(ETUTORIAL_STEP step)
    {
        switch (step)
        {
            case ETUTORIAL_STEP.OpenContents:
                // The open hint is closed by CloseOpenStep, which also needs the content's id.
                Log.Warning("check");
                break;
            case ETUTORIAL_STEP.DragAndDropStep:
                DragHint?.SetActive(false);
                // During a course the mask goes with the hint.
                if (Manager?.IsTutorial == true) SetActiveBlockArea(false);
                break;
            case ETUTORIAL_STEP.TrainingStep:
                m_TrainingStep?.SetActive(false);
                break;
        }
        HideWhenIdle();
    }

    public void SetActiveStepOpenContents(ECONTENTS_ID id)
    {
        NoteCall(nameof(SetActiveStepOpenContents), id);
        m_OpenContentsId = id;
        if (m_OpenContentsStep == null) return;
        m_OpenContentsStep.SetActive(true);
        if (Hud is not { } hud) return;
        hud.CheckTutorialOnOff();
        var pointer = m_OpenContentsStep.Transform;
        pointer.LocalPosition = Vector3.Zero;
        // The position is asked for in the parent's space and lowered by 40, so a content at Y 200
        // puts the pointer at 160.
        if (pointer.Parent is { } space) pointer.LocalPosition = hud.GetContentsPos(space, id) - new Vector3(0f, 40f, 0f);
    }

    public void CloseOpenStep(ECONTENTS_ID id)
    {
        NoteCall(nameof(CloseOpenStep), id);
        // Ignores a close that comes when the hint is down or points at another content.
        if (m_OpenContentsStep == null || !m_OpenContentsStep.ActiveSelf || m_OpenContentsId != id) return;
        m_OpenContentsStep.SetActive(false);
        HideWhenIdle();
    }

    public void OnBtnStep2Close()
    {
        // The check matters in a course: CloseStep would take away the mask even with the hint
        // already hidden.
        if (DragHint is { ActiveSelf: true }) CloseStep(ETUTORIAL_STEP.DragAndDropStep);
    }

    public void OnBtnStep1Close() => CloseStep(ETUTORIAL_STEP.TrainingStep);

    public void CloseStepAll()
    {
        OnBtnStep1Close();
        OnBtnStep2Close();
    }

    public void SetActiveBlockArea(bool active)
    {
        if (m_BlockArea.IsLive()) m_BlockArea.GameObject.SetActive(active);
    }

    /// <summary>The window shows only while a course runs or a hint is shown.</summary>
    private void HideWhenIdle()
    {
        // While a course runs the window stays, whatever the hints do; EndCourse lowers the flag
        // before calling this.
        if (!IsActive || Manager?.IsTutorial == true) return;
        if (m_TrainingStep is { ActiveSelf: true } || DragHint is { ActiveSelf: true } || m_OpenContentsStep is { ActiveSelf: true }) return;
        SetActiveWindow(false);
    }

    /// <summary>The training hint goes at the first release of a touch; 30 s of game time later it is armed again.</summary>
    private IEnumerator Co_DetectClick()
    {
        // Waits a frame before the first look, so a release in the same frame the hint appeared
        // does not close it.
        do yield return null;
        while (!TouchReleased());
        // Handed to the manager before CloseStep, which may hide this window.
        Manager?.ReArmTrainingStep(endDetectWaitTime);
        CloseStep(ETUTORIAL_STEP.TrainingStep);
    }

    private static bool TouchReleased()
    {
        var touches = World.Current.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Ended) return true;
        return false;
    }

    private static void Restart(UiTweener? tween)
    {
        if (tween == null) return;
        // The tween is reused with new ends, so it has to be rewound before it plays.
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private static void Show(Component? widget, bool shown) => widget?.GameObject.SetActive(shown);

    private static Vector3 Centre(UiWidget widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        widget.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their midpoint is the centre whatever the
        // widget's pivot: (0, 0) and (100, 40) give (50, 20).
        return (corners[0] + corners[2]) / 2f;
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
