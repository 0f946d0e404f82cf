/*
 * Holds a picture as one flat byte array that callers read, paint and copy into by pixel position.
 * The row and column rule (y * Width + x) * 4 is shared by the methods here and by whoever reads
 * Rgba directly. Positions outside the picture are ignored by the methods, so shapes may hang over
 * an edge.
 */
namespace Ironmerge.Engine.Rendering;

/// <summary>An RGBA picture in memory (top row first, 4 bytes a pixel, not premultiplied): what art is painted on.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public Color GetPixel(int x, int y)
    {
        // The cast turns a negative into a huge number (-1 becomes 4294967295), so one comparison
        // rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Rgba[i] = Color.ToByte(c.R);
        Rgba[i + 1] = Color.ToByte(c.G);
        Rgba[i + 2] = Color.ToByte(c.B);
        Rgba[i + 3] = Color.ToByte(c.A);
    }

    /// <summary>Paints a colour over a pixel with "over" compositing, <paramref name="coverage"/> 0..1 scaling its alpha.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0) return;
        var i = (y * Width + x) * 4;
        var da = Rgba[i + 3] / 255f;
        // Alpha left after compositing; colours are divided by it because they are stored
        // unmultiplied. White at half alpha over opaque black gives oa = 0.5 + 1 * 0.5 = 1 and
        // colour 0.5.
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            var dst = Rgba[i + k] / 255f;
            Rgba[i + k] = Color.ToByte((src * a + dst * da * (1 - a)) / oa);
        }
        Rgba[i + 3] = Color.ToByte(oa);
    }

    /// <summary>Copies another image in at (x, y), replacing pixels (clipped to this image).</summary>
    public void Blit(PixelImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            var dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            var sx0 = Math.Max(0, -x);
            // With x = -3, a source 10 wide and this image 5 wide, columns 3 to 7 are copied to
            // columns 0 to 4.
            var sx1 = Math.Min(source.Width, Width - x);
            if (sx1 <= sx0) continue;
            Array.Copy(source.Rgba, (sy * source.Width + sx0) * 4, Rgba, (dy * Width + x + sx0) * 4, (sx1 - sx0) * 4);
        }
    }
}
