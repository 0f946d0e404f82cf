namespace Ironmerge.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They stay where they were emitted when the emitter moves (trails, bursts left behind).</summary>
    World,

    /// <summary>They move, turn and scale with the emitter (auras around a walking unit).</summary>
    Local,
}
