using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Moves its object from <see cref="UiValueTweener{T}.From"/> to <see cref="UiValueTweener{T}.To"/> (local position unless world space).</summary>
public sealed class TweenPosition : UiValueTweener<Vector3>
{
    public bool WorldSpace { get; set; }

    public override Vector3 Value
    {
        get => WorldSpace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (WorldSpace) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float factor) => from + (to - from) * factor;

    /// <summary>Moves from the current position to <paramref name="position"/>.</summary>
    public static TweenPosition Begin(GameObject gameObject, float duration, Vector3 position, bool worldSpace = false)
    {
        var t = gameObject.GetComponent<TweenPosition>() ?? gameObject.AddComponent<TweenPosition>();
        t.WorldSpace = worldSpace;
        t.From = t.Value;
        t.To = position;
        return Begin<TweenPosition>(gameObject, duration);
    }
}
