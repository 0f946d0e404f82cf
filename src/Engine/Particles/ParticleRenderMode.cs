namespace Ironmerge.Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>Square quads facing the camera.</summary>
    Billboard,

    /// <summary>Quads stretched along the particle's screen velocity by the length and velocity scales.</summary>
    Stretch,
}
