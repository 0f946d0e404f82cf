/*
 * Tweens one alpha between From and To, applied to the object's UiPanel if it has one, else to its
 * UiWidget, else to nothing. The static Begin reuses or adds the tweener, sets both ends, then
 * calls the inherited generic Begin.
 */
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Fades the panel on its object, or else the widget on it.</summary>
public sealed class TweenAlpha : UiValueTweener<float>
{
    public TweenAlpha()
    {
        From = 1f;
        To = 1f;
    }

    public override float Value
    {
        get => CurrentAlpha(GameObject);
        set
        {
            var p = GetComponent<UiPanel>();
            if (p != null) p.Alpha = value;
            else if (GetComponent<UiWidget>() is { } w) w.Alpha = value;
        }
    }

    /// <summary>
    /// Not clamped: from 0 to 1, a factor of 1.2 gives 1.2.
    /// </summary>
    protected override float Interpolate(float from, float to, float factor) => from + (to - from) * factor;

    /// <summary>Fades from the current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject gameObject, float duration, float alpha)
    {
        var t = gameObject.GetComponent<TweenAlpha>() ?? gameObject.AddComponent<TweenAlpha>();
        // Starting at the present alpha lets a fade interrupted at 0.4 go on from 0.4 without a
        // jump.
        t.From = CurrentAlpha(gameObject);
        t.To = alpha;
        return Begin<TweenAlpha>(gameObject, duration);
    }

    private static float CurrentAlpha(GameObject go) =>
        go.GetComponent<UiPanel>()?.Alpha ?? go.GetComponent<UiWidget>()?.Alpha ?? 1f;
}
