namespace Ironmerge.Engine.Ui;

/// <summary>The directions a scroll view's content may move in.</summary>
public enum UiMovement
{
    Horizontal,
    Vertical,
    Unrestricted,

    /// <summary>Drags are multiplied by <see cref="UiScrollView.CustomMovement"/>.</summary>
    Custom,
}
