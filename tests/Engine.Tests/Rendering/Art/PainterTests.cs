/*
 * Compares Painter.Fill, which may skip blocks far from a shape, with a plain reference that
 * evaluates the shape at each pixel of the area. Both paint the same named shapes with a vertical
 * gradient, and the resulting bytes must be equal. A change to coverage, gradient or area rounding
 * in the painter therefore has to be made in Reference as well.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Engine.Tests.Rendering.Art;

public sealed class PainterTests
{
    /// <summary>
    /// Names are passed instead of shapes because a shape is a delegate; Case turns the name back
    /// into one. A name without its own arm there falls through to the empty shape.
    /// </summary>
    public static TheoryData<string> Shapes => ["small circle", "polygon", "ring", "steep hills", "over the edge", "in an area", "nothing"];

    private static (Shape Shape, Rect? Area) Case(string name) => name switch
    {
        "small circle" => (Sdf.Circle(new Vector2(20.3f, 41.7f), 3.2f), null),
        "polygon" => (Sdf.Polygon(new(8, 54), new(10, 30), new(40, 6), new(58, 6), new(44, 46)), null),
        "ring" => (Sdf.Ring(new Vector2(32, 32), 20, 2), null),
        // Not a true distance: it changes by up to 2 per pixel, like the hills of the map backgrounds.
        "steep hills" => (p => 30 + 6 * MathF.Sin(p.X / 64 * MathF.Tau * 2.3f) - p.Y * 1.1f, null),
        "over the edge" => (Sdf.Circle(new Vector2(-4, 60), 14), null),
        "in an area" => (Sdf.Circle(new Vector2(30, 30), 25), new Rect(10.5f, 12, 23, 17)),
        _ => (_ => 100f, null),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Skipping_far_blocks_paints_exactly_what_looking_at_every_pixel_paints(string name)
    {
        var (shape, area) = Case(name);
        // 67 is prime, so blocks of any smaller width above one leave a partial block at the right
        // edge.
        var fast = new PixelImage(67, 64);
        new Painter(fast).Fill(shape, Color.Red, Color.Blue, area);
        Assert.Equal(Reference(shape, 67, 64, Color.Red, Color.Blue, area), fast.Rgba);
    }

    /// <summary>Every pixel of the area looked at: the rows the shape covers, then each pixel blended by its coverage.</summary>
    private static byte[] Reference(Shape shape, int width, int height, Color top, Color bottom, Rect? area)
    {
        var img = new PixelImage(width, height);
        var a = area ?? new Rect(0, 0, width, height);
        // Rounded outwards and clipped to the image: an area from x 10.5 to 33.5 gives the columns
        // 10 to 33.
        int x0 = Math.Max(0, (int)MathF.Floor(a.X)), x1 = Math.Min(width, (int)MathF.Ceiling(a.XMax));
        int ya = Math.Max(0, (int)MathF.Floor(a.Y)), yb = Math.Min(height, (int)MathF.Ceiling(a.YMax));
        int y0 = -1, y1 = -1;
        for (var y = ya; y < yb; y++)
            for (var x = x0; x < x1; x++)
                if (shape(new Vector2(x + 0.5f, y + 0.5f)) <= 0.5f)
                {
                    if (y0 < 0) y0 = y;
                    y1 = y;
                }
        if (y0 < 0) return img.Rgba;
        // At least 1, so a shape one row high does not divide by zero.
        var span = Math.Max(1f, y1 - y0);
        for (var y = y0; y <= y1; y++)
        {
            var c = Color.Lerp(top, bottom, (y - y0) / span);
            for (var x = x0; x < x1; x++)
            {
                // Distance -0.5 or less gives full cover, 0 gives half, and 0.5 or more gives
                // none.
                var cover = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover > 0) img.Blend(x, y, c, cover);
            }
        }
        return img.Rgba;
    }
}
