namespace Ironmerge.Engine.Ui;

public enum UiGridArrangement
{
    /// <summary>Left to right, then the next row down.</summary>
    Horizontal,

    /// <summary>Top to bottom, then the next column to the right.</summary>
    Vertical,
}
