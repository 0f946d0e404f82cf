namespace Ironmerge.Engine.Rendering;

/// <summary>A texture owned by the graphics device. 0 is "no texture": drawing with it fills with plain colour.</summary>
public readonly record struct TextureHandle(int Id)
{
    public static TextureHandle None => default;

    public bool IsValid => Id > 0;
}
