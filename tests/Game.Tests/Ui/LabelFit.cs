using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>Where a label's printed text lies along its line, for tests that check a text stays inside its frame.</summary>
public static class LabelFit
{
    /// <summary>The left edge and width of the text as drawn, in the parent's space; the label is laid out first.</summary>
    public static (float Left, float Width) Span(UiLabel label)
    {
        label.Process();
        var width = Math.Max(label.Width, label.PrintedSize.X);
        var x = label.Transform.LocalPosition.X;
        return (label.Pivot == UiPivot.Left ? x : x - width / 2f, width);
    }

    /// <summary>Asserts the text lies within a frame of that width centred on the parent, and returns its span.</summary>
    public static (float Left, float Width) AssertInside(UiLabel label, float frameWidth, string frame)
    {
        var (left, width) = Span(label);
        Assert.True(left >= -frameWidth / 2f && left + width <= frameWidth / 2f,
            $"\"{label.Text}\" ({width:0} wide from {left:0}) leaves its {frameWidth} wide {frame}");
        return (left, width);
    }
}
