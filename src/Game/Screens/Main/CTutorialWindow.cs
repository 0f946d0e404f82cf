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

    public void SetActive(bool active) => SetActiveWindow(active);

    public void StartTutorialStaticStep(ETUTORIAL_STEP_STATIC step) => StandIn(nameof(StartTutorialStaticStep), step);
    public void SetActiveStepTraining() => StandIn(nameof(SetActiveStepTraining));
    public void SetActiveStepDragAndDrop(Vector3 from, Vector3 to) => StandIn(nameof(SetActiveStepDragAndDrop), (from, to));
    public void CloseStep(ETUTORIAL_STEP step) => StandIn(nameof(CloseStep), step);
    public void CloseOpenStep(ECONTENTS_ID id) => StandIn(nameof(CloseOpenStep), id);
    public void SetActiveBlockArea(bool active) => StandIn(nameof(SetActiveBlockArea), active);
}
