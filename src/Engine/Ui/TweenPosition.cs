using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Moves its object from <see cref="From"/> to <see cref="To"/> (local position unless world space).</summary>
public sealed class TweenPosition : UiTweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public bool WorldSpace { get; set; }

    public Vector3 Value
    {
        get => WorldSpace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (WorldSpace) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;

    /// <summary>Moves from the current position to <paramref name="position"/>.</summary>
    public static TweenPosition Begin(GameObject gameObject, float duration, Vector3 position, bool worldSpace = false)
    {
        var t = gameObject.GetComponent<TweenPosition>() ?? gameObject.AddComponent<TweenPosition>();
        t.WorldSpace = worldSpace;
        t.From = t.Value;
        t.To = position;
        return Begin<TweenPosition>(gameObject, duration);
    }

    public void SetStartToCurrentValue() => From = Value;

    public void SetEndToCurrentValue() => To = Value;

    public void SetCurrentValueToStart() => Value = From;

    public void SetCurrentValueToEnd() => Value = To;
}
