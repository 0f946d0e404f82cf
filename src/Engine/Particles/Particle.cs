using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Particles;

/// <summary>One live particle, in its system's simulation space (world, or the emitter's local space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
