using System.Numerics;

namespace Ironmerge.Game.Save;

/// <summary>The tutorial overlay as the tutorial manager drives it.</summary>
public interface ITutorialWindow
{
    void SetActive(bool active);

    /// <summary>Starts a scripted tutorial at its entry step; the window sets the manager's current step.</summary>
    void StartTutorialStaticStep(ETUTORIAL_STEP_STATIC step);

    void SetActiveStepTraining();

    void SetActiveStepDragAndDrop(Vector3 from, Vector3 to);

    void CloseStep(ETUTORIAL_STEP step);

    void SetActiveBlockArea(bool active);
}
