namespace Ironmerge.Engine.Ui;

/// <summary>What a label does with text that does not fit its size.</summary>
public enum UiOverflow
{
    /// <summary>Wraps at the width and makes the font smaller until the text fits.</summary>
    ShrinkContent,

    /// <summary>Wraps at the width and drops the lines below the height.</summary>
    ClampContent,

    /// <summary>No wrapping: the label takes the size of its text.</summary>
    ResizeFreely,

    /// <summary>Wraps at the width and takes the height of its text.</summary>
    ResizeHeight,
}
