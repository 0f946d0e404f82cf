using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/> (local scale).</summary>
public sealed class TweenScale : UiTweener
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;

    public static TweenScale Begin(GameObject gameObject, float duration, Vector3 scale)
    {
        var t = gameObject.GetComponent<TweenScale>() ?? gameObject.AddComponent<TweenScale>();
        t.From = t.Value;
        t.To = scale;
        return Begin<TweenScale>(gameObject, duration);
    }

    public void SetStartToCurrentValue() => From = Value;

    public void SetEndToCurrentValue() => To = Value;

    public void SetCurrentValueToStart() => Value = From;

    public void SetCurrentValueToEnd() => Value = To;
}
