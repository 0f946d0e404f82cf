namespace Ironmerge.Engine.Rendering.Art;

/// <summary>What a figure part is, which decides how the common clips move it.</summary>
public enum FigureRole
{
    Shadow,
    Body,
    Head,
    ArmFront,
    ArmBack,
    LegFront,
    LegBack,
    Weapon,
    Wing,
    Tail,
    Eyes,
}
