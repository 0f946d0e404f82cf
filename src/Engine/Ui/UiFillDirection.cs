namespace Ironmerge.Engine.Ui;

/// <summary>Which way a filled sprite or a progress bar grows as its value rises.</summary>
public enum UiFillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,

    /// <summary>A sweep round the centre, clockwise from the top (cool-down icons); sprites only.</summary>
    Radial360,
}
