/*
 * Paints the standing scenery of the battlefields and registers it under names with the art
 * library. DefineProps walks through the props and hands each one's name, pixel size and painting
 * callback to Prop, which puts a ground shadow under the picture and gives it the shared standing
 * point. Coordinates are pixels with y growing downwards, so a prop's feet have the large y
 * values. Painting order is layering: halos and rear parts come first, details last. The three
 * round rocks share Boulder, which scales with the picture, while the other shapes use fixed
 * numbers tied to their declared size.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

// The props standing on the battlefields, 100 pixels to a world unit, each standing on its bottom middle.
public static partial class GameArt
{
    /// <summary>
    /// A fraction of the picture's size, not pixels: in a picture 200 high it lies at y = 192, just
    /// above the lower edge, so the prop's foot and not its middle meets the ground.
    /// </summary>
    private static readonly Vector2 s_Feet = new(0.5f, 0.96f);

    /// <summary>
    /// Wraps the given callback so that the shadow is painted in the same picture as the prop. Feet
    /// should be drawn close to h - 8, or the prop will seem to hover over its shadow or sink
    /// through it.
    /// </summary>
    private static void Prop(string name, int w, int h, Action<Painter> paint) =>
        ArtLibrary.Define(PropAtlas, name, w, h, p =>
        {
            // The width follows the prop but the height does not: a 150 by 200 picture gets its
            // centre at (75, 192) and radii 54 and 6. The shadow therefore ends 2 pixels above the
            // lower edge at any height.
            p.Fill(Sdf.Ellipse(V(w / 2f, h - 8), V(w * 0.36f, 6)), Color.Black.WithAlpha(0.3f));
            paint(p);
        }, default, s_Feet);

    /// <summary>
    /// Shared colours sit in locals that the callbacks capture; a colour used by one prop stays
    /// inside its callback. Changing a prop's width or height here does not rescale the fixed
    /// coordinates in its callback.
    /// </summary>
    private static void DefineProps()
    {
        var s = ArtStyle.Default;
        var bark = Color.FromHex(0x6B4A2E);

        Prop("prop_oak", 150, 200, p =>
        {
            p.Solid(Sdf.Polygon(V(66, 196), V(70, 110), V(80, 110), V(86, 196)), bark, 2.5f);
            // The crown reaches down to y = 132 and is painted after the trunk, which starts at y
            // = 110, so the trunk's flat top is hidden in the leaves.
            var crown = Sdf.Union(Sdf.Circle(V(75, 78), 48), Sdf.Circle(V(40, 100), 32), Sdf.Circle(V(110, 100), 32), Sdf.Circle(V(75, 40), 34));
            p.Solid(crown, Color.FromHex(0x4E8F3A), 2.5f);
            p.Fill(Sdf.Union(Sdf.Circle(V(62, 52), 16), Sdf.Circle(V(98, 84), 12)), Color.FromHex(0x7CBF5A).WithAlpha(0.7f));
        });
        Prop("prop_bush", 110, 80, p =>
        {
            p.Solid(Sdf.Union(Sdf.Circle(V(35, 50), 24), Sdf.Circle(V(62, 40), 28), Sdf.Circle(V(82, 54), 20)), Color.FromHex(0x3F7E34), 2.5f);
            foreach (var (x, y) in new[] { (40f, 38f), (66f, 30f), (80f, 48f) }) p.Fill(Sdf.Circle(V(x, y), 4), s.Red);
        });
        Prop("prop_rock", 100, 70, p => Boulder(p, Color.FromHex(0x9098A0)));
        Prop("prop_flowers", 80, 50, p =>
        {
            // Five stems at x = 14, 27, 40, 53 and 66, with tops alternating between y = 18 and
            // 26. The same parity picks the blossom's colour, so the tall ones share one colour
            // and the short ones the other. Each blossom follows its stem to cover the tip.
            for (var i = 0; i < 5; i++)
            {
                var x = 14 + i * 13f;
                var y = 18 + (i % 2) * 8f;
                p.Fill(Sdf.Capsule(V(x, 44), V(x, y), 1.5f), Color.FromHex(0x3F7E34));
                p.Solid(Sdf.Circle(V(x, y), 5), i % 2 == 0 ? Color.FromHex(0xF2C14E) : Color.FromHex(0xE8A0C8), 1.5f);
            }
        });

        Prop("prop_cactus", 100, 170, p =>
        {
            var green = Color.FromHex(0x4E9A5A);
            // Trunk and both arms are joined into one shape before painting, so no seams show
            // where they meet. Each arm is a level piece and an upright piece sharing an end
            // point; move both together.
            var body = Sdf.Union(Sdf.Capsule(V(50, 160), V(50, 26), 15), Sdf.Capsule(V(50, 100), V(24, 100), 8), Sdf.Capsule(V(24, 100), V(24, 62), 8),
                Sdf.Capsule(V(50, 84), V(78, 84), 8), Sdf.Capsule(V(78, 84), V(78, 50), 8));
            p.Solid(body, green, 2.5f);
            p.Stroke(Sdf.Capsule(V(50, 150), V(50, 34), 0), 1.5f, s.Darker(green, 0.3f));
            p.Fill(Sdf.Circle(V(50, 14), 6), Color.FromHex(0xE8607A));
        });
        Prop("prop_mesa_rock", 140, 110, p =>
        {
            var rock = Color.FromHex(0xC47A4A);
            p.Solid(Sdf.Polygon(V(10, 104), V(26, 24), V(110, 18), V(132, 104)), rock, 2.5f);
            // Capsules of radius 0 are bare lines, so the stroke width alone gives these layers
            // their thickness. Their ends are placed by hand near the slanting sides and must
            // follow if the polygon changes.
            p.Stroke(Sdf.Union(Sdf.Capsule(V(22, 48), V(118, 44), 0), Sdf.Capsule(V(16, 74), V(124, 72), 0)), 2, s.Darker(rock, 0.3f));
        });
        Prop("prop_ox_skull", 90, 50, p =>
        {
            p.Solid(Sdf.Union(Sdf.Capsule(V(10, 14), V(30, 24), 4), Sdf.Capsule(V(80, 14), V(60, 24), 4)), s.Paper, 2);
            // Painted after the horns, so the skull covers their inner ends.
            p.Solid(Sdf.Union(Sdf.Circle(V(45, 24), 15), Sdf.RoundedRect(new Rect(35, 24, 20, 20), 6)), s.Paper, 2);
            p.Fill(Sdf.Union(Sdf.Circle(V(39, 24), 4), Sdf.Circle(V(51, 24), 4)), s.Ink);
        });
        Prop("prop_dry_bush", 90, 70, p =>
        {
            var twig = Color.FromHex(0x8A6A40);
            for (var i = 0; i < 7; i++)
            {
                // Spreads seven twigs evenly from 27 to 153 degrees, 21 degrees apart, all from
                // the root at (45, 64). The sine is subtracted because up means a smaller y: the
                // middle twig, at 90 degrees, ends at (45, 12).
                var a = MathF.PI * (0.15f + i * 0.7f / 6f);
                p.Fill(Sdf.Capsule(V(45, 64), V(45 - MathF.Cos(a) * 40, 64 - MathF.Sin(a) * 52), 2), twig);
            }
        });

        Prop("prop_snow_pine", 120, 210, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(52, 160, 16, 44), 3), bark, 2);
            var pine = Color.FromHex(0x2E6A55);
            for (var i = 0; i < 3; i++)
            {
                // Tiers start at y = 14, 60 and 106 and are 76 high, so each overlaps the one
                // above by 30 pixels and is painted over its foot. Half widths of 30, 44 and 58
                // keep the lowest tier within x = 2 to 118 of the 120 available.
                var top = 14 + i * 46f;
                var half = 30 + i * 14f;
                var tier = Sdf.Polygon(V(60, top), V(60 + half, top + 76), V(60 - half, top + 76));
                p.Solid(tier, pine, 2.5f);
                // The snow triangle is slightly wider than the tier along its whole height, and
                // the intersection trims it to the tier's own edges. Snow thus covers the top 40
                // pixels from side to side without spilling into the air.
                p.Fill(Sdf.Intersect(tier, Sdf.Polygon(V(60, top - 2), V(60 + half * 0.55f, top + 40), V(60 - half * 0.55f, top + 40))), Color.FromHex(0xF4F8FC));
            }
        });
        Prop("prop_ice_crystal", 90, 130, p =>
        {
            var ice = Color.FromHex(0x9FD8F2);
            p.Solid(Sdf.Union(Sdf.Polygon(V(45, 6), V(62, 40), V(56, 124), V(34, 124), V(28, 40)), Sdf.Polygon(V(16, 60), V(28, 72), V(30, 124), V(14, 124), V(8, 76)),
                Sdf.Polygon(V(74, 50), V(84, 70), V(78, 124), V(62, 124), V(64, 64))), ice, 2.5f);
            p.Fill(Sdf.Polygon(V(42, 20), V(48, 20), V(46, 100)), Color.White.WithAlpha(0.7f));
        });
        Prop("prop_snow_rock", 110, 80, p =>
        {
            Boulder(p, Color.FromHex(0x7A8696));
            // Two ellipses overlap only between y = 10 and 38, which leaves a cap over the rock's
            // top. These numbers fit a 110 by 80 picture; Boulder would follow a new size, the
            // snow would not.
            p.Fill(Sdf.Intersect(Sdf.Ellipse(V(55, 40), V(46, 30)), Sdf.Ellipse(V(55, 18), V(46, 20))), Color.FromHex(0xF4F8FC));
        });

        Prop("prop_stalagmite", 90, 170, p =>
        {
            var stone = Color.FromHex(0x6A6080);
            p.Solid(Sdf.Union(Sdf.Polygon(V(44, 8), V(66, 164), V(22, 164)), Sdf.Polygon(V(72, 80), V(86, 164), V(58, 164))), stone, 2.5f);
            p.Stroke(Sdf.Union(Sdf.Capsule(V(36, 90), V(50, 96), 0), Sdf.Capsule(V(32, 130), V(54, 136), 0)), 2, s.Darker(stone, 0.3f));
        });
        Prop("prop_cave_crystal", 100, 110, p =>
        {
            // The faint halo goes first, so it shines around the crystals without tinting them. It
            // just fits: its lowest point is y = 110, the picture's height.
            p.Fill(Sdf.Circle(V(50, 64), 46), Color.FromHex(0x7FD3FF).WithAlpha(0.2f));
            var glow = Color.FromHex(0x6FC8F0);
            p.Solid(Sdf.Union(Sdf.Polygon(V(50, 8), V(62, 30), V(58, 104), V(42, 104), V(38, 30)), Sdf.Polygon(V(20, 40), V(34, 58), V(40, 104), V(24, 104)),
                Sdf.Polygon(V(82, 46), V(76, 104), V(60, 104), V(68, 60))), glow, 2.5f);
            p.Fill(Sdf.Polygon(V(48, 20), V(52, 20), V(51, 90)), Color.White.WithAlpha(0.8f));
        });
        Prop("prop_glow_cap", 80, 70, p =>
        {
            p.Fill(Sdf.Circle(V(40, 36), 34), Color.FromHex(0xB8F070).WithAlpha(0.18f));
            p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(22, 34, 8, 30), 3), Sdf.RoundedRect(new Rect(50, 40, 7, 24), 3)), s.Paper, 2);
            // Cuts the circle at its own middle: the rectangle ends at y = 38, the circle's
            // centre, leaving a half dome. The stalk begins at y = 34 and is painted earlier, so
            // its top is tucked under the cap.
            p.Solid(Sdf.Intersect(Sdf.Circle(V(26, 38), 18), Sdf.RoundedRect(new Rect(4, 18, 44, 20), 2)), Color.FromHex(0x9FE870), 2);
            p.Solid(Sdf.Intersect(Sdf.Circle(V(54, 42), 14), Sdf.RoundedRect(new Rect(38, 26, 32, 16), 2)), Color.FromHex(0x9FE870), 2);
        });

        Prop("prop_lava_rock", 110, 90, p =>
        {
            Boulder(p, Color.FromHex(0x3A2C2A));
            // Three cracks meeting at (52, 60), placed by hand for this size, so they need moving
            // if the picture's size changes.
            p.Fill(Sdf.Union(Sdf.Capsule(V(30, 44), V(52, 60), 2.5f), Sdf.Capsule(V(52, 60), V(76, 46), 2.5f), Sdf.Capsule(V(60, 30), V(52, 60), 2)), Color.FromHex(0xFF7A2E));
        });
        Prop("prop_charred_tree", 120, 190, p =>
        {
            var coal = Color.FromHex(0x2A2222);
            // Each branch starts on the trunk's line and each twig where a branch or the trunk
            // ends, so the union reads as one tree with no loose pieces.
            p.Solid(Sdf.Union(Sdf.Capsule(V(60, 184), V(56, 40), 8), Sdf.Capsule(V(58, 100), V(22, 60), 4), Sdf.Capsule(V(57, 70), V(96, 34), 4),
                Sdf.Capsule(V(22, 60), V(14, 36), 3), Sdf.Capsule(V(56, 40), V(64, 12), 3)), coal, 2);
            p.Fill(Sdf.Capsule(V(58, 150), V(57, 120), 1.5f), Color.FromHex(0xFF7A2E).WithAlpha(0.8f));
        });
        Prop("prop_vent", 100, 140, p =>
        {
            // Puffs rise and widen while swaying 5 pixels to either side: centres (45, 70), (55,
            // 52), (45, 34), (55, 16) with radii 14, 17, 20, 23. They overlap, and being
            // translucent they look denser there.
            for (var i = 0; i < 4; i++) p.Fill(Sdf.Circle(V(50 + (i % 2) * 10 - 5, 70 - i * 18), 14 + i * 3), Color.FromHex(0x6A5A5A).WithAlpha(0.45f));
            p.Solid(Sdf.Polygon(V(14, 134), V(36, 96), V(64, 96), V(86, 134)), Color.FromHex(0x3A2C2A), 2.5f);
            p.Fill(Sdf.Ellipse(V(50, 97), V(14, 4)), Color.FromHex(0xFFB04A));
        });

        Prop("prop_swamp_tree", 140, 200, p =>
        {
            var wood = Color.FromHex(0x5A4A3A);
            p.Solid(Sdf.Union(Sdf.Polygon(V(50, 194), V(62, 80), V(76, 80), V(92, 194)), Sdf.Capsule(V(68, 90), V(28, 50), 5), Sdf.Capsule(V(70, 84), V(112, 40), 5),
                Sdf.Capsule(V(28, 50), V(18, 24), 3), Sdf.Capsule(V(112, 40), V(124, 22), 3), Sdf.Capsule(V(69, 84), V(72, 30), 4)), wood, 2.5f);
            // Hanging moss.
            foreach (var (x, y) in new[] { (36f, 58f), (100f, 50f), (72f, 40f) })
                p.Fill(Sdf.Polygon(V(x - 8, y), V(x + 8, y), V(x + 2, y + 34), V(x - 3, y + 26)), Color.FromHex(0x7A9A4A).WithAlpha(0.85f));
        });
        Prop("prop_reeds", 80, 110, p =>
        {
            for (var i = 0; i < 6; i++)
            {
                // The reeds lean outwards from the fourth: the first runs from x = 14 at the foot
                // to 8 at the tip, the last from 64 to 68. Heights repeat in threes, with tips at
                // y = 20, 32 and 44.
                var x = 14 + i * 10f;
                var top = 20 + (i % 3) * 12f;
                p.Fill(Sdf.Capsule(V(x, 104), V(x + (i - 3) * 2f, top), 1.6f), Color.FromHex(0x6A7A3A));
                // The seed heads reuse the tip's x, so a change to the lean above must be made
                // here too.
                if (i % 2 == 0) p.Solid(Sdf.Capsule(V(x + (i - 3) * 2f, top + 4), V(x + (i - 3) * 2f, top + 18), 3.5f), Color.FromHex(0x7A4A2A), 1.5f);
            }
        });
        Prop("prop_toadstools", 90, 70, p =>
        {
            p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(24, 32, 9, 32), 3), Sdf.RoundedRect(new Rect(58, 40, 8, 24), 3)), s.Paper, 2);
            p.Solid(Sdf.Intersect(Sdf.Circle(V(28, 36), 20), Sdf.RoundedRect(new Rect(4, 14, 48, 22), 2)), s.Red, 2);
            p.Solid(Sdf.Intersect(Sdf.Circle(V(62, 42), 15), Sdf.RoundedRect(new Rect(44, 26, 36, 16), 2)), s.Red, 2);
            foreach (var (x, y) in new[] { (20f, 26f), (32f, 22f), (60f, 32f) }) p.Fill(Sdf.Circle(V(x, y), 3), Color.White);
        });

        Prop("prop_column", 80, 220, p =>
        {
            var marble = Color.FromHex(0xD8D0C0);
            p.Solid(Sdf.RoundedRect(new Rect(12, 196, 56, 18), 3), marble, 2.5f);
            // The shaft runs from y = 28 to 198 and so overlaps the base and the capital by 2
            // pixels each, leaving no gap between the blocks.
            p.Solid(Sdf.RoundedRect(new Rect(20, 28, 40, 170), 2), marble, 2.5f);
            p.Solid(Sdf.RoundedRect(new Rect(10, 12, 60, 18), 3), marble, 2.5f);
            foreach (var x in new[] { 30f, 40f, 50f }) p.Fill(Sdf.Capsule(V(x, 36), V(x, 190), 1.2f), s.Darker(marble, 0.25f));
        });
        Prop("prop_torch", 50, 150, p =>
        {
            p.Fill(Sdf.Circle(V(25, 26), 24), Color.FromHex(0xFF9A3D).WithAlpha(0.25f));
            p.Solid(Sdf.RoundedRect(new Rect(20, 40, 10, 104), 3), Color.FromHex(0x5A3A22), 2);
            p.Solid(Sdf.Polygon(V(12, 40), V(38, 40), V(32, 52), V(18, 52)), s.Steel, 2);
            // Both flames stand on the bowl's rim at y = 40; the smaller, paler one comes second
            // to form the hot core.
            p.Fill(Sdf.Polygon(V(14, 40), V(25, 6), V(36, 40)), Color.FromHex(0xFF9A3D));
            p.Fill(Sdf.Polygon(V(19, 40), V(25, 18), V(31, 40)), Color.FromHex(0xFFE07A));
        });
        Prop("prop_banner", 80, 200, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(10, 10, 7, 186), 3), Color.FromHex(0x5A3A22), 2);
            // The lower edge rises from y = 110 at the sides to 96 at x = 44, which cuts the
            // swallowtail; the star is centred on the same x.
            p.Solid(Sdf.Polygon(V(17, 20), V(72, 20), V(72, 110), V(44, 96), V(17, 110)), s.Red, 2.5f);
            p.Solid(Sdf.Star(V(44, 56), 16, 7), s.Gold, 2);
        });
        Prop("prop_crate", 90, 90, p =>
        {
            var box = new Rect(8, 14, 74, 72);
            p.Solid(Sdf.RoundedRect(box, 4), s.Wood, 2.5f);
            p.Stroke(Sdf.Union(Sdf.Capsule(V(12, 18), V(78, 82), 0), Sdf.Capsule(V(78, 18), V(12, 82), 0)), 4, s.Darker(s.Wood, 0.3f));
            p.Stroke(Sdf.RoundedRect(new Rect(14, 20, 62, 60), 2), 3, s.Darker(s.Wood, 0.3f));
        });

        Prop("prop_brazier", 80, 120, p =>
        {
            p.Fill(Sdf.Circle(V(40, 34), 36), Color.FromHex(0xFF9A3D).WithAlpha(0.22f));
            p.Solid(Sdf.Union(Sdf.Capsule(V(24, 112), V(34, 60), 3), Sdf.Capsule(V(56, 112), V(46, 60), 3)), s.Darker(s.Steel, 0.5f), 2);
            // The bowl reaches down to y = 64 and the legs start at 60, so painting it after them
            // hides the joints.
            p.Solid(Sdf.Polygon(V(14, 44), V(66, 44), V(56, 64), V(24, 64)), s.Darker(s.Steel, 0.4f), 2.5f);
            p.Fill(Sdf.Polygon(V(20, 44), V(32, 12), V(40, 28), V(48, 6), V(60, 44)), Color.FromHex(0xFF9A3D));
            p.Fill(Sdf.Polygon(V(28, 44), V(40, 20), V(52, 44)), Color.FromHex(0xFFE07A));
        });
        Prop("prop_broken_column", 80, 130, p =>
        {
            var stone = Color.FromHex(0x8A8494);
            p.Solid(Sdf.RoundedRect(new Rect(10, 108, 60, 16), 3), stone, 2.5f);
            // The uneven points along the upper edge, between y = 26 and 44, make the break; the
            // lower edge dips 2 pixels into the plinth.
            p.Solid(Sdf.Polygon(V(18, 110), V(18, 40), V(34, 26), V(44, 44), V(62, 30), V(62, 110)), stone, 2.5f);
            p.Fill(Sdf.Capsule(V(40, 50), V(40, 104), 1.2f), s.Darker(stone, 0.3f));
        });
        Prop("prop_bones", 90, 50, p =>
        {
            p.Solid(Sdf.Union(Sdf.Capsule(V(14, 40), V(60, 30), 3), Sdf.Capsule(V(30, 22), V(76, 40), 3)), s.Paper, 2);
            p.Solid(Sdf.Union(Sdf.Circle(V(40, 24), 12), Sdf.RoundedRect(new Rect(33, 26, 14, 12), 3)), s.Paper, 2);
            p.Fill(Sdf.Union(Sdf.Circle(V(35, 24), 3), Sdf.Circle(V(45, 24), 3)), s.Ink);
        });
    }

    /// <summary>
    /// Works in fractions of the painter's size, so one drawing serves rocks of different sizes. At
    /// 100 by 70 the main body is centred at (50, 40.6) with radii 42 and 23.8, ending at about y =
    /// 64, close to the shadow's centre at 62.
    /// </summary>
    private static void Boulder(Painter p, Color stone)
    {
        var w = p.Width;
        var h = p.Height;
        var rock = Sdf.Union(Sdf.Ellipse(V(w * 0.5f, h * 0.58f), V(w * 0.42f, h * 0.34f)), Sdf.Ellipse(V(w * 0.36f, h * 0.46f), V(w * 0.24f, h * 0.28f)));
        p.Solid(rock, stone, 2.5f);
        p.Stroke(Sdf.Capsule(V(w * 0.55f, h * 0.3f), V(w * 0.6f, h * 0.62f), 0), 2, ArtStyle.Default.Darker(stone, 0.35f));
    }
}
