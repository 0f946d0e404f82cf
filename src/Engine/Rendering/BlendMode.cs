namespace Ironmerge.Engine.Rendering;

/// <summary>How drawn pixels combine with what is already on the canvas.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds light: glows, sparks, flashes.</summary>
    Additive,

    /// <summary>Darkens by the drawn colour: shadows.</summary>
    Multiply,
}
