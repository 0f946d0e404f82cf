namespace Ironmerge.Engine.Ui;

public enum UiLabelEffect
{
    None,

    /// <summary>A copy in the effect colour behind the text, moved by the effect distance (down and right).</summary>
    Shadow,

    /// <summary>Copies in the effect colour at the four diagonals of the text, the effect distance away.</summary>
    Outline,
}
