namespace Ironmerge.Engine.Ui;

/// <summary>Which way a filled sprite or a progress bar grows as its value rises.</summary>
public enum UiFillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
