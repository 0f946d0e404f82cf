/*
 * Uses the tween factor only as a clock: the object does not glide, it jumps near the start of a
 * cycle and then stays put. The mUpdate flag carries the state between updates, spent by a jump
 * and armed again late in the cycle. The value property reads and writes the position in world or
 * local space, as worldSpace says.
 */
using System.Numerics;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>Jumps its object to a random point between two corners once per tween cycle, at its start.</summary>
public class TweenPositionRandom : UiTweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;
    /// <summary>
    /// True while a jump is due; starting true lets the first cycle jump.
    /// </summary>
    public bool mUpdate = true;

    private Transform? mTrans;

    /// <summary>The widget on the object; our toolkit's widgets are never anchored, so it is moved like any object.</summary>
    private UiWidget? mRect;

    private Transform CachedTransform => mTrans ??= Transform;

    protected override void Awake() => mRect = GetComponent<UiWidget>();

    public Vector3 value
    {
        get => worldSpace ? CachedTransform.Position : CachedTransform.LocalPosition;
        set
        {
            if (worldSpace) CachedTransform.Position = value;
            else CachedTransform.LocalPosition = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // With factors 0, 0.005, 0.5, 0.95, 0 the object jumps at the first 0, ignores 0.005, is
        // armed again at 0.95 and jumps at the last 0.
        if (factor <= 0.01f && mUpdate)
        {
            var r = GameRandom.Shared;
            value = new Vector3(r.Range(from.X, to.X), r.Range(from.Y, to.Y), r.Range(from.Z, to.Z));
            mUpdate = false;
        }
        else if (factor >= 0.9f && !mUpdate) mUpdate = true;
    }

    public static TweenPositionRandom Begin(GameObject go, float duration, Vector3 pos) => Begin(go, duration, pos, null);

    public static TweenPositionRandom Begin(GameObject go, float duration, Vector3 pos, bool worldSpace) => Begin(go, duration, pos, (bool?)worldSpace);

    private static TweenPositionRandom Begin(GameObject go, float duration, Vector3 pos, bool? worldSpace) =>
        TweenStart.Begin<TweenPositionRandom>(go, duration, t =>
        {
            // Set before value is read below, since worldSpace decides which position that read
            // returns; null keeps the component's present setting.
            if (worldSpace is { } w) t.worldSpace = w;
            t.from = t.value;
            t.to = pos;
            t.mUpdate = true;
        });

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    public void SetCurrentValueToStart() => value = from;

    public void SetCurrentValueToEnd() => value = to;
}
