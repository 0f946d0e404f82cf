namespace Ironmerge.Engine.Rendering;

/// <summary>A font owned by the graphics device. 0 is the device's built-in font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle BuiltIn => default;
}
