namespace Ironmerge.Engine.Rendering;

/// <summary>Pixels at each edge of a sprite that do not stretch when it is drawn sliced (nine-patch).</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder None => default;

    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
