/*
 * Draws the wheel and legend hero sprites, registering each through Fixed; those with a public
 * constant share that name with the code that shows them. DefineWheels draws the small pictures
 * inline and leaves the tabs and the board to methods of their own. WheelBoard paints from the
 * bottom up, with sectors, dividing lines, rim and studs in that order, and SectorDistance gives
 * it the shape of one sector. The grade stars and name boxes exist for grades 3 to 6 only.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using static Ironmerge.Engine.Rendering.Art.ArtLibrary;

namespace Ironmerge.Game.Art;

// The pictures of the wheels and the legend hero screens: the tab faces, the board, its pointer and hub, the wheel's
// item-slot icons, the grade stars and name boxes of the legend cards and the in-battle mark.
public static partial class GameArt
{
    public const string WheelBoardSprite = "roulette_board";
    public const string WheelPointerSprite = "roulette_pointer";
    public const string WheelHubSprite = "roulette_hub";
    public const string InBattleSprite = "legend_in_battle";
    /// <summary>
    /// Sets both the sprite's size and the radius WheelBoard works from, so the two change
    /// together.
    /// </summary>
    public const int WheelBoardSize = 560;

    private static void DefineWheels()
    {
        var s = ArtStyle.Default;
        // The tab's rounding ends at 3 + 20 = 23, just inside the border of 24, so the corners
        // hold when the tab is stretched.
        Fixed(Ui01, "tab_enable", 120, 72, p => Tab(p, s.Gold, s.Lighter(s.Gold, 0.45f), s), SpriteBorder.All(24));
        Fixed(Ui01, "tab_disable", 120, 72, p => Tab(p, s.PanelLight, s.Panel, s), SpriteBorder.All(24));
        Fixed(Ui02, WheelBoardSprite, WheelBoardSize, WheelBoardSize, p => WheelBoard(p, s));
        Fixed(Ui02, WheelPointerSprite, 72, 96, p =>
        {
            // A gold wedge pointing down at the sector under it.
            var wedge = Sdf.Polygon(new Vector2(8, 8), new Vector2(64, 8), new Vector2(36, 90));
            p.Fill(wedge, s.Lighter(s.Gold, 0.4f), s.Darker(s.Gold, 0.2f));
            p.Stroke(wedge, 4, s.Ink);
            p.Solid(Sdf.Circle(new Vector2(36, 26), 9), s.Red, 2);
        });
        Fixed(Ui02, WheelHubSprite, 128, 128, p =>
        {
            var hub = Sdf.Circle(p.Center, 58);
            p.Fill(hub, s.Lighter(s.Gold, 0.35f), s.Darker(s.Gold, 0.3f));
            p.Stroke(hub, 5, s.Ink);
            p.Solid(Sdf.Star(p.Center, 34, 15), s.Red, 3);
            p.Gloss(hub, 0.3f);
        });
        Fixed(Ui01, "roulette_gacha_icon", IconSize, Glyphs.Chest);
        Fixed(Ui01, "dungeon_craft", IconSize, p => Glyphs.Stone(p, s.Orange));
        Fixed(Ui01, "bshop_title", IconSize, p => Glyphs.HeroHead(p, s.Grade(3)));
        for (var grade = 3; grade <= 6; grade++)
        {
            // Declared inside the loop, so each drawing action keeps its own colour. The loop
            // variable itself is read only for the names, such as "3grade_star", which are made at
            // once.
            var colour = s.Grade(grade);
            Fixed(Ui02, grade + "grade_star", 40, 40, p =>
            {
                var star = Sdf.Star(p.Center, 18, 8);
                p.Fill(star, s.Lighter(colour, 0.5f), colour);
                p.Stroke(star, 2, s.Ink);
            });
            Fixed(Ui02, grade + "grade_name_box", 200, 52, p =>
            {
                var box = Sdf.RoundedRect(new Rect(3, 3, 194, 46), 14);
                p.Fill(box, s.Darker(colour, 0.15f), s.Darker(colour, 0.55f));
                p.Stroke(box, 3, s.Lighter(colour, 0.4f));
            }, SpriteBorder.All(18));
        }
        Fixed(Ui02, InBattleSprite, 48, 48, p =>
        {
            var badge = Sdf.Circle(p.Center, 21);
            p.Fill(badge, s.Lighter(s.Red, 0.2f), s.Darker(s.Red, 0.3f));
            p.Stroke(badge, 3, s.Ink);
            var blade = Sdf.Capsule(new Vector2(14, 34), new Vector2(34, 14), 3.5f);
            var other = Sdf.Capsule(new Vector2(14, 14), new Vector2(34, 34), 3.5f);
            // Joined first so that the crossed blades get one outline, with no line through the
            // crossing.
            p.Solid(Sdf.Union(blade, other), s.Steel);
        });
    }

    /// <summary>
    /// Measures the shape from the painter, so the tab fills whatever size Fixed was given, less a
    /// margin of 3.
    /// </summary>
    private static void Tab(Painter p, Color top, Color bottom, ArtStyle s)
    {
        var tab = Sdf.RoundedRect(new Rect(3, 3, p.Width - 6, p.Height - 6), 20);
        p.Fill(tab, top, bottom);
        p.Stroke(tab, 3, s.Ink);
    }

    /// <summary>Eight sectors whose edges lie on multiples of 45 degrees, alternating in colour, under a gold rim.</summary>
    private static void WheelBoard(Painter p, ArtStyle s)
    {
        var c = p.Center;
        // 560 / 2 - 10 = 270, which leaves 10 pixels for the outer line.
        var radius = WheelBoardSize / 2f - 10f;
        // The four colours repeat, so opposite sectors match and neighbours differ, including the
        // last and the first.
        Color[] colours = [s.Blue, s.Purple, s.Red, s.Green, s.Blue, s.Purple, s.Red, s.Green];
        for (var i = 0; i < 8; i++)
        {
            // A copy for the lambda, which would otherwise hold the loop's shared i.
            var sector = i;
            var colour = colours[i];
            p.Fill(q => SectorDistance(q - c, sector, radius - 14f), s.Lighter(colour, 0.25f), s.Darker(colour, 0.25f));
        }
        // A loop of its own, after all the sectors, so that no sector paints over a line at its
        // edge.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var edge = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius - 14f);
            p.Fill(Sdf.Capsule(c, c + edge, 2.5f), s.Paper.WithAlpha(0.85f));
        }
        // Centred on 263 and 14 wide, the rim covers 256 to 270 and so starts where the sectors
        // end.
        p.Stroke(Sdf.Circle(c, radius - 7f), 14, s.Gold);
        p.Stroke(Sdf.Circle(c, radius), 4, s.Ink);
        for (var i = 0; i < 16; i++)
        {
            // Studs are 22.5 degrees apart, and the half step puts them at 11.25, 33.75 and so on,
            // clear of the dividing lines at multiples of 45.
            var angle = (i + 0.5f) * MathF.PI / 8f;
            p.Solid(Sdf.Circle(c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius - 7f), 4f), s.Paper);
        }
    }

    /// <summary>The signed distance to sector <paramref name="index"/> (from index × 45 to (index + 1) × 45 degrees).</summary>
    private static float SectorDistance(Vector2 v, int index, float radius)
    {
        var length = v.Length();
        var angle = MathF.Atan2(v.Y, v.X);
        // Atan2 gives -180 to 180 degrees; this moves the negative half up, so -45 becomes 315 and
        // falls in the range of sector 7.
        if (angle < 0) angle += MathF.PI * 2f;
        var from = index * MathF.PI / 4f;
        var mid = from + MathF.PI / 8f;
        var off = MathF.Abs(angle - mid);
        // Takes the shorter way round. For sector 0, with its middle at 22.5, an angle of 350 is
        // first 327.5 away and then 32.5.
        if (off > MathF.PI) off = MathF.PI * 2f - off;
        // Turns the angle past the sector's edge into a length along the arc: 10 degrees at 100
        // pixels from the centre is about 17.5. It is negative between the two edges.
        var outside = (off - MathF.PI / 8f) * length;
        // The larger value wins, so a point is inside only when it is within both the circle and
        // the two edges.
        return MathF.Max(length - radius, outside);
    }
}
