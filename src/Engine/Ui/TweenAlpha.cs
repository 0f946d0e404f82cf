using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Fades the panel on its object, or else the widget on it.</summary>
public sealed class TweenAlpha : UiTweener
{
    public float From { get; set; } = 1f;

    public float To { get; set; } = 1f;

    public float Value
    {
        get
        {
            var p = GetComponent<UiPanel>();
            if (p != null) return p.Alpha;
            return GetComponent<UiWidget>()?.Alpha ?? 1f;
        }
        set
        {
            var p = GetComponent<UiPanel>();
            if (p != null) p.Alpha = value;
            else if (GetComponent<UiWidget>() is { } w) w.Alpha = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;

    /// <summary>Fades from the current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject gameObject, float duration, float alpha)
    {
        var current = gameObject.GetComponent<UiPanel>()?.Alpha ?? gameObject.GetComponent<UiWidget>()?.Alpha ?? 1f;
        var t = gameObject.GetComponent<TweenAlpha>() ?? gameObject.AddComponent<TweenAlpha>();
        t.From = current;
        t.To = alpha;
        return Begin<TweenAlpha>(gameObject, duration);
    }

    public void SetStartToCurrentValue() => From = Value;

    public void SetEndToCurrentValue() => To = Value;

    public void SetCurrentValueToStart() => Value = From;

    public void SetCurrentValueToEnd() => Value = To;
}
