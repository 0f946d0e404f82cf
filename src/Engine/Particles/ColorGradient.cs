/*
 * Looks up a colour by time: the constructor sorts the keys once, and Evaluate walks them relying
 * on that order, holding the end colours outside their range.
 */
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Particles;

/// <summary>Colours at points of a particle's life (0 born .. 1 dead), blended linearly between them.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        _keys = keys.Length == 0 ? [(0f, Color.White)] : [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            // At a time shared by two keys the first wins; just past it, blending starts from the
            // last.
            if (t > keys[i].Time) continue;
            // Keys at 0.2 and 0.6 with t = 0.3 blend by 0.1 / 0.4 = 0.25.
            var span = keys[i].Time - keys[i - 1].Time;
            return Color.Lerp(keys[i - 1].Color, keys[i].Color, span > 0 ? (t - keys[i - 1].Time) / span : 1f);
        }
        return keys[^1].Color;
    }
}
