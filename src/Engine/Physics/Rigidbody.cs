using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Physics;

/// <summary>
/// Moves its object by its velocity at every fixed step, swept so that its colliders' trigger contacts are not
/// missed at speed. No gravity unless asked for; a kinematic body is moved by code only.
/// </summary>
public sealed class Rigidbody : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;
    internal Vector3 StepStart;
    internal Vector3 StepDelta;

    public Vector3 Velocity { get; set; }

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Turns toward the rotation by at most <paramref name="maxDegrees"/> (one call per step).</summary>
    public void RotateTowards(Quaternion target, float maxDegrees) =>
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, maxDegrees);

    /// <summary>Turns to look along <paramref name="direction"/> by at most <paramref name="maxDegrees"/>.</summary>
    public void TurnTowards(Vector3 direction, float maxDegrees)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        RotateTowards(Rotations.LookRotation(direction), maxDegrees);
    }

    protected internal override void OnEnable() => PhysicsSystem.For(GameObject.World).Add(this);

    protected internal override void OnDisable() => PhysicsSystem.Find(GameObject.World)?.Remove(this);
}
