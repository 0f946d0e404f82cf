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

    /// <summary>
    /// Asserts the text lies within a frame of that width centred on the parent, at least <paramref name="margin"/> from
    /// either edge, and returns its span.
    /// </summary>
    public static (float Left, float Width) AssertInside(UiLabel label, float frameWidth, string frame, float margin = 0f)
    {
        var (left, width) = Span(label);
        var edge = frameWidth / 2f - margin;
        Assert.True(left >= -edge && left + width <= edge,
            $"\"{label.Text}\" ({width:0} wide from {left:0}) comes within {margin} of the sides of its {frameWidth} wide {frame}");
        return (left, width);
    }
}
