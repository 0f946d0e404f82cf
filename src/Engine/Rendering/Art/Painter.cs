using System.Buffers;
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>Paints shapes onto a picture with smooth edges, in the style's outline and sheen.</summary>
public sealed class Painter
{
    private const int Block = 8;

    public Painter(PixelImage image, ArtStyle? style = null)
    {
        Image = image;
        Style = style ?? ArtStyle.Default;
    }

    public PixelImage Image { get; }

    public ArtStyle Style { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public Vector2 Center => new(Image.Width / 2f, Image.Height / 2f);

    /// <summary>
    /// Fills a shape with a colour running from top to bottom over the rows it covers; <paramref name="area"/>
    /// limits the pixels looked at (the whole picture by default). Blocks of pixels the shape is far from are
    /// skipped, so a shape must be a distance in spirit: its value may change by at most 2 per pixel.
    /// </summary>
    public void Fill(Shape shape, Color top, Color bottom, Rect? area = null)
    {
        var a = area ?? new Rect(0, 0, Width, Height);
        var x0 = Math.Max(0, (int)MathF.Floor(a.X));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(a.XMax));
        var ya = Math.Max(0, (int)MathF.Floor(a.Y));
        var yb = Math.Min(Height, (int)MathF.Ceiling(a.YMax));
        var w = x1 - x0;
        var h = yb - ya;
        if (w <= 0 || h <= 0) return;
        var d = ArrayPool<float>.Shared.Rent(w * h);
        try
        {
            int y0 = int.MaxValue, y1 = -1;
            for (var ty = ya; ty < yb; ty += Block)
            {
                var tyEnd = Math.Min(yb, ty + Block);
                for (var tx = x0; tx < x1; tx += Block)
                {
                    var txEnd = Math.Min(x1, tx + Block);
                    var half = new Vector2(txEnd - tx, tyEnd - ty) / 2f;
                    var far = shape(new Vector2(tx, ty) + half) > 2f * half.Length() + 1f;
                    for (var y = ty; y < tyEnd; y++)
                    {
                        var row = (y - ya) * w - x0;
                        for (var x = tx; x < txEnd; x++)
                        {
                            var v = far ? float.MaxValue : shape(new Vector2(x + 0.5f, y + 0.5f));
                            d[row + x] = v;
                            if (v > 0.5f) continue;
                            if (y < y0) y0 = y;
                            if (y > y1) y1 = y;
                        }
                    }
                }
            }
            if (y1 < 0) return;
            var span = Math.Max(1f, y1 - y0);
            for (var y = y0; y <= y1; y++)
            {
                var c = Color.Lerp(top, bottom, (y - y0) / span);
                var row = (y - ya) * w - x0;
                for (var x = x0; x < x1; x++)
                {
                    var cover = Math.Clamp(0.5f - d[row + x], 0f, 1f);
                    if (cover > 0) Image.Blend(x, y, c, cover);
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(d);
        }
    }

    public void Fill(Shape shape, Color color, Rect? area = null) => Fill(shape, color, color, area);

    /// <summary>The house look: an outline in ink, then the shape lit from the top.</summary>
    public void Solid(Shape shape, Color color, float? outline = null)
    {
        var w = outline ?? Style.Outline;
        if (w > 0) Fill(p => shape(p) - w, Style.Ink);
        Fill(shape, Style.Lighter(color, Style.Sheen), Style.Darker(color, Style.Sheen * 0.6f));
    }

    /// <summary>A soft light spot on the upper part of a shape (glossy buttons, gems).</summary>
    public void Gloss(Shape shape, float strength = 0.35f)
    {
        var h = Height;
        Fill(p => Math.Max(shape(p) + 3f, p.Y - h * 0.45f), Color.White.WithAlpha(strength), Color.White.WithAlpha(0f));
    }

    public void Stroke(Shape shape, float width, Color color) => Fill(p => Math.Abs(shape(p)) - width / 2f, color);
}
