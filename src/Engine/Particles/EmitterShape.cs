namespace Ironmerge.Engine.Particles;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the centre outwards in every direction.</summary>
    Sphere,

    /// <summary>Along the emitter's forward, spread within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Outwards in the emitter's local x-y plane (a flat ring burst).</summary>
    Circle,
}
