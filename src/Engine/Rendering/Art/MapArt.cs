/*
 * Paints 512x512 battlefield backgrounds from four colours per map name. Paint works from back to
 * front: sky over the whole picture, rolling hills, flat ground, then 160 translucent specks.
 * Names lists the keys it accepts, and an unknown name gives null.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>Battlefield backgrounds: a sky band over ground, with hills and dots of grass, sand, snow or stone.</summary>
internal static class MapArt
{
    private static readonly Dictionary<string, (uint Sky, uint Far, uint Ground, uint Speck)> s_maps = new(StringComparer.Ordinal)
    {
        ["map_grass"] = (0x8FC7E8, 0x6E9F5A, 0x5E8C3F, 0x7FB356),
        ["map_desert"] = (0xF2D7A6, 0xD9A066, 0xE0B574, 0xC48A4E),
        ["map_snow"] = (0xC8DDEE, 0xA9BFD1, 0xE9F1F7, 0xC3D3E0),
        ["map_cave"] = (0x2A2438, 0x3D3550, 0x4A4060, 0x5E5478),
        ["map_lava"] = (0x3A1C1C, 0x6B2A1E, 0x4A2A24, 0xE0622E),
        ["map_arena"] = (0x6A5A8C, 0x8C7A5A, 0xB59A6A, 0x9C8258),
    };

    public static IEnumerable<string> Names => s_maps.Keys;

    public static Texture? Paint(string name)
    {
        if (!s_maps.TryGetValue(name, out var c)) return null;
        const int size = 512;
        var img = new PixelImage(size, size);
        var p = new Painter(img);
        var sky = Color.FromHex(c.Sky);
        p.Fill(_ => -1000f, ArtStyle.Default.Lighter(sky, 0.25f), sky);
        // The crest stays between rows 148 and 232 (190 plus or minus 28 + 14), above the ground
        // line at 260, so no sky shows under the hills. Its steepest change is about 1.84 per
        // pixel, just within the limit of 2 that Painter.Fill needs; higher or more frequent waves
        // could lose blocks.
        var far = Color.FromHex(c.Far);
        // Hills wrap sideways, so the texture tiles left to right.
        p.Fill(pt => 190 + 28 * MathF.Sin(pt.X / size * MathF.Tau * 2) + 14 * MathF.Sin(pt.X / size * MathF.Tau * 5) - pt.Y, far, ArtStyle.Default.Darker(far, 0.2f));
        var ground = Color.FromHex(c.Ground);
        p.Fill(pt => 260 - pt.Y, ArtStyle.Default.Lighter(ground, 0.1f), ArtStyle.Default.Darker(ground, 0.25f));
        // A uint's hash code is its own value, so the seed, and with it the speck pattern, depends
        // only on the name's length and the speck colour.
        var rng = new Random(name.Length * 31 + c.Speck.GetHashCode());
        var speck = Color.FromHex(c.Speck);
        for (var i = 0; i < 160; i++)
        {
            var at = new Vector2(rng.NextSingle() * size, 270 + rng.NextSingle() * 240);
            var r = 2 + rng.NextSingle() * 4;
            // The area keeps Fill to a 20x12 box round the speck, not the whole picture 160 times
            // over.
            p.Fill(Sdf.Ellipse(at, new Vector2(r * 1.8f, r)), speck.WithAlpha(0.7f), new Rect(at.X - 10, at.Y - 6, 20, 12));
        }
        return Texture.FromPixels(name, size, size, img.Rgba);
    }
}
