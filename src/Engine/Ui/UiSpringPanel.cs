using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Pulls a panel (a scroll view's content window) smoothly to a local position, keeping its clip region where it
/// is on screen, then disables itself and runs <see cref="OnFinished"/>. Runs on real time.
/// </summary>
public sealed class UiSpringPanel : Behaviour
{
    public Vector3 Target { get; set; }

    /// <summary>How quickly the gap closes: the share left after t seconds is e^(-Strength * t).</summary>
    public float Strength { get; set; } = 10f;

    public UiActionList OnFinished { get; } = new();

    public static UiSpringPanel Begin(GameObject gameObject, Vector3 target, float strength)
    {
        var s = gameObject.GetComponent<UiSpringPanel>() ?? gameObject.AddComponent<UiSpringPanel>();
        s.Target = target;
        s.Strength = strength;
        s.Enabled = true;
        return s;
    }

    protected internal override void Update()
    {
        var dt = GameObject.World.Clock.UnscaledDeltaTime;
        var before = Transform.LocalPosition;
        var after = Vector3.Lerp(before, Target, 1f - MathF.Exp(-Strength * dt));
        var done = (after - Target).LengthSquared() < 0.25f;
        if (done) after = Target;
        Move(after - before);
        if (!done) return;
        Enabled = false;
        OnFinished.Invoke();
    }

    private void Move(Vector3 offset)
    {
        var scroll = GetComponent<UiScrollView>();
        if (scroll != null)
        {
            scroll.MoveRelative(offset);
            return;
        }
        Transform.LocalPosition += offset;
        if (GetComponent<UiPanel>() is { } panel) panel.ClipOffset -= new Vector2(offset.X, offset.Y);
    }
}
