/*
 * Stores keyframes in time order and turns a time into a value. The factory methods compute
 * tangents and pass their keys to the constructor, which sorts them, and AddKey inserts at the
 * matching position. Evaluate depends on that order to binary search for the segment around a
 * time, then blends its two keys.
 */
namespace Ironmerge.Engine.Animation;

/// <summary>
/// A value over time through keyframes, interpolated as cubic Hermite segments by the keys' tangents, held flat
/// before the first and after the last key. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Ascending by Time, with equal times allowed; AddKey swaps in a new array instead of changing
    /// this one.
    /// </summary>
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Copied so that sorting leaves the caller's array alone.
        _keys = [.. keys];
        // The sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>
    /// The last key's time, not the span: keys at 2 and 5 give 5.
    /// </summary>
    public float Duration => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Starts and ends flat: a smooth step from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Through the points with smooth tangents (each the slope between its neighbours).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Clamped indices give the end points a one-sided slope: (0,0), (1,2), (2,2) get
            // slopes 2, 1 and 0.
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Length - 1, i + 1)];
            var dt = next.Time - prev.Time;
            var slope = dt > 0 ? (next.Value - prev.Value) / dt : 0f;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Straight segments through the points.</summary>
    public static AnimationCurve Polyline(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            float inT = 0, outT = 0;
            if (i > 0) inT = Slope(points[i - 1], points[i]);
            if (i + 1 < points.Length) outT = Slope(points[i], points[i + 1]);
            // An end key has one segment, so its slope serves both sides; a lone point gets 0.
            keys[i] = new Keyframe(points[i].Time, points[i].Value, i > 0 ? inT : outT, i + 1 < points.Length ? outT : inT);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public void AddKey(Keyframe key)
    {
        // Scanning stops at an equal time, so the new key lands after existing ones.
        var i = _keys.Length;
        while (i > 0 && _keys[i - 1].Time > key.Time) i--;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, i);
        keys[i] = key;
        Array.Copy(_keys, i, keys, i + 1, _keys.Length - i);
        _keys = keys;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        // Narrows to neighbours: with keys at 0, 1, 2, 4 and time 1.5, lo ends at 1 and hi at 2.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        // Tangents are per second, so dt scales them to the 0 to 1 range of t.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
