/*
 * Registers the effect sprites by handing ArtLibrary a name, a pixel size and a paint callback for
 * each. Shapes are filled in white so that a tint can set the final colour; the coin alone brings
 * its own gold, and the glow is computed pixel by pixel.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>The "Effects" atlas: white and light sprites that effects tint and blend additively.</summary>
internal static class EffectArt
{
    public static void Define()
    {
        var s = ArtStyle.Default;
        Fx("fx_spark", 64, p =>
        {
            p.Fill(Sdf.Star(p.Center, 30, 5, 4), Color.White);
            p.Fill(Sdf.Circle(p.Center, 8), Color.White);
        });
        Fx("fx_ring", 96, p => p.Fill(Sdf.Ring(p.Center, 40, 8), Color.White));
        Fx("fx_slash", 128, p =>
        {
            // Shifting the cutting circle by (12, 6) leaves a crescent: towards smaller y the band
            // runs from about 89 to 104 pixels from c, while along +x the cut reaches about 108,
            // so the band has closed.
            var c = new Vector2(20, 120);
            p.Fill(Sdf.Subtract(Sdf.Circle(c, 104), Sdf.Circle(c + new Vector2(12, 6), 96)), Color.White);
        });
        Fx("fx_smoke", 64, p => p.Fill(Sdf.Union(Sdf.Circle(new(26, 34), 18), Sdf.Circle(new(40, 28), 16), Sdf.Circle(new(36, 42), 14)), Color.White.WithAlpha(0.7f)));
        Fx("fx_star", 48, p => p.Fill(Sdf.Star(p.Center, 22, 9), Color.White));
        Fx("fx_coin", 48, p =>
        {
            p.Solid(Sdf.Ellipse(p.Center, new Vector2(14, 20)), s.Gold, 2);
            p.Gloss(Sdf.Ellipse(p.Center, new Vector2(14, 20)));
        });
        Fx("fx_bullet", 48, p =>
        {
            p.Fill(Sdf.Ellipse(p.Center, new Vector2(22, 8)), Color.White.WithAlpha(0.6f));
            p.Fill(Sdf.Ellipse(p.Center + new Vector2(8, 0), new Vector2(10, 5)), Color.White);
        });
        // Soft radial glow: brighter towards the middle.
        ArtLibrary.Define(ArtLibrary.Effects, "fx_glow", 64, 64, p =>
        {
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p.Center) / 32f;
                    // Squaring the falloff softens the rim: 16 pixels out gives 0.5 * 0.5 = 0.25,
                    // and corners beyond 32 pixels clamp to 0.
                    var a = Math.Clamp(1 - d, 0, 1);
                    p.Image.SetPixel(x, y, Color.White.WithAlpha(a * a));
                }
        });
    }

    private static void Fx(string name, int size, Action<Painter> paint) => ArtLibrary.Define(ArtLibrary.Effects, name, size, size, paint);
}
