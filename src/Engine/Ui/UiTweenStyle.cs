namespace Ironmerge.Engine.Ui;

public enum UiTweenStyle
{
    /// <summary>Runs to the end once, then disables itself and raises its finish event.</summary>
    Once,

    /// <summary>Starts over at the beginning each time it reaches the end.</summary>
    Loop,

    /// <summary>Runs to the end and back, and again.</summary>
    PingPong,
}
