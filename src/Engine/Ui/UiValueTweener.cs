namespace Ironmerge.Engine.Ui;

/// <summary>A tween that moves one value of its object from <see cref="From"/> to <see cref="To"/>.</summary>
public abstract class UiValueTweener<T> : UiTweener
{
    public T From { get; set; } = default!;

    public T To { get; set; } = default!;

    /// <summary>The value on the object now.</summary>
    public abstract T Value { get; set; }

    /// <summary>The value at a factor (which a curve may push outside 0..1).</summary>
    protected abstract T Interpolate(T from, T to, float factor);

    protected override void OnUpdate(float factor, bool isFinished) => Value = Interpolate(From, To, factor);

    public void SetStartToCurrentValue() => From = Value;

    public void SetEndToCurrentValue() => To = Value;

    public void SetCurrentValueToStart() => Value = From;

    public void SetCurrentValueToEnd() => Value = To;
}
