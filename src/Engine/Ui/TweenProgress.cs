using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Slides the value of the progress bar (or slider) on its object.</summary>
public sealed class TweenProgress : UiValueTweener<float>
{
    private UiProgressBar? _bar;

    public override float Value
    {
        get => Bar?.Value ?? 0f;
        set => Bar?.SetValue(value, true);
    }

    private UiProgressBar? Bar => _bar != null && _bar.IsAlive ? _bar : _bar = GetComponent<UiProgressBar>();

    protected override float Interpolate(float from, float to, float factor) => from + (to - from) * factor;

    /// <summary>Slides from the bar's current value to <paramref name="value"/>.</summary>
    public static TweenProgress Begin(GameObject gameObject, float duration, float value)
    {
        var t = gameObject.GetComponent<TweenProgress>() ?? gameObject.AddComponent<TweenProgress>();
        t.From = t.Value;
        t.To = value;
        return Begin<TweenProgress>(gameObject, duration);
    }
}
