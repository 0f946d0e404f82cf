using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Art;

// The pictures of the reward popups: the two wolves of the gift, the arena result banners and the rank arrow.
public static partial class GameArt
{
    /// <summary>An arrow pointing up; flipped, it points down.</summary>
    public const string RankArrowSprite = "rank_arrow";

    public const string CardBackSprite = "card_back";

    public const string SummonStarSprite = "summon_star";

    private static void DefinePopups()
    {
        var s = ArtStyle.Default;
        Fixed(ArtLibrary.Ui02, CReuseMsgBoxArenaResult.SpriteWin, 360, 140, p => Banner(p, s.Gold, s.Blue, true, s));
        Fixed(ArtLibrary.Ui02, CReuseMsgBoxArenaResult.SpriteLose, 360, 140, p => Banner(p, s.Gray, s.Red, false, s));
        Fixed(ArtLibrary.Ui02, RankArrowSprite, 48, 56, p =>
        {
            var arrow = Sdf.Polygon(new Vector2(24, 4), new Vector2(46, 28), new Vector2(33, 28), new Vector2(33, 52),
                new Vector2(15, 52), new Vector2(15, 28), new Vector2(2, 28));
            // White, so the box can tint it blue or red.
            p.Solid(arrow, Color.White);
        });
        // A card frame per grade, in the grade's colour; grades below 3 share the first.
        for (var grade = 3; grade <= 6; grade++)
        {
            var colour = s.Grade(grade);
            Fixed(ArtLibrary.Ui02, CMsgBoxSummon.CardSprite(grade), 240, 320, p => Card(p, colour, s));
        }
        Fixed(ArtLibrary.Ui02, CardBackSprite, 240, 320, p =>
        {
            Card(p, s.Panel, s);
            p.Solid(Sdf.Star(new Vector2(120, 160), 60, 26), s.Gold, 3);
            p.Stroke(Sdf.Circle(new Vector2(120, 160), 86), 6, s.Gold);
        });
        Fixed(ArtLibrary.Ui02, SummonStarSprite, 40, 40, p => p.Solid(Sdf.Star(new Vector2(20, 20), 18, 8), s.Gold, 2));
        Fixed(ArtLibrary.Ui02, CMsgBoxGiftWolf.SpriteNormal, 200, 200, p => WolfHead(p, s.Gray, s.Steel, s));
        Fixed(ArtLibrary.Ui02, CMsgBoxGiftWolf.SpriteGold, 200, 200, p => WolfHead(p, s.Gold, s.Lighter(s.Gold, 0.5f), s));
    }

    /// <summary>A wolf's head from the front: pointed ears, a pale muzzle, eyes and nose; the gold one glints.</summary>
    private static void WolfHead(Painter p, Color fur, Color pale, ArtStyle s)
    {
        var ears = Sdf.Union(
            Sdf.Polygon(new Vector2(40, 30), new Vector2(90, 80), new Vector2(50, 110)),
            Sdf.Polygon(new Vector2(160, 30), new Vector2(110, 80), new Vector2(150, 110)));
        var skull = Sdf.Ellipse(new Vector2(100, 108), new Vector2(68, 60));
        var cheeks = Sdf.Polygon(new Vector2(36, 110), new Vector2(100, 188), new Vector2(164, 110));
        var head = Sdf.Union(ears, skull, cheeks);
        p.Fill(head, s.Lighter(fur, 0.15f), s.Darker(fur, 0.25f));
        p.Stroke(head, 4, s.Ink);
        p.Solid(Sdf.Polygon(new Vector2(52, 44), new Vector2(80, 80), new Vector2(56, 96)), s.Darker(fur, 0.4f));
        p.Solid(Sdf.Polygon(new Vector2(148, 44), new Vector2(120, 80), new Vector2(144, 96)), s.Darker(fur, 0.4f));
        p.Solid(Sdf.Ellipse(new Vector2(100, 146), new Vector2(34, 36)), pale);
        p.Solid(Sdf.Ellipse(new Vector2(72, 104), new Vector2(10, 7)), s.Ink);
        p.Solid(Sdf.Ellipse(new Vector2(128, 104), new Vector2(10, 7)), s.Ink);
        p.Solid(Sdf.Circle(new Vector2(75, 102), 3), Color.White);
        p.Solid(Sdf.Circle(new Vector2(131, 102), 3), Color.White);
        p.Solid(Sdf.Ellipse(new Vector2(100, 140), new Vector2(13, 9)), s.Ink);
        p.Gloss(head, 0.25f);
    }

    /// <summary>A rounded card with a thick frame in its colour and a darker window for the hero.</summary>
    private static void Card(Painter p, Color frame, ArtStyle s)
    {
        var card = Sdf.RoundedRect(new Rect(6, 6, 228, 308), 22);
        p.Fill(card, s.Lighter(frame, 0.3f), s.Darker(frame, 0.3f));
        p.Stroke(card, 5, s.Ink);
        var window = Sdf.RoundedRect(new Rect(26, 26, 188, 200), 14);
        p.Fill(window, s.Darker(s.Panel, 0.1f), s.Darker(s.Panel, 0.45f));
        p.Stroke(window, 3, s.Darker(frame, 0.4f));
        p.Gloss(card, 0.2f);
    }

    /// <summary>A ribbon with a shield: crossed swords under a star for a win, a broken sword for a loss.</summary>
    private static void Banner(Painter p, Color ribbon, Color shield, bool win, ArtStyle s)
    {
        var band = Sdf.Polygon(new Vector2(8, 50), new Vector2(352, 50), new Vector2(330, 75), new Vector2(352, 100),
            new Vector2(8, 100), new Vector2(30, 75));
        p.Fill(band, s.Lighter(ribbon, 0.2f), s.Darker(ribbon, 0.25f));
        p.Stroke(band, 4, s.Ink);
        var crest = Sdf.Polygon(new Vector2(140, 10), new Vector2(220, 10), new Vector2(220, 80), new Vector2(180, 132), new Vector2(140, 80));
        p.Fill(crest, s.Lighter(shield, 0.2f), s.Darker(shield, 0.3f));
        p.Stroke(crest, 4, s.Ink);
        if (win)
        {
            p.Solid(Sdf.Capsule(new Vector2(155, 95), new Vector2(205, 30), 5), s.Steel, 2);
            p.Solid(Sdf.Capsule(new Vector2(205, 95), new Vector2(155, 30), 5), s.Steel, 2);
            p.Solid(Sdf.Star(new Vector2(180, 55), 16, 7), s.Gold, 2);
        }
        else
        {
            p.Solid(Sdf.Capsule(new Vector2(165, 100), new Vector2(180, 62), 5), s.Steel, 2);
            p.Solid(Sdf.Capsule(new Vector2(186, 52), new Vector2(198, 28), 5), s.Steel, 2);
        }
        p.Gloss(band, 0.2f);
    }
}
