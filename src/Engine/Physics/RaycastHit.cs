/*
 * Carries one collider's ray hit back through the physics queries.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>
    /// Throws on the default hit a missed Raycast leaves, whose Collider is null.
    /// </summary>
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
