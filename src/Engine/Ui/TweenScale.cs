/*
 * Animates an object's local scale through the base tweener, with Begin reusing a tweener already
 * on the object.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Scales its object (local scale).</summary>
public sealed class TweenScale : UiValueTweener<Vector3>
{
    public TweenScale()
    {
        From = Vector3.One;
        To = Vector3.One;
    }

    public override Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>
    /// Linear on each axis and not clamped here: from 1 to 3, factor 0.25 gives 1.5 and factor 1.5
    /// gives 4.
    /// </summary>
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float factor) => from + (to - from) * factor;

    public static TweenScale Begin(GameObject gameObject, float duration, Vector3 scale)
    {
        var t = gameObject.GetComponent<TweenScale>() ?? gameObject.AddComponent<TweenScale>();
        t.From = t.Value;
        t.To = scale;
        return Begin<TweenScale>(gameObject, duration);
    }
}
