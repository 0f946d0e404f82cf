/*
 * Registers the interface icons in the UiIcon01 atlas, each as a name and a paint callback for a
 * 64x64 picture. Define is the entry point: it takes the default style once, shares it with the
 * callbacks and hands them to Icon, which adds the atlas and the size. The callbacks layer Sdf
 * shapes through a Painter, so later calls cover earlier ones and their order is part of the
 * drawing. Solid gives a part its ink outline and shading, while Fill adds detail without an
 * outline. Coordinates are pixels with y growing downward.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>The "UI_Icon01" atlas: 64x64 icons, each one clear glyph on a plain background.</summary>
internal static class IconArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void Define()
    {
        var s = ArtStyle.Default;
        Icon("icon_gold", p =>
        {
            p.Solid(Sdf.Circle(V(32, 32), 24), s.Gold);
            p.Stroke(Sdf.Circle(V(32, 32), 16), 3, s.Darker(s.Gold, 0.3f));
            // Gloss keeps only what lies 3 pixels inside the shape and above 45% of the picture's
            // height, here row 28.8, so the coin is lit on its upper half only.
            p.Gloss(Sdf.Circle(V(32, 32), 24));
        });
        Icon("icon_gem", p =>
        {
            var gem = Sdf.Polygon(V(20, 12), V(44, 12), V(56, 26), V(32, 56), V(8, 26));
            p.Solid(gem, s.Blue);
            p.Fill(Sdf.Polygon(V(20, 12), V(44, 12), V(38, 26), V(26, 26)), Color.White.WithAlpha(0.35f));
        });
        Icon("icon_exp", p =>
        {
            // The centre sits 2 pixels low because a five-pointed star reaches less far down than
            // up: the top tip is at 34 - 26 = 8 and the lower tips at about 34 + 21 = 55, which
            // leaves nearly equal margins.
            p.Solid(Sdf.Star(V(32, 34), 26, 11), s.Green);
            p.Gloss(Sdf.Star(V(32, 34), 26, 11));
        });
        Icon("icon_star", p => p.Solid(Sdf.Star(V(32, 34), 27, 12), s.Gold));
        Icon("icon_heart", p =>
        {
            // The lobes and the point are joined before painting, so the outline runs round the
            // whole heart and not across it where the parts overlap.
            var heart = Sdf.Union(Sdf.Circle(V(22, 24), 13), Sdf.Circle(V(42, 24), 13), Sdf.Polygon(V(10, 30), V(54, 30), V(32, 54)));
            p.Solid(heart, s.Red);
            p.Gloss(heart);
        });
        Icon("icon_sword", p =>
        {
            p.Solid(Sdf.Polygon(V(44, 8), V(56, 8), V(56, 20), V(26, 46), V(18, 38)), s.Steel);
            // The guard is centred on (22, 42), the middle of the blade's lower edge, and is
            // painted after the blade to hide that edge.
            p.Solid(Sdf.Capsule(V(14, 34), V(30, 50), 4), s.Gold);
            p.Solid(Sdf.Capsule(V(18, 46), V(10, 54), 4), s.Wood);
        });
        Icon("icon_shield", p =>
        {
            var shield = Sdf.Polygon(V(10, 12), V(54, 12), V(52, 34), V(32, 56), V(12, 34));
            p.Solid(shield, s.Blue);
            p.Fill(Sdf.Capsule(V(32, 18), V(32, 44), 3), s.Gold);
            p.Fill(Sdf.Capsule(V(20, 28), V(44, 28), 3), s.Gold);
        });
        Icon("icon_skill", p => p.Solid(Sdf.Polygon(V(36, 6), V(14, 36), V(30, 36), V(24, 58), V(50, 26), V(34, 26)), s.Gold));
        Icon("icon_crit", p => p.Solid(Sdf.Star(V(32, 32), 28, 14, 8), s.Orange));
        Icon("icon_lock", p =>
        {
            // The shackle is a full ring from radius 9 to 15. The body, painted next from row 28
            // down, hides its lower part, so swapping the two calls would show the whole ring.
            p.Solid(Sdf.Ring(V(32, 26), 12, 6), s.Steel);
            p.Solid(Sdf.RoundedRect(new Rect(14, 28, 36, 26), 6), s.Gold);
            p.Fill(Sdf.Circle(V(32, 40), 4), s.Ink);
        });
        Icon("icon_ad", p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(8, 14, 48, 36), 8), s.Purple);
            p.Fill(Sdf.Polygon(V(26, 22), V(42, 32), V(26, 42)), Color.White);
        });
        Icon("icon_gift", p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(10, 26, 44, 30), 4), s.Red);
            p.Solid(Sdf.RoundedRect(new Rect(8, 18, 48, 12), 4), s.Lighter(s.Red, 0.15f));
            // The ribbon runs from row 18 to 56, the top of the lid to the bottom of the box, so
            // it must come after both.
            p.Fill(Sdf.RoundedRect(new Rect(28, 18, 8, 38), 1), s.Gold);
            p.Solid(Sdf.Union(Sdf.Circle(V(24, 14), 6), Sdf.Circle(V(40, 14), 6)), s.Gold, 2);
        });
        Icon("icon_quest", p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(14, 8, 36, 48), 6), s.Paper);
            // The lines of text fall on rows 20, 29, 38 and 47, inside the page, which ends at row
            // 56.
            for (var i = 0; i < 4; i++) p.Fill(Sdf.Capsule(V(22, 20 + i * 9), V(42, 20 + i * 9), 1.5f), s.Darker(s.Paper, 0.5f));
        });
        Icon("icon_shop", p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(10, 22, 44, 34), 8), s.Orange);
            // A ring of width 0 is the plain distance to its circle, so the stroke of 4 gives a
            // handle from radius 8 to 12. It is centred on the bag's top edge, and its lower half
            // lies over the bag.
            p.Stroke(Sdf.Ring(V(32, 22), 10, 0), 4, s.Ink);
        });
        Icon("icon_settings", p =>
        {
            // The hole is cut out of the shape, not painted over it, so it stays transparent and
            // the outline follows its rim too.
            var gear = Sdf.Subtract(Sdf.Union(Sdf.Star(V(32, 32), 26, 20, 8), Sdf.Circle(V(32, 32), 20)), Sdf.Circle(V(32, 32), 8));
            p.Solid(gear, s.Steel);
        });
        Icon("icon_time", p =>
        {
            p.Solid(Sdf.Circle(V(32, 32), 24), s.Paper);
            p.Fill(Sdf.Union(Sdf.Capsule(V(32, 32), V(32, 16), 2.5f), Sdf.Capsule(V(32, 32), V(44, 38), 2.5f)), s.Ink);
        });
        Icon("icon_speed", p =>
        {
            p.Solid(Sdf.Polygon(V(10, 14), V(32, 32), V(10, 50)), s.Green);
            p.Solid(Sdf.Polygon(V(32, 14), V(54, 32), V(32, 50)), s.Green);
        });
        Icon("icon_auto", p =>
        {
            // The wedge starts at the ring's centre and opens about 20 degrees above and below the
            // horizontal, which leaves a gap on the right side of the ring.
            p.Solid(Sdf.Subtract(Sdf.Ring(V(32, 32), 18, 8), Sdf.Polygon(V(32, 32), V(64, 20), V(64, 44))), s.Blue);
            p.Solid(Sdf.Polygon(V(42, 6), V(58, 18), V(40, 26)), s.Blue, 2);
        });
        Icon("icon_ticket", p =>
        {
            // The notch circles are centred on the ticket's left and right edges (6 and 6 + 52 =
            // 58), so each bites a half circle 7 pixels deep.
            var t = Sdf.Subtract(Sdf.RoundedRect(new Rect(6, 16, 52, 32), 6), Sdf.Union(Sdf.Circle(V(6, 32), 7), Sdf.Circle(V(58, 32), 7)));
            p.Solid(t, s.Gold);
            p.Fill(Sdf.Capsule(V(26, 22), V(26, 42), 1.5f), s.Darker(s.Gold, 0.4f));
        });
        Icon("icon_key", p =>
        {
            p.Solid(Sdf.Ring(V(22, 24), 10, 7), s.Gold);
            // The shaft starts about 11 pixels from the ring's centre, within the band from 6.5 to
            // 13.5, so the two parts join without a gap.
            p.Solid(Sdf.Union(Sdf.Capsule(V(30, 32), V(52, 54), 4), Sdf.Capsule(V(44, 46), V(50, 40), 3)), s.Gold);
        });
        Icon("icon_potion", p =>
        {
            p.Solid(Sdf.Union(Sdf.Circle(V(32, 40), 17), Sdf.RoundedRect(new Rect(26, 10, 12, 20), 3)), s.Red);
            p.Fill(Sdf.RoundedRect(new Rect(24, 6, 16, 8), 3), s.Wood);
            p.Gloss(Sdf.Circle(V(32, 40), 17));
        });
        Icon("icon_plus", p =>
        {
            p.Solid(Sdf.Circle(V(32, 32), 24), s.Green);
            p.Fill(Sdf.Union(Sdf.Capsule(V(32, 20), V(32, 44), 4), Sdf.Capsule(V(20, 32), V(44, 32), 4)), Color.White);
        });
        Icon("icon_check", p =>
        {
            p.Solid(Sdf.Circle(V(32, 32), 24), s.Green);
            // Both strokes share the point (28, 41), and their round ends make a smooth corner
            // there.
            p.Fill(Sdf.Union(Sdf.Capsule(V(20, 33), V(28, 41), 4), Sdf.Capsule(V(28, 41), V(44, 24), 4)), Color.White);
        });
        Icon("icon_back", p => p.Solid(Sdf.Polygon(V(10, 32), V(32, 12), V(32, 24), V(54, 24), V(54, 40), V(32, 40), V(32, 52)), s.Paper));
        Icon("icon_tower", p =>
        {
            p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(20, 20, 24, 36), 2), Sdf.Polygon(V(16, 22), V(32, 6), V(48, 22))), s.Gray);
            p.Fill(Sdf.RoundedRect(new Rect(28, 40, 8, 16), 3), s.Ink);
        });
        Icon("icon_dungeon", p =>
        {
            p.Solid(Sdf.Union(Sdf.Circle(V(32, 28), 20), Sdf.RoundedRect(new Rect(20, 36, 24, 18), 4)), s.Paper);
            p.Fill(Sdf.Union(Sdf.Circle(V(24, 28), 6), Sdf.Circle(V(40, 28), 6)), s.Ink);
        });
        Icon("icon_arena", p =>
        {
            p.Solid(Sdf.Capsule(V(12, 12), V(52, 52), 4), s.Steel);
            p.Solid(Sdf.Capsule(V(52, 12), V(12, 52), 4), s.Steel);
            // The boss comes last to cover the crossing, where the second blade's outline cuts the
            // first. The crossing reaches about 4 * 1.41 = 5.7 pixels from the centre, less than
            // the radius of 7.
            p.Solid(Sdf.Circle(V(32, 32), 7), s.Red);
        });
        Icon("icon_merge", p =>
        {
            p.Solid(Sdf.Polygon(V(8, 14), V(28, 32), V(8, 50)), s.Blue);
            p.Solid(Sdf.Polygon(V(56, 14), V(36, 32), V(56, 50)), s.Blue);
            // The star spans x 20 to 44 and so covers both arrow tips, at 28 and 36; it has to be
            // painted after them.
            p.Solid(Sdf.Star(V(32, 32), 12, 6, 4), s.Gold, 2);
        });
        Icon("icon_summon", p =>
        {
            p.Solid(Sdf.Ring(V(32, 32), 20, 6), s.Purple);
            p.Solid(Sdf.Star(V(32, 32), 14, 6), s.Gold, 2);
        });
    }

    /// <summary>
    /// The coordinates in the callbacks assume this 64x64 size, so changing it means rescaling the
    /// drawings as well.
    /// </summary>
    private static void Icon(string name, Action<Painter> paint) => ArtLibrary.Define(ArtLibrary.UiIcon01, name, 64, 64, paint);
}
