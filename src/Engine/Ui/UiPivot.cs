namespace Ironmerge.Engine.Ui;

/// <summary>The point of a widget that sits on its object's position.</summary>
public enum UiPivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
