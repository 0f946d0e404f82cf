/*
 * Add queues pictures, and Build turns the queue into an atlas. Build first picks a width, then
 * gives each picture a place, and only then knows the height and can paint the canvas. Places are
 * stored by queue position, so sprites enter the atlas in the order queued, not the order packed.
 * The queue is not emptied, so a second Build packs the same pictures again.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Packs named pictures into one atlas texture, row by row, tallest first. Each picture's edge pixels are
/// repeated into the gap around it so filtering never bleeds a neighbour in.
/// </summary>
public sealed class AtlasBuilder
{
    private const int Gap = 2;
    private readonly string _name;
    private readonly List<(string Name, PixelImage Image, SpriteBorder Border, Vector2? Pivot)> _items = [];

    public AtlasBuilder(string name) => _name = name;

    public int Count => _items.Count;

    public AtlasBuilder Add(string name, PixelImage image, SpriteBorder border = default, Vector2? pivot = null)
    {
        _items.Add((name, image, border, pivot));
        return this;
    }

    public Atlas Build(int maxWidth = 2048, bool smooth = true)
    {
        var order = Enumerable.Range(0, _items.Count)
            .OrderByDescending(i => _items[i].Image.Height).ThenBy(i => _items[i].Name, StringComparer.Ordinal).ToArray();
        long area = 0;
        var widest = 1;
        foreach (var it in _items)
        {
            area += (long)(it.Image.Width + Gap) * (it.Image.Height + Gap);
            widest = Math.Max(widest, it.Image.Width + Gap * 2);
        }
        // Doubles until a square would hold the area plus 15% for space lost in packing: an area
        // of 10000 needs 11500, so 64 (4096) fails and 128 (16384) is taken. A picture too wide
        // for the result widens it, even past maxWidth.
        var width = 64;
        while (width < maxWidth && (long)width * width < area * 1.15) width *= 2;
        width = Math.Max(width, widest);

        var places = new (int X, int Y)[_items.Count];
        int x = Gap, y = Gap, row = 0;
        foreach (var i in order)
        {
            var img = _items[i].Image;
            // At width 64, a 30-pixel picture at x = 2 moves x to 34; a second would need 34 + 30
            // + 2 = 66, so it starts a new row.
            if (x + img.Width + Gap > width)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }
            places[i] = (x, y);
            x += img.Width + Gap;
            row = Math.Max(row, img.Height);
        }
        var height = y + row + Gap;
        // Rounds up to a multiple of 4: 37 becomes 40, and 40 stays.
        height = (height + 3) & ~3;

        var canvas = new PixelImage(width, height);
        for (var i = 0; i < _items.Count; i++) Place(canvas, _items[i].Image, places[i].X, places[i].Y);
        var atlas = new Atlas(_name, Texture.FromPixels(_name, width, height, canvas.Rgba, smooth));
        for (var i = 0; i < _items.Count; i++)
        {
            var (name, img, border, pivot) = _items[i];
            atlas.Add(name, new Rect(places[i].X, places[i].Y, img.Width, img.Height), border, pivot);
        }
        return atlas;
    }

    private static void Place(PixelImage canvas, PixelImage img, int x, int y)
    {
        canvas.Blit(img, x, y);
        // One pixel of extrusion on every side.
        for (var px = -1; px <= img.Width; px++)
        {
            // Running from -1 to Width takes in the corners, which clamping fills from the nearest
            // corner pixel. Gap leaves room for one such pixel from each of two neighbours.
            var sx = Math.Clamp(px, 0, img.Width - 1);
            canvas.SetPixel(x + px, y - 1, img.GetPixel(sx, 0));
            canvas.SetPixel(x + px, y + img.Height, img.GetPixel(sx, img.Height - 1));
        }
        for (var py = 0; py < img.Height; py++)
        {
            canvas.SetPixel(x - 1, y + py, img.GetPixel(0, py));
            canvas.SetPixel(x + img.Width, y + py, img.GetPixel(img.Width - 1, py));
        }
    }
}
