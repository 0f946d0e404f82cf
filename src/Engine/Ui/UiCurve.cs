namespace Ironmerge.Engine.Ui;

/// <summary>
/// A keyframed curve: between two keys the value follows a cubic through both with the keys' tangents; before
/// the first key and after the last it holds the end value.
/// </summary>
public sealed class UiCurve
{
    private readonly List<UiKeyframe> _keys = [];

    public UiCurve()
    {
    }

    public UiCurve(params UiKeyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<UiKeyframe> Keys => _keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float LastKeyTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order (a key at the same time as another replaces it).</summary>
    public void AddKey(UiKeyframe key)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new UiKeyframe(time, value));

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        var hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * dt * a.OutTangent
            + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static UiCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new UiCurve(new UiKeyframe(t0, v0, slope, slope), new UiKeyframe(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat.</summary>
    public static UiCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new UiKeyframe(t0, v0), new UiKeyframe(t1, v1));

    public static UiCurve Constant(float value) => new(new UiKeyframe(0f, value));
}
