/*
 * Registers two procedural pictures with the art library, each as a name, a pixel size and a
 * callback that paints it. Define only hands the callbacks over; the drawing happens when the
 * library runs them. Within a callback, later shapes cover earlier ones, so the order of calls is
 * the layering from back to front. Y grows downwards.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The title's pictures, painted in code: the studio's anvil-and-spark emblem and the title backdrop.</summary>
public static class TitleArt
{
    /// <summary>
    /// TitleLayout looks the sprites up by these same constants in the Ui02 atlas, so name and
    /// atlas must match on both sides.
    /// </summary>
    public const string StudioLogo = "studio_logo";
    public const string TitleBackdrop = "title_backdrop";

    /// <summary>Defines the pictures; called before the art library paints its atlases.</summary>
    public static void Define()
    {
        var s = ArtStyle.Default;
        ArtLibrary.Define(ArtLibrary.Ui02, StudioLogo, 128, 128, p =>
        {
            var c = p.Center;
            p.Solid(Sdf.Circle(c, 60), s.Panel, s.Outline);
            p.Stroke(Sdf.Circle(c, 52), 3, s.Gold);
            // Anvil: a horn to the left, a face on top, a waist and a foot.
            var anvil = Sdf.Union(
                Sdf.RoundedRect(new Rect(c.X - 30, c.Y + 2, 60, 14), 3),
                Sdf.Polygon(new Vector2(c.X - 30, c.Y + 2), new Vector2(c.X - 50, c.Y + 6), new Vector2(c.X - 30, c.Y + 14)),
                Sdf.RoundedRect(new Rect(c.X - 12, c.Y + 16, 24, 14), 2),
                Sdf.RoundedRect(new Rect(c.X - 26, c.Y + 30, 52, 10), 3));
            // Painting the four parts as one union gives a single outline, with no seams where
            // they touch.
            p.Solid(anvil, s.Steel, s.Outline);
            p.Gloss(anvil);
            p.Solid(Sdf.Star(new Vector2(c.X + 8, c.Y - 22), 20, 8, 4), s.Gold, s.Outline);
            p.Solid(Sdf.Star(new Vector2(c.X - 18, c.Y - 14), 9, 4, 4), s.Orange);
        });
        ArtLibrary.Define(ArtLibrary.Ui02, TitleBackdrop, 180, 320, p =>
        {
            var w = p.Width;
            var h = p.Height;
            // A constant negative distance counts each pixel as inside the shape, so the sky
            // covers the whole canvas.
            p.Fill(_ => -10f, Color.FromHex(0x1B2A4A), Color.FromHex(0xE08A4F));
            p.Fill(Sdf.Circle(new Vector2(w * 0.5f, h * 0.62f), 34), s.Gold.WithAlpha(0.9f));
            var far = Sdf.Polygon(new Vector2(0, h * 0.7f), new Vector2(w * 0.3f, h * 0.52f), new Vector2(w * 0.55f, h * 0.68f),
                new Vector2(w * 0.8f, h * 0.5f), new Vector2(w, h * 0.64f), new Vector2(w, h), new Vector2(0, h));
            // Painted after the sun to hide its lower part: at x = 90 the ridge starts near y =
            // 207, while the sun spans about 164 to 232.
            p.Fill(far, Color.FromHex(0x3B3552));
            var near = Sdf.Polygon(new Vector2(0, h * 0.8f), new Vector2(w * 0.45f, h * 0.74f), new Vector2(w, h * 0.82f),
                new Vector2(w, h), new Vector2(0, h));
            p.Fill(near, Color.FromHex(0x2E4A3A), Color.FromHex(0x1E3327));
            // A keep on the near ridge.
            var keep = Sdf.Union(
                Sdf.RoundedRect(new Rect(w * 0.62f, h * 0.62f, 26, 50), 1),
                Sdf.RoundedRect(new Rect(w * 0.58f, h * 0.6f, 8, 16), 1),
                Sdf.RoundedRect(new Rect(w * 0.62f + 22, h * 0.6f, 8, 16), 1));
            p.Fill(keep, Color.FromHex(0x161B2B));
        });
    }
}
