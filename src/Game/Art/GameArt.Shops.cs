using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Art;

// The pictures of the content screens: tabs, the tower's cleared marks, the boss steps, lock, selector and craft mark.
public static partial class GameArt
{
    public const string TowerClearSprite = "tower_clear";
    public const string TowerClearNoSprite = "tower_clear_no";
    public const string LockSprite = "lock";
    public const string SelectorSprite = "selector";
    public const string CraftMarkSprite = "craft_mark";

    /// <summary>A reward drawn from a random table: a chest with a question mark's place taken by a die-like star.</summary>
    public const string RandomRewardSprite = "reward_random";

    /// <summary>The picture of a boss-dungeon step, 1 to 7.</summary>
    public static string BossThemaSprite(int step) => "boss_thema" + step.ToString(CultureInfo.InvariantCulture);

    private static void DefineShops()
    {
        var s = ArtStyle.Default;
        // The training upgrades of the battle shop.
        Icon("status_80020", s.Blue, p => WithBadge(p, Glyphs.Recruits, Glyphs.Badges.Plus));
        Icon("status_80021", s.Blue, p => WithBadge(p, Glyphs.Recruits, Glyphs.Badges.Clock));
        Icon("status_80022", s.Blue, p => WithBadge(p, q => Glyphs.Chevrons(q, s.Orange), Glyphs.Badges.Clock));
        Icon("status_80023", s.Blue, p => WithBadge(p, Glyphs.Slots, Glyphs.Badges.Clock));
        Icon("status_80024", s.Blue, p => WithBadge(p, Glyphs.StarSlot, Glyphs.Badges.Up));
        Fixed(ArtLibrary.Ui01, RandomRewardSprite, PointSize, p => WithBadge(p, Glyphs.Chest, Glyphs.Badges.Plus));
        Fixed(ArtLibrary.Ui01, GlobalValue.CommonTabEnableSprName, 120, 72, p => TabShape(p, s.Lighter(s.Blue, 0.1f), s.Gold, s), new SpriteBorder(24, 24, 24, 24));
        Fixed(ArtLibrary.Ui01, GlobalValue.CommonTabDisableSprName, 120, 72, p => TabShape(p, s.Darker(s.Panel, 0.2f), s.PanelLight, s), new SpriteBorder(24, 24, 24, 24));
        Fixed(ArtLibrary.Ui02, TowerClearSprite, 72, 72, p =>
        {
            var medal = Sdf.Circle(p.Center, 32);
            p.Fill(medal, s.Lighter(s.Gold, 0.3f), s.Darker(s.Gold, 0.2f));
            p.Stroke(medal, 4, s.Ink);
            p.Solid(Sdf.Union(Sdf.Capsule(new Vector2(22, 38), new Vector2(32, 50), 5), Sdf.Capsule(new Vector2(32, 50), new Vector2(52, 24), 5)), s.Green, 2);
            p.Gloss(medal);
        });
        Fixed(ArtLibrary.Ui02, TowerClearNoSprite, 72, 72, p =>
        {
            var medal = Sdf.Circle(p.Center, 32);
            p.Fill(medal, s.Gray, s.Darker(s.Gray, 0.3f));
            p.Stroke(medal, 4, s.Ink);
            // A tower door: not climbed yet.
            p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(24, 30, 24, 26), 2), Sdf.Circle(new Vector2(36, 30), 12)), s.Darker(s.Panel, 0.3f));
        });
        for (var i = 1; i <= 7; i++)
        {
            var step = i;
            var colour = s.Grade(step - 1);
            Fixed(ArtLibrary.Ui02, BossThemaSprite(step), 320, 200, p => BossScene(p, colour, step, s));
        }
        Fixed(ArtLibrary.Ui01, LockSprite, 64, 64, p =>
        {
            p.Stroke(Sdf.Subtract(Sdf.Circle(new Vector2(32, 26), 14), Sdf.RoundedRect(new Rect(0, 26, 64, 40), 0)), 6, s.Steel);
            var body = Sdf.RoundedRect(new Rect(14, 26, 36, 30), 6);
            p.Fill(body, s.Lighter(s.Gold, 0.2f), s.Darker(s.Gold, 0.3f));
            p.Stroke(body, 3, s.Ink);
            p.Solid(Sdf.Capsule(new Vector2(32, 36), new Vector2(32, 46), 3), s.Ink);
        });
        Fixed(ArtLibrary.Ui01, SelectorSprite, 64, 64, p =>
        {
            var arrow = Sdf.Polygon(new Vector2(32, 60), new Vector2(6, 24), new Vector2(20, 24), new Vector2(20, 4), new Vector2(44, 4), new Vector2(44, 24), new Vector2(58, 24));
            p.Fill(arrow, s.Lighter(s.Gold, 0.3f), s.Darker(s.Gold, 0.2f));
            p.Stroke(arrow, 3, s.Ink);
        });
        Fixed(ArtLibrary.Ui01, CraftMarkSprite, 48, 48, p =>
        {
            // An anvil under a spark: something can be crafted.
            p.Solid(Sdf.Polygon(new Vector2(6, 26), new Vector2(42, 26), new Vector2(34, 34), new Vector2(30, 42), new Vector2(18, 42), new Vector2(14, 34)), s.Steel, 2);
            p.Solid(Sdf.Star(new Vector2(24, 13), 11, 5, 4), s.Gold, 2);
        });
    }

    private static void TabShape(Painter p, Color fill, Color edge, ArtStyle s)
    {
        var tab = Sdf.RoundedRect(new Rect(3, 3, 114, 66), 18);
        p.Fill(tab, s.Lighter(fill, 0.15f), s.Darker(fill, 0.15f));
        p.Stroke(tab, 4, edge);
    }

    /// <summary>A boss's horned head in the step's colour over a dark arena; later steps wear more crown points.</summary>
    private static void BossScene(Painter p, Color colour, int step, ArtStyle s)
    {
        var back = Sdf.RoundedRect(new Rect(4, 4, 312, 192), 20);
        p.Fill(back, s.Darker(colour, 0.55f), s.Darker(s.Panel, 0.5f));
        p.Stroke(back, 4, s.Ink);
        var horns = Sdf.Union(
            Sdf.Polygon(new Vector2(110, 80), new Vector2(80, 20), new Vector2(130, 70)),
            Sdf.Polygon(new Vector2(210, 80), new Vector2(240, 20), new Vector2(190, 70)));
        p.Solid(horns, s.Steel, 3);
        var head = Sdf.Ellipse(new Vector2(160, 120), new Vector2(62, 56));
        p.Fill(head, s.Lighter(colour, 0.2f), s.Darker(colour, 0.3f));
        p.Stroke(head, 4, s.Ink);
        p.Solid(Sdf.Polygon(new Vector2(124, 104), new Vector2(150, 114), new Vector2(126, 122)), s.Gold);
        p.Solid(Sdf.Polygon(new Vector2(196, 104), new Vector2(170, 114), new Vector2(194, 122)), s.Gold);
        p.Solid(Sdf.RoundedRect(new Rect(134, 140, 52, 14), 5), s.Ink);
        for (var i = 0; i < step; i++)
        {
            var x = 160 + (i - (step - 1) / 2f) * 18;
            p.Solid(Sdf.Polygon(new Vector2(x - 8, 70), new Vector2(x, 52), new Vector2(x + 8, 70)), s.Gold, 2);
        }
        p.Gloss(head, 0.2f);
    }
}
