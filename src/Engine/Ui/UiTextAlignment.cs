namespace Ironmerge.Engine.Ui;

public enum UiTextAlignment
{
    /// <summary>By the pivot: left for a left pivot, right for a right one, centred otherwise.</summary>
    Automatic,
    Left,
    Center,
    Right,
}
