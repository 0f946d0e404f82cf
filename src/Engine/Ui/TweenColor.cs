/*
 * Fades the colour of the widget on the same object by giving the base tweener a way to read,
 * write and blend it.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>Tints the widget on its object.</summary>
public sealed class TweenColor : UiValueTweener<Color>
{
    public TweenColor()
    {
        From = Color.White;
        To = Color.White;
    }

    public override Color Value
    {
        // Without a widget this reads white, and the setter does nothing.
        get => GetComponent<UiWidget>()?.Color ?? Color.White;
        set
        {
            if (GetComponent<UiWidget>() is { } w) w.Color = value;
        }
    }

    protected override Color Interpolate(Color from, Color to, float factor) =>
        new(from.R + (to.R - from.R) * factor, from.G + (to.G - from.G) * factor,
            from.B + (to.B - from.B) * factor, from.A + (to.A - from.A) * factor);

    public static TweenColor Begin(GameObject gameObject, float duration, Color color)
    {
        var t = gameObject.GetComponent<TweenColor>() ?? gameObject.AddComponent<TweenColor>();
        // Takes the colour shown now as the start, so a new target set halfway through a fade
        // continues from there.
        t.From = t.Value;
        t.To = color;
        return Begin<TweenColor>(gameObject, duration);
    }
}
