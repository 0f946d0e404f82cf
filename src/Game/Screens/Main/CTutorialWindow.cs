using System.Numerics;
using Ironmerge.Game.Core;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The tutorial overlay as the tutorial manager drives it; its screen brings the steps.</summary>
public class CTutorialWindow : CScreenWindow, ITutorialWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.TutorialWindow;

    // The tutorial refuses the back key while it runs; the overlay is never on the stack.
    protected override bool OnDisplayStack => false;

    /// <summary>The drag hint's object: the board gives the hint's positions in its space.</summary>
    public Engine.Objects.Transform? m_DragAndDropStep;

    public void SetActive(bool active) => SetActiveWindow(active);

    // Until the overlay has its steps it never covers the board, and a scripted tutorial it cannot play ends at
    // once: the board and its auto training are not held for a tutorial that would never finish.
    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive) return;
        StandIn(nameof(OnActive), bActive);
        GameObject.SetActive(false);
    }

    public void StartTutorialStaticStep(ETUTORIAL_STEP_STATIC step)
    {
        StandIn(nameof(StartTutorialStaticStep), step);
        Global.tutorialMgr?.CloseTutorial();
    }
    public void SetActiveStepTraining() => StandIn(nameof(SetActiveStepTraining));
    public void SetActiveStepDragAndDrop(Vector3 from, Vector3 to) => StandIn(nameof(SetActiveStepDragAndDrop), (from, to));
    public void CloseStep(ETUTORIAL_STEP step) => StandIn(nameof(CloseStep), step);
    public void CloseOpenStep(ECONTENTS_ID id) => StandIn(nameof(CloseOpenStep), id);
    public void SetActiveStepOpenContents(ECONTENTS_ID id) => StandIn(nameof(SetActiveStepOpenContents), id);
    public void SetActiveBlockArea(bool active) => StandIn(nameof(SetActiveBlockArea), active);
    public void OnBtnStepClick() => StandIn(nameof(OnBtnStepClick));
    public void OnBtnStep2Close() => StandIn(nameof(OnBtnStep2Close));
}
