using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Physics;

/// <summary>Base of the shapes ray casts and trigger contacts see. Registered while enabled and active.</summary>
public abstract class Collider : Behaviour, ISlotted
{
    private static int s_nextId;
    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>A trigger reports contacts but does not block anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body that moves this collider: on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Distance along the ray to the shape's surface (0 when the ray starts inside), or false.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnEnable() => PhysicsSystem.For(GameObject.World).Add(this);

    protected internal override void OnDisable() => PhysicsSystem.Find(GameObject.World)?.Remove(this);
}
