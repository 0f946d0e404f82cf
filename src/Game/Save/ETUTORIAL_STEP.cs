namespace Ironmerge.Game.Save;

/// <summary>The kinds of hint and step the tutorial manager and window pass around.</summary>
public enum ETUTORIAL_STEP
{
    FirstStep = 0,
    TrainingStep = 1,
    DragAndDropStep = 2,
    OpenContents = 3,
}
