namespace Ironmerge.Engine.Rendering.Art;

/// <summary>The silhouettes of generated unit figures: three hero classes and four monster builds.</summary>
public enum FigureKind
{
    Swordsman,
    Mage,
    Archer,
    Slime,
    Beast,
    Golem,
    Dragon,
}
