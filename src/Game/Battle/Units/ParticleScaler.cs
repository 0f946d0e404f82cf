using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A template's particle scale setting; it changes nothing while the game runs.</summary>
public class ParticleScaler : Behaviour
{
    public float particleScale = 1f;
    public bool alsoScaleGameobject = true;
    public float prevScale;

    protected override void Start() => prevScale = particleScale;
}
