using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>Tints the widget on its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenColor : UiTweener
{
    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    public Color Value
    {
        get => GetComponent<UiWidget>()?.Color ?? Color.White;
        set
        {
            if (GetComponent<UiWidget>() is { } w) w.Color = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) =>
        Value = new Color(From.R + (To.R - From.R) * factor, From.G + (To.G - From.G) * factor,
            From.B + (To.B - From.B) * factor, From.A + (To.A - From.A) * factor);

    public static TweenColor Begin(GameObject gameObject, float duration, Color color)
    {
        var t = gameObject.GetComponent<TweenColor>() ?? gameObject.AddComponent<TweenColor>();
        t.From = t.Value;
        t.To = color;
        return Begin<TweenColor>(gameObject, duration);
    }

    public void SetStartToCurrentValue() => From = Value;

    public void SetEndToCurrentValue() => To = Value;

    public void SetCurrentValueToStart() => Value = From;

    public void SetCurrentValueToEnd() => Value = To;
}
