namespace Ironmerge.Engine.Ui;

/// <summary>How a scroll view behaves while and after it is dragged.</summary>
public enum UiDragEffect
{
    /// <summary>Moves only while dragged and never past its bounds.</summary>
    None,

    /// <summary>Keeps gliding after release, never past its bounds.</summary>
    Momentum,

    /// <summary>Keeps gliding, may be pulled past its bounds (with resistance) and springs back.</summary>
    MomentumAndSpring,
}
