using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Art;

/// <summary>
/// The glyphs of the game's icons, each drawn in the 64x64 space of a <see cref="Pen"/>: one clear object per
/// glyph, in the house outline and light.
/// </summary>
internal static class Glyphs
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A shape turned by <paramref name="degrees"/> (clockwise on screen) about a point.</summary>
    public static Shape Turn(Shape s, Vector2 about, float degrees)
    {
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return p =>
        {
            var d = p - about;
            return s(about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    // ---- currencies and tokens ----

    public static void Coin(Pen p, Color c)
    {
        var s = p.Style;
        p.Solid(Sdf.Circle(V(32, 32), 24), c);
        p.Stroke(Sdf.Circle(V(32, 32), 17), 3, s.Darker(c, 0.3f));
        p.Gloss(Sdf.Circle(V(32, 32), 24));
    }

    /// <summary>A coin with a letter struck on it.</summary>
    public static void Token(Pen p, Color c, string letter)
    {
        var s = p.Style;
        p.Solid(Sdf.Circle(V(32, 32), 25), c);
        p.Stroke(Sdf.Circle(V(32, 32), 20), 2, s.Lighter(c, 0.35f));
        p.Solid(StrokeText.Shape(letter, V(32, 32), 24), Color.White, 2);
        p.Gloss(Sdf.Circle(V(32, 32), 25), 0.25f);
    }

    public static void AncientCoin(Pen p)
    {
        var s = p.Style;
        var bronze = Color.FromHex(0xB8763A);
        p.Solid(Sdf.Subtract(Sdf.Circle(V(32, 32), 24), Sdf.RoundedRect(new Rect(26, 26, 12, 12), 2)), bronze);
        p.Stroke(Sdf.Circle(V(32, 32), 17), 2, s.Darker(bronze, 0.35f));
        p.Gloss(Sdf.Circle(V(32, 32), 24), 0.25f);
    }

    public static void CoinPile(Pen p)
    {
        var s = p.Style;
        for (var i = 0; i < 3; i++)
        {
            var y = 48 - i * 9;
            p.Solid(Sdf.Ellipse(V(24, y), V(16, 7)), s.Gold, 2);
        }
        p.Solid(Sdf.Circle(V(42, 36), 16), s.Gold);
        p.Stroke(Sdf.Circle(V(42, 36), 11), 2, s.Darker(s.Gold, 0.3f));
        p.Gloss(Sdf.Circle(V(42, 36), 16));
    }

    public static void Gem(Pen p, Color c)
    {
        var gem = Sdf.Polygon(V(20, 12), V(44, 12), V(56, 26), V(32, 56), V(8, 26));
        p.Solid(gem, c);
        p.Fill(Sdf.Polygon(V(20, 12), V(44, 12), V(38, 26), V(26, 26)), Color.White.WithAlpha(0.35f));
        p.Stroke(Sdf.Polygon(V(8, 26), V(56, 26), V(32, 56)), 1.5f, Color.White.WithAlpha(0.25f));
    }

    public static void Diamond(Pen p, Color c)
    {
        var d = Sdf.Polygon(V(32, 5), V(55, 30), V(32, 59), V(9, 30));
        p.Solid(d, c);
        p.Fill(Sdf.Polygon(V(32, 5), V(55, 30), V(32, 30)), Color.White.WithAlpha(0.3f));
        p.Fill(Sdf.Polygon(V(9, 30), V(32, 30), V(32, 59)), Color.Black.WithAlpha(0.15f));
    }

    /// <summary>A few gems of one colour, more for a bigger amount (1 to 4).</summary>
    public static void GemHeap(Pen p, Color c, int count)
    {
        Vector2[] at = [V(14, 22), V(30, 4), V(2, 6), V(24, 26)];
        float[] size = [44, 34, 30, 36];
        for (var i = Math.Clamp(count, 1, 4) - 1; i >= 0; i--) Gem(p.Inner(at[i].X, at[i].Y, size[i]), c);
    }

    public static void DiamondHeap(Pen p, Color c)
    {
        Diamond(p.Inner(2, 10, 34), c);
        Diamond(p.Inner(28, 12, 34), c);
        Diamond(p.Inner(12, 22, 40), c);
    }

    public static void Book(Pen p, Color c)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(12, 8, 40, 48), 5), c);
        p.Fill(Sdf.RoundedRect(new Rect(12, 8, 7, 48), 3), s.Darker(c, 0.35f));
        p.Solid(Sdf.Star(V(35, 31), 13, 6), s.Gold, 2);
    }

    public static void Stone(Pen p, Color c)
    {
        var stone = Sdf.Polygon(V(20, 10), V(44, 8), V(56, 28), V(48, 54), V(18, 56), V(8, 32));
        p.Solid(stone, c);
        p.Fill(Sdf.Polygon(V(20, 10), V(44, 8), V(36, 24), V(22, 24)), Color.White.WithAlpha(0.3f));
    }

    public static void BlessedStone(Pen p)
    {
        var s = p.Style;
        p.Fill(Sdf.Circle(V(32, 32), 30), s.Gold.WithAlpha(0.25f));
        Stone(p.Inner(6, 6, 52), Color.FromHex(0x9FD8F0));
        p.Solid(Sdf.Star(V(48, 14), 8, 3, 4), Color.White, 1.5f);
    }

    public static void Ticket(Pen p, Color c)
    {
        var s = p.Style;
        var t = Sdf.Subtract(Sdf.RoundedRect(new Rect(4, 14, 56, 36), 6), Sdf.Union(Sdf.Circle(V(4, 32), 7), Sdf.Circle(V(60, 32), 7)));
        p.Solid(t, c);
        p.Stroke(Sdf.Capsule(V(22, 20), V(22, 44), 0), 2, s.Darker(c, 0.35f));
    }

    public static void HeroTicket(Pen p)
    {
        var s = p.Style;
        Ticket(p, s.Purple);
        HeroHead(p.Inner(24, 16, 32), s.Blue);
    }

    public static void ItemTicket(Pen p)
    {
        var s = p.Style;
        Ticket(p, s.Green);
        Chest(p.Inner(24, 16, 32));
    }

    public static void Key(Pen p, Color c)
    {
        p.Solid(Sdf.Ring(V(22, 22), 11, 8), c);
        p.Solid(Sdf.Union(Sdf.Capsule(V(30, 30), V(54, 54), 4.5f), Sdf.Capsule(V(46, 46), V(53, 39), 3.5f), Sdf.Capsule(V(39, 39), V(46, 32), 3.5f)), c);
    }

    public static void Wing(Pen p, Color c)
    {
        var s = p.Style;
        var wing = Sdf.Polygon(V(8, 54), V(10, 30), V(22, 14), V(40, 6), V(58, 6), V(50, 16), V(56, 18), V(46, 28), V(52, 32), V(40, 40), V(44, 46), V(26, 50));
        p.Solid(wing, c);
        p.Stroke(Sdf.Union(Sdf.Capsule(V(16, 46), V(44, 14), 0), Sdf.Capsule(V(18, 48), V(42, 30), 0)), 1.5f, s.Darker(c, 0.3f));
        p.Gloss(wing, 0.25f);
    }

    public static void Hourglass(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Union(Sdf.Polygon(V(18, 12), V(46, 12), V(34, 32), V(46, 52), V(18, 52), V(30, 32))), Color.FromHex(0xCFE8F5));
        p.Fill(Sdf.Union(Sdf.Polygon(V(24, 20), V(40, 20), V(32, 30)), Sdf.Polygon(V(32, 38), V(42, 50), V(22, 50))), s.Gold);
        p.Solid(Sdf.RoundedRect(new Rect(12, 6, 40, 7), 3), s.Wood, 2);
        p.Solid(Sdf.RoundedRect(new Rect(12, 51, 40, 7), 3), s.Wood, 2);
    }

    public static void Heart(Pen p, Color c)
    {
        var heart = Sdf.Union(Sdf.Circle(V(22, 24), 13), Sdf.Circle(V(42, 24), 13), Sdf.Polygon(V(10, 30), V(54, 30), V(32, 54)));
        p.Solid(heart, c);
        p.Gloss(heart);
    }

    public static void SteelHeart(Pen p)
    {
        var s = p.Style;
        Heart(p, s.Steel);
        p.Stroke(Sdf.Union(Sdf.Capsule(V(22, 28), V(42, 28), 0), Sdf.Capsule(V(32, 18), V(32, 44), 0)), 2.5f, s.Darker(s.Steel, 0.4f));
    }

    public static void ReinforcedStone(Pen p)
    {
        Stone(p, Color.FromHex(0xA58BD0));
        Badge(p, Badges.Plus);
    }

    // ---- places, foes and heroes ----

    public static void Tower(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(20, 22, 24, 36), 2), Sdf.Polygon(V(14, 24), V(32, 4), V(50, 24))), s.Gray);
        p.Fill(Sdf.RoundedRect(new Rect(27, 42, 10, 16), 4), s.Ink);
        p.Fill(Sdf.RoundedRect(new Rect(29, 28, 6, 8), 2), s.Gold);
    }

    public static void Skull(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Union(Sdf.Circle(V(32, 28), 21), Sdf.RoundedRect(new Rect(20, 36, 24, 20), 5)), s.Paper);
        p.Fill(Sdf.Union(Sdf.Circle(V(24, 29), 6), Sdf.Circle(V(40, 29), 6), Sdf.Polygon(V(32, 36), V(28, 43), V(36, 43))), s.Ink);
        p.Fill(Sdf.Union(Sdf.Capsule(V(27, 50), V(27, 55), 1), Sdf.Capsule(V(32, 50), V(32, 55), 1), Sdf.Capsule(V(37, 50), V(37, 55), 1)), s.Ink);
    }

    public static void Sword(Pen p, Color blade)
    {
        var s = p.Style;
        p.Solid(Sdf.Polygon(V(44, 6), V(58, 6), V(58, 20), V(26, 46), V(18, 38)), blade);
        p.Solid(Sdf.Capsule(V(12, 32), V(32, 52), 4), s.Gold);
        p.Solid(Sdf.Capsule(V(17, 47), V(8, 56), 4), s.Wood);
    }

    public static void CrossedSwords(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Union(Sdf.Capsule(V(12, 12), V(46, 46), 4), Sdf.Capsule(V(52, 12), V(18, 46), 4)), s.Steel);
        p.Solid(Sdf.Union(Sdf.Capsule(V(38, 52), V(52, 38), 3.5f), Sdf.Capsule(V(12, 38), V(26, 52), 3.5f)), s.Gold);
        p.Solid(Sdf.Union(Sdf.Circle(V(52, 52), 5), Sdf.Circle(V(12, 52), 5)), s.Wood);
    }

    public static void HeroHead(Pen p, Color grade)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(12, 40, 40, 26), 12), grade);
        p.Solid(Sdf.Circle(V(32, 28), 16), s.Skin);
        p.Solid(Sdf.Intersect(Sdf.Circle(V(32, 26), 19), Sdf.RoundedRect(new Rect(10, 4, 44, 18), 6)), s.Steel);
        p.Fill(Sdf.Union(Sdf.Circle(V(26, 31), 2.5f), Sdf.Circle(V(38, 31), 2.5f)), s.Ink);
    }

    public static void WolfHead(Pen p, Color fur)
    {
        var s = p.Style;
        var head = Sdf.Union(Sdf.Polygon(V(10, 8), V(26, 20), V(38, 20), V(54, 8), V(52, 34), V(32, 58), V(12, 34)));
        p.Solid(head, fur);
        p.Fill(Sdf.Polygon(V(24, 38), V(40, 38), V(32, 56)), s.Lighter(fur, 0.45f));
        p.Fill(Sdf.Union(Sdf.Circle(V(24, 30), 3), Sdf.Circle(V(40, 30), 3), Sdf.Circle(V(32, 52), 3.5f)), s.Ink);
    }

    public static void DungeonDoor(Pen p)
    {
        var s = p.Style;
        var arch = Sdf.Union(Sdf.Circle(V(32, 26), 20), Sdf.RoundedRect(new Rect(12, 26, 40, 32), 2));
        p.Solid(arch, s.Gray);
        p.Fill(Sdf.Union(Sdf.Circle(V(32, 28), 13), Sdf.RoundedRect(new Rect(19, 28, 26, 30), 1)), s.Darker(s.Panel, 0.5f));
        p.Fill(Sdf.Union(Sdf.Capsule(V(26, 18), V(26, 58), 1.5f), Sdf.Capsule(V(32, 15), V(32, 58), 1.5f), Sdf.Capsule(V(38, 18), V(38, 58), 1.5f)), s.Steel);
    }

    public static void Chest(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(8, 28, 48, 28), 4), s.Wood);
        p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(8, 14, 48, 16), 8)), s.Lighter(s.Wood, 0.15f));
        p.Fill(Sdf.RoundedRect(new Rect(28, 26, 8, 12), 2), s.Gold);
    }

    public static void Gift(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(10, 26, 44, 30), 4), s.Red);
        p.Solid(Sdf.RoundedRect(new Rect(8, 18, 48, 12), 4), s.Lighter(s.Red, 0.15f));
        p.Fill(Sdf.RoundedRect(new Rect(28, 18, 8, 38), 1), s.Gold);
        p.Solid(Sdf.Union(Sdf.Circle(V(24, 13), 6), Sdf.Circle(V(40, 13), 6)), s.Gold, 2);
    }

    // ---- passes and boosts ----

    /// <summary>A pass card: a framed card of a colour with a glyph on it and an optional length ("30").</summary>
    public static void Pass(Pen p, Color frame, Action<Pen> glyph, string? days)
    {
        var s = p.Style;
        var card = Sdf.RoundedRect(new Rect(6, 4, 52, 56), 8);
        p.Solid(card, frame);
        p.Fill(Sdf.RoundedRect(new Rect(11, 9, 42, 46), 5), s.Lighter(s.Panel, 0.1f), s.Darker(s.Panel, 0.2f));
        glyph(days == null ? p.Inner(12, 10, 40) : p.Inner(14, 8, 36));
        if (days != null)
        {
            p.Solid(Sdf.RoundedRect(new Rect(18, 42, 28, 16), 6), s.Red, 2);
            p.Fill(StrokeText.Shape(days, V(32, 50), 10), Color.White);
        }
        p.Gloss(card, 0.2f);
    }

    public static void AdPlay(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(6, 14, 52, 36), 9), s.Purple);
        p.Fill(Sdf.Polygon(V(26, 22), V(42, 32), V(26, 42)), Color.White);
    }

    public static void BannerRemoved(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(6, 20, 52, 24), 4), s.Paper);
        p.Fill(Sdf.Union(Sdf.RoundedRect(new Rect(11, 26, 20, 4), 2), Sdf.RoundedRect(new Rect(11, 34, 30, 4), 2)), s.Gray);
        p.Solid(Sdf.Ring(V(32, 32), 22, 6), s.Red, 2);
        p.Fill(Sdf.Capsule(V(17, 47), V(47, 17), 3), s.Red);
    }

    public static void Chevrons(Pen p, Color c)
    {
        p.Solid(Sdf.Polygon(V(8, 14), V(30, 32), V(8, 50), V(8, 40), V(18, 32), V(8, 24)), c);
        p.Solid(Sdf.Polygon(V(30, 14), V(56, 32), V(30, 50), V(30, 40), V(42, 32), V(30, 24)), c);
    }

    public static void Stopwatch(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(27, 4, 10, 8), 2), s.Steel, 2);
        p.Solid(Sdf.Circle(V(32, 36), 22), s.Paper);
        p.Fill(Sdf.Union(Sdf.Capsule(V(32, 36), V(32, 22), 2.5f), Sdf.Capsule(V(32, 36), V(42, 40), 2.5f)), s.Ink);
        p.Stroke(Sdf.Circle(V(32, 36), 18), 1.5f, s.Gray);
    }

    public static void GoldBoost(Pen p)
    {
        CoinPile(p);
        Badge(p, Badges.Up);
    }

    public static void Training(Pen p)
    {
        var s = p.Style;
        HeroHead(p.Inner(0, 4, 50), s.Blue);
        Stopwatch(p.Inner(32, 30, 32));
    }

    public static void Recruits(Pen p)
    {
        var s = p.Style;
        HeroHead(p.Inner(-2, 8, 44), s.Green);
        HeroHead(p.Inner(18, 2, 44), s.Blue);
        Badge(p, Badges.Plus);
    }

    public static void GrowthChart(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(8, 40, 12, 18), 2), s.Green, 2);
        p.Solid(Sdf.RoundedRect(new Rect(26, 28, 12, 30), 2), s.Green, 2);
        p.Solid(Sdf.RoundedRect(new Rect(44, 14, 12, 44), 2), s.Green, 2);
        Arrow(p, V(8, 30), V(46, 6), s.Gold);
    }

    public static void LegendCard(Pen p)
    {
        var s = p.Style;
        var card = Sdf.RoundedRect(new Rect(8, 2, 48, 60), 7);
        p.Solid(card, s.Gold);
        p.Fill(Sdf.RoundedRect(new Rect(13, 7, 38, 50), 5), s.Lighter(s.Red, 0.1f), s.Darker(s.Red, 0.35f));
        HeroHead(p.Inner(16, 8, 32), s.Grade(5));
        for (var i = 0; i < 5; i++) p.Solid(Sdf.Star(V(17 + i * 7.5f, 50), 4.5f, 2f), s.Gold, 1);
        p.Gloss(card, 0.2f);
    }

    // ---- items ----

    public static void Ring(Pen p, Color gem)
    {
        var s = p.Style;
        p.Solid(Sdf.Ring(V(32, 38), 15, 7), s.Gold);
        p.Solid(Sdf.Polygon(V(24, 14), V(40, 14), V(44, 20), V(32, 30), V(20, 20)), gem);
    }

    public static void Feather(Pen p, Color c)
    {
        var s = p.Style;
        var vane = Turn(Sdf.Ellipse(V(32, 28), V(10, 24)), V(32, 32), 35);
        p.Solid(vane, c);
        p.Stroke(Sdf.Capsule(V(16, 54), V(46, 12), 0), 2, s.Darker(c, 0.35f));
        p.Solid(Sdf.Capsule(V(12, 58), V(20, 48), 2), s.Darker(c, 0.35f), 1.5f);
    }

    public static void Boots(Pen p, Color c)
    {
        var s = p.Style;
        var boot = Sdf.Union(Sdf.RoundedRect(new Rect(18, 8, 18, 40), 4), Sdf.RoundedRect(new Rect(18, 36, 34, 18), 7));
        p.Solid(boot, c);
        p.Fill(Sdf.RoundedRect(new Rect(18, 8, 18, 6), 2), s.Lighter(c, 0.3f));
        p.Fill(Sdf.Union(Sdf.Capsule(V(6, 22), V(14, 22), 1.5f), Sdf.Capsule(V(4, 32), V(14, 32), 1.5f)), s.Paper);
    }

    public static void Shield(Pen p, Color c)
    {
        var s = p.Style;
        var shield = Sdf.Polygon(V(10, 10), V(54, 10), V(52, 34), V(32, 58), V(12, 34));
        p.Solid(shield, c);
        p.Fill(Sdf.Capsule(V(32, 16), V(32, 46), 3), s.Gold);
        p.Fill(Sdf.Capsule(V(18, 26), V(46, 26), 3), s.Gold);
    }

    public static void LuckyCoin(Pen p)
    {
        var s = p.Style;
        Coin(p, s.Gold);
        var leaf = Sdf.Union(Sdf.Circle(V(27, 27), 6), Sdf.Circle(V(37, 27), 6), Sdf.Circle(V(27, 37), 6), Sdf.Circle(V(37, 37), 6));
        p.Fill(leaf, s.Green);
    }

    public static void Banner(Pen p, Color c)
    {
        var s = p.Style;
        p.Solid(Sdf.Capsule(V(14, 6), V(14, 58), 3), s.Wood);
        p.Solid(Sdf.Polygon(V(17, 8), V(54, 8), V(46, 22), V(54, 36), V(17, 36)), c);
        p.Solid(Sdf.Star(V(32, 22), 8, 3.5f), s.Gold, 1.5f);
    }

    public static void Quiver(Pen p)
    {
        var s = p.Style;
        foreach (var x in new[] { 24f, 32f, 40f })
        {
            p.Solid(Sdf.Capsule(V(x, 8), V(x, 30), 1.5f), s.Wood, 1.5f);
            p.Solid(Sdf.Polygon(V(x - 4, 12), V(x, 4), V(x + 4, 12)), s.Steel, 1.5f);
        }
        p.Solid(Sdf.RoundedRect(new Rect(18, 22, 28, 36), 8), s.Darker(s.Wood, 0.1f));
        p.Fill(Sdf.RoundedRect(new Rect(18, 30, 28, 5), 2), s.Gold);
    }

    public static void RuneStone(Pen p, Color c)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(14, 8, 36, 50), 12), s.Gray);
        p.Fill(Sdf.Union(Sdf.Capsule(V(32, 18), V(32, 48), 2.5f), Sdf.Capsule(V(32, 26), V(42, 18), 2.5f), Sdf.Capsule(V(32, 34), V(22, 26), 2.5f)), c);
    }

    public static void Helm(Pen p, Color c)
    {
        var s = p.Style;
        var helm = Sdf.Union(Sdf.Intersect(Sdf.Circle(V(32, 36), 24), Sdf.RoundedRect(new Rect(6, 10, 52, 30), 2)), Sdf.RoundedRect(new Rect(10, 36, 14, 18), 4), Sdf.RoundedRect(new Rect(40, 36, 14, 18), 4));
        p.Solid(helm, c);
        p.Fill(Sdf.RoundedRect(new Rect(22, 30, 20, 5), 2), s.Ink);
        p.Solid(Sdf.Capsule(V(32, 4), V(32, 14), 3), s.Red, 2);
    }

    public static void Eye(Pen p, Color iris)
    {
        var s = p.Style;
        var eye = Sdf.Intersect(Sdf.Circle(V(32, 50), 30), Sdf.Circle(V(32, 14), 30));
        p.Solid(eye, s.Paper);
        p.Fill(Sdf.Circle(V(32, 32), 10), iris);
        p.Fill(Sdf.Circle(V(32, 32), 4.5f), s.Ink);
        p.Fill(Sdf.Circle(V(35, 29), 2.5f), Color.White);
    }

    public static void Scroll(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(14, 10, 36, 44), 3), s.Paper);
        p.Solid(Sdf.Capsule(V(10, 10), V(54, 10), 5), s.Darker(s.Paper, 0.2f));
        p.Solid(Sdf.Capsule(V(10, 54), V(54, 54), 5), s.Darker(s.Paper, 0.2f));
        for (var i = 0; i < 3; i++) p.Fill(Sdf.Capsule(V(20, 24 + i * 9), V(44, 24 + i * 9), 1.5f), s.Darker(s.Paper, 0.5f));
    }

    public static void Lantern(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Ring(V(32, 10), 6, 3), s.Steel);
        p.Solid(Sdf.RoundedRect(new Rect(18, 16, 28, 40), 6), s.Darker(s.Panel, 0.2f));
        p.Fill(Sdf.RoundedRect(new Rect(23, 22, 18, 28), 4), s.Gold.WithAlpha(0.95f));
        p.Fill(Sdf.Circle(V(32, 38), 6), Color.White.WithAlpha(0.8f));
    }

    public static void Horn(Pen p, Color c)
    {
        var s = p.Style;
        var horn = Sdf.Subtract(Sdf.Circle(V(34, 46), 28), Sdf.Union(Sdf.Circle(V(40, 54), 26), Sdf.RoundedRect(new Rect(0, 46, 64, 20), 0)));
        p.Solid(Sdf.Union(horn, Sdf.Ellipse(V(58, 40), V(5, 10))), c);
        p.Fill(Sdf.Ellipse(V(58, 40), V(3, 7)), s.Darker(c, 0.4f));
    }

    public static void Crest(Pen p)
    {
        var s = p.Style;
        Shield(p, s.Red);
        p.Solid(Sdf.Star(V(32, 30), 12, 5), s.Gold, 2);
    }

    public static void Scale(Pen p, Color c)
    {
        var s = p.Style;
        var scale = Sdf.Union(Sdf.Circle(V(32, 26), 20), Sdf.Polygon(V(13, 32), V(51, 32), V(32, 60)));
        p.Solid(scale, c);
        p.Stroke(Sdf.Circle(V(32, 26), 12), 2, s.Lighter(c, 0.35f));
        p.Gloss(scale, 0.3f);
    }

    public static void Amulet(Pen p, Color gem)
    {
        var s = p.Style;
        p.Stroke(Sdf.Ellipse(V(32, 22), V(18, 16)), 2.5f, s.Gold);
        p.Solid(Sdf.Circle(V(32, 42), 13), s.Gold);
        p.Solid(Sdf.Circle(V(32, 42), 8), gem, 1.5f);
    }

    public static void Flame(Pen p, Color c)
    {
        var s = p.Style;
        var flame = Sdf.Union(Sdf.Circle(V(32, 42), 16), Sdf.Polygon(V(16, 40), V(28, 4), V(34, 20), V(44, 12), V(48, 40)));
        p.Solid(flame, c);
        p.Fill(Sdf.Union(Sdf.Circle(V(32, 46), 8), Sdf.Polygon(V(24, 46), V(32, 24), V(40, 46))), s.Lighter(s.Gold, 0.3f));
    }

    public static void Plume(Pen p)
    {
        var s = p.Style;
        Feather(p, s.Orange);
        p.Fill(Turn(Sdf.Ellipse(V(38, 20), V(5, 10)), V(38, 20), 35), s.Gold.WithAlpha(0.8f));
    }

    public static void Ore(Pen p, Color speck)
    {
        var s = p.Style;
        Stone(p, s.Gray);
        p.Fill(Sdf.Union(Sdf.Circle(V(24, 30), 4), Sdf.Circle(V(38, 38), 5), Sdf.Circle(V(30, 46), 3), Sdf.Circle(V(42, 24), 3)), speck);
    }

    public static void Leather(Pen p)
    {
        var s = p.Style;
        var hide = Sdf.Polygon(V(14, 10), V(26, 16), V(38, 16), V(50, 10), V(52, 30), V(56, 48), V(40, 54), V(24, 54), V(8, 48), V(12, 30));
        p.Solid(hide, Color.FromHex(0xB0733F));
        p.Stroke(Sdf.RoundedRect(new Rect(18, 22, 28, 26), 8), 1.5f, s.Darker(Color.FromHex(0xB0733F), 0.3f));
    }

    public static void Log(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(6, 20, 46, 26), 12), s.Wood);
        p.Solid(Sdf.Ellipse(V(48, 33), V(10, 13)), s.Lighter(s.Wood, 0.35f));
        p.Stroke(Sdf.Ellipse(V(48, 33), V(5, 7)), 1.5f, s.Wood);
    }

    public static void Dust(Pen p, Color c)
    {
        var s = p.Style;
        p.Solid(Sdf.Intersect(Sdf.Ellipse(V(32, 54), V(26, 26)), Sdf.RoundedRect(new Rect(0, 28, 64, 26), 0)), c);
        foreach (var (x, y, r) in new[] { (16f, 14f, 6f), (34f, 10f, 8f), (50f, 20f, 5f) })
            p.Fill(Sdf.Star(V(x, y), r, r * 0.35f, 4), s.Lighter(c, 0.5f));
    }

    public static void Cloth(Pen p)
    {
        var s = p.Style;
        var cloth = Color.FromHex(0x6FA8DC);
        p.Solid(Sdf.Polygon(V(8, 18), V(56, 12), V(54, 48), V(10, 54)), cloth);
        p.Stroke(Sdf.Union(Sdf.Capsule(V(22, 17), V(24, 52), 0), Sdf.Capsule(V(40, 15), V(40, 50), 0)), 1.5f, s.Darker(cloth, 0.3f));
    }

    public static void Shard(Pen p, Color c)
    {
        var shard = Sdf.Polygon(V(32, 4), V(46, 22), V(40, 58), V(24, 58), V(18, 22));
        p.Solid(shard, c);
        p.Fill(Sdf.Polygon(V(32, 4), V(46, 22), V(32, 24)), Color.White.WithAlpha(0.35f));
    }

    public static void Bone(Pen p)
    {
        var s = p.Style;
        var bone = Sdf.Union(Sdf.Capsule(V(18, 46), V(46, 18), 6), Sdf.Circle(V(12, 46), 7), Sdf.Circle(V(18, 52), 7), Sdf.Circle(V(46, 12), 7), Sdf.Circle(V(52, 18), 7));
        p.Solid(bone, s.Paper);
    }

    // ---- skills, effects and statuses ----

    public static void Arrow(Pen p, Vector2 tail, Vector2 tip, Color c)
    {
        var s = p.Style;
        var dir = Vector2.Normalize(tip - tail);
        var side = new Vector2(-dir.Y, dir.X);
        var head = Sdf.Polygon(tip, tip - dir * 12 + side * 7, tip - dir * 12 - side * 7);
        var shaft = Sdf.Capsule(tail, tip - dir * 8, 2.5f);
        var fletch = Sdf.Polygon(tail + side * 5, tail + dir * 10, tail - side * 5);
        p.Solid(Sdf.Union(shaft, fletch), s.Wood, 2);
        p.Solid(head, c, 2);
    }

    public static void OneArrow(Pen p) => Arrow(p, V(8, 56), V(56, 8), p.Style.Steel);

    public static void ThreeArrows(Pen p)
    {
        var s = p.Style;
        Arrow(p, V(4, 44), V(44, 4), s.Steel);
        Arrow(p, V(12, 52), V(52, 12), s.Steel);
        Arrow(p, V(20, 60), V(60, 20), s.Steel);
    }

    public static void ArrowRain(Pen p)
    {
        var s = p.Style;
        foreach (var x in new[] { 12f, 26f, 40f, 54f })
            Arrow(p, V(x - 6, 4 + (x % 3) * 2), V(x, 56 - (x % 5)), s.Steel);
    }

    public static void Bolt(Pen p, Color c)
    {
        p.Solid(Sdf.Polygon(V(38, 4), V(14, 36), V(30, 36), V(24, 60), V(50, 26), V(34, 26)), c);
    }

    public static void MagicOrb(Pen p, Color c)
    {
        var s = p.Style;
        p.Fill(Sdf.Capsule(V(8, 56), V(30, 34), 8), c.WithAlpha(0.45f));
        p.Solid(Sdf.Circle(V(38, 26), 16), c);
        p.Fill(Sdf.Circle(V(38, 26), 8), s.Lighter(c, 0.6f));
        p.Gloss(Sdf.Circle(V(38, 26), 16));
    }

    public static void Axe(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Capsule(V(16, 56), V(44, 12), 3.5f), s.Wood);
        p.Solid(Sdf.Intersect(Sdf.Circle(V(40, 22), 20), Sdf.Polygon(V(36, 2), V(64, 10), V(62, 44), V(36, 30))), s.Steel);
    }

    public static void Cleave(Pen p, bool great)
    {
        var s = p.Style;
        Axe(p.Inner(great ? 6 : 0, great ? 6 : 4, great ? 52 : 56));
        p.Stroke(Sdf.Intersect(Sdf.Circle(V(32, 36), 26), Sdf.RoundedRect(new Rect(0, 36, 64, 28), 0)), 4, s.Lighter(s.Orange, 0.3f));
        if (great) p.Stroke(Sdf.Intersect(Sdf.Circle(V(32, 30), 30), Sdf.RoundedRect(new Rect(0, 30, 64, 34), 0)), 3, s.Gold);
    }

    public static void Inferno(Pen p)
    {
        var s = p.Style;
        Flame(p.Inner(-4, 14, 40), s.Red);
        Flame(p.Inner(28, 14, 40), s.Red);
        Flame(p.Inner(10, 0, 46), s.Orange);
    }

    public static void AreaStrike(Pen p, Color c)
    {
        var s = p.Style;
        p.Stroke(Sdf.Ellipse(V(32, 50), V(28, 10)), 4, c);
        Sword(p.Inner(12, 0, 44), s.Steel);
    }

    public static void Haste(Pen p, Color c)
    {
        var s = p.Style;
        Boots(p.Inner(10, 4, 52), c);
        p.Fill(Sdf.Union(Sdf.Capsule(V(4, 46), V(12, 46), 2), Sdf.Capsule(V(2, 56), V(14, 56), 2)), s.Paper);
    }

    public static void Snowflake(Pen p)
    {
        var ice = Color.FromHex(0xBFE6FF);
        var arms = new List<Shape>();
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 26;
            arms.Add(Sdf.Capsule(V(32, 32) - d, V(32, 32) + d, 3));
        }
        p.Solid(Sdf.Union([.. arms]), ice);
        p.Fill(Sdf.Circle(V(32, 32), 5), Color.White);
    }

    public static void Sun(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Star(V(32, 32), 28, 18, 12), s.Orange);
        p.Solid(Sdf.Circle(V(32, 32), 15), s.Gold);
        p.Gloss(Sdf.Circle(V(32, 32), 15));
    }

    public static void Claw(Pen p)
    {
        var s = p.Style;
        for (var i = 0; i < 3; i++)
            p.Solid(Sdf.Capsule(V(18 + i * 12, 8), V(8 + i * 12, 54), 3.5f), s.Lighter(s.Red, 0.2f), 2);
    }

    public static void Hammer(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Capsule(V(14, 56), V(38, 22), 3.5f), s.Wood);
        p.Solid(Turn(Sdf.RoundedRect(new Rect(26, 6, 30, 22), 4), V(41, 17), 35), s.Gray);
    }

    public static void Quake(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(4, 34, 56, 24), 4), s.Wood);
        p.Fill(Sdf.Union(Sdf.Capsule(V(32, 34), V(26, 42), 2), Sdf.Capsule(V(26, 42), V(36, 50), 2), Sdf.Capsule(V(36, 50), V(30, 58), 2)), s.Ink);
        foreach (var (x, y) in new[] { (14f, 22f), (32f, 14f), (50f, 24f) }) p.Solid(Sdf.Circle(V(x, y), 4), s.Gray, 2);
    }

    public static void Roar(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Circle(V(24, 32), 18), s.Darker(s.Red, 0.2f));
        p.Fill(Sdf.Circle(V(28, 34), 9), s.Ink);
        p.Fill(Sdf.Union(Sdf.Polygon(V(21, 27), V(25, 27), V(23, 32)), Sdf.Polygon(V(29, 26), V(33, 26), V(31, 31))), Color.White);
        p.Stroke(Sdf.Intersect(Sdf.Ring(V(30, 32), 24, 0), Sdf.RoundedRect(new Rect(46, 10, 18, 44), 0)), 3, s.Orange);
        p.Stroke(Sdf.Intersect(Sdf.Ring(V(30, 32), 31, 0), Sdf.RoundedRect(new Rect(52, 6, 12, 52), 0)), 3, s.Orange);
    }

    public static void Meteor(Pen p)
    {
        var s = p.Style;
        p.Fill(Sdf.Capsule(V(6, 6), V(34, 34), 11), s.Orange.WithAlpha(0.55f));
        p.Fill(Sdf.Capsule(V(12, 12), V(34, 34), 7), s.Gold.WithAlpha(0.7f));
        p.Solid(Sdf.Circle(V(40, 40), 16), s.Darker(s.Wood, 0.2f));
        p.Fill(Sdf.Union(Sdf.Circle(V(36, 38), 3), Sdf.Circle(V(46, 44), 4)), s.Darker(s.Wood, 0.5f));
    }

    public static void Cloud(Pen p, Color c)
    {
        var cloud = Sdf.Union(Sdf.Circle(V(20, 30), 12), Sdf.Circle(V(34, 24), 15), Sdf.Circle(V(48, 32), 11), Sdf.RoundedRect(new Rect(10, 30, 46, 14), 7));
        p.Solid(cloud, c);
    }

    public static void Storm(Pen p)
    {
        var s = p.Style;
        Bolt(p.Inner(14, 22, 42), s.Gold);
        Cloud(p.Inner(0, -8, 64), s.Gray);
    }

    public static void Blizzard(Pen p)
    {
        var s = p.Style;
        Snowflake(p.Inner(4, 32, 26));
        Snowflake(p.Inner(34, 34, 24));
        Cloud(p.Inner(0, -10, 64), s.Lighter(s.Blue, 0.4f));
    }

    public static void BattleCry(Pen p)
    {
        var s = p.Style;
        Horn(p.Inner(-2, 6, 52), s.Gold);
        p.Stroke(Sdf.Intersect(Sdf.Ring(V(44, 30), 12, 0), Sdf.RoundedRect(new Rect(50, 10, 14, 40), 0)), 3, s.Red);
        p.Stroke(Sdf.Intersect(Sdf.Ring(V(44, 30), 19, 0), Sdf.RoundedRect(new Rect(56, 4, 8, 52), 0)), 3, s.Red);
    }

    public static void StunStars(Pen p)
    {
        var s = p.Style;
        p.Stroke(Sdf.Ellipse(V(32, 34), V(26, 10)), 3, s.Gold.WithAlpha(0.8f));
        foreach (var (x, y) in new[] { (10f, 32f), (32f, 22f), (54f, 34f) }) p.Solid(Sdf.Star(V(x, y), 9, 4), s.Gold, 2);
    }

    public static void Target(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Circle(V(32, 32), 24), s.Paper);
        p.Fill(Sdf.Ring(V(32, 32), 16, 5), s.Red);
        p.Fill(Sdf.Circle(V(32, 32), 6), s.Red);
        p.Fill(Sdf.Union(Sdf.Capsule(V(32, 2), V(32, 14), 2), Sdf.Capsule(V(32, 50), V(32, 62), 2), Sdf.Capsule(V(2, 32), V(14, 32), 2), Sdf.Capsule(V(50, 32), V(62, 32), 2)), s.Ink);
    }

    public static void Steadfast(Pen p)
    {
        var s = p.Style;
        Shield(p, s.Blue);
        p.Fill(Sdf.Union(Sdf.Capsule(V(22, 30), V(29, 38), 3.5f), Sdf.Capsule(V(29, 38), V(43, 22), 3.5f)), Color.White);
    }

    public static void Weakened(Pen p)
    {
        var s = p.Style;
        Sword(p.Inner(0, 0, 52), s.Gray);
        Badge(p, Badges.Down);
    }

    public static void Fury(Pen p)
    {
        var s = p.Style;
        Flame(p, s.Red);
        Sword(p.Inner(18, 18, 36), s.Steel);
    }

    public static void Slots(Pen p)
    {
        var s = p.Style;
        for (var i = 0; i < 4; i++)
            p.Solid(Sdf.RoundedRect(new Rect(8 + i % 2 * 26, 8 + i / 2 * 26, 22, 22), 5), i == 0 ? s.Blue : s.Darker(s.Panel, 0.1f), 2);
    }

    public static void StarSlot(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Subtract(Sdf.RoundedRect(new Rect(6, 6, 52, 52), 10), Sdf.RoundedRect(new Rect(13, 13, 38, 38), 6)), s.Gold);
        p.Solid(Sdf.Star(V(32, 33), 14, 6), s.Grade(5), 2);
    }

    public static void Moon(Pen p)
    {
        var s = p.Style;
        p.Solid(Sdf.Subtract(Sdf.Circle(V(26, 28), 20), Sdf.Circle(V(36, 22), 16)), s.Lighter(s.Gold, 0.4f));
        Coin(p.Inner(28, 28, 34), s.Gold);
    }

    public enum Badges { Plus, Up, Down, Clock }

    /// <summary>A small round mark in the lower right corner: more, raised, lowered, shorter wait.</summary>
    public static void Badge(Pen p, Badges kind)
    {
        var s = p.Style;
        var c = V(50, 50);
        var colour = kind switch { Badges.Down => s.Red, Badges.Clock => s.Blue, _ => s.Green };
        p.Solid(Sdf.Circle(c, 12), colour, 2);
        switch (kind)
        {
            case Badges.Plus:
                p.Fill(Sdf.Union(Sdf.Capsule(c - V(0, 6), c + V(0, 6), 2.5f), Sdf.Capsule(c - V(6, 0), c + V(6, 0), 2.5f)), Color.White);
                break;
            case Badges.Up:
                p.Fill(Sdf.Polygon(c + V(0, -8), c + V(8, 2), c + V(3, 2), c + V(3, 7), c + V(-3, 7), c + V(-3, 2), c + V(-8, 2)), Color.White);
                break;
            case Badges.Down:
                p.Fill(Sdf.Polygon(c + V(0, 8), c + V(8, -2), c + V(3, -2), c + V(3, -7), c + V(-3, -7), c + V(-3, -2), c + V(-8, -2)), Color.White);
                break;
            default:
                p.Fill(Sdf.Union(Sdf.Capsule(c, c - V(0, 7), 1.8f), Sdf.Capsule(c, c + V(5, 2), 1.8f)), Color.White);
                break;
        }
    }
}
