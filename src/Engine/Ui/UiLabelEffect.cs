namespace Ironmerge.Engine.Ui;

public enum UiLabelEffect
{
    None,

    /// <summary>A copy in the effect colour behind the text, moved by the effect distance (down and right).</summary>
    Shadow,

    /// <summary>The text grown by the effect distance all round, in the effect colour, behind it.</summary>
    Outline,
}
