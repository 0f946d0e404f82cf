namespace Ironmerge.Engine.Rendering;

/// <summary>Small textures the engine makes for itself.</summary>
public static class BuiltInTextures
{
    private static Texture? s_softDot;
    private static Texture? s_white;

    /// <summary>A round white dot fading out at its edge (default particle).</summary>
    public static Texture SoftDot => s_softDot ??= MakeSoftDot(32);

    /// <summary>A 4x4 white square.</summary>
    public static Texture White => s_white ??= Texture.FromPixels("white", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    private static Texture MakeSoftDot(int size)
    {
        var img = new PixelImage(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp(1f - d, 0f, 1f);
                img.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        }
        return Texture.FromPixels("soft dot", size, size, img.Rgba);
    }
}
