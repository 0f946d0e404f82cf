/*
 * Registers the sprites that unit figures are put together from, along with the hero and monster
 * portraits and the grade frames. Define is the entry point: shared limbs and weapons come first,
 * then a body, head and portrait for each hero class and grade, then the monster parts. Part sends
 * a sprite to the Figures atlas with an optional pivot, while portraits and frames go straight to
 * UiUnit01. Torso and Head hold the differences between hero classes, and Portraits.Hero paints
 * the hero portraits. Names are built from Key and the grade number, so code that looks sprites up
 * must form them in the same way.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Unit parts in the "Figures" atlas (hero bodies per class and grade, limbs, weapons, monster parts painted
/// light so a tint gives each monster its colour) and the portraits and grade frames of "UI_unit01".
/// </summary>
internal static class UnitArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly FigureKind[] Heroes = [FigureKind.Swordsman, FigureKind.Mage, FigureKind.Archer];
    /// <summary>
    /// In Define this list only drives the "mon_" portraits. The monster parts are separate Part
    /// calls, so a new kind needs its own.
    /// </summary>
    public static readonly FigureKind[] Monsters = [FigureKind.Slime, FigureKind.Beast, FigureKind.Golem, FigureKind.Dragon];

    /// <summary>
    /// Invariant lower case keeps the names the same under any culture: Swordsman gives
    /// "swordsman". Renaming an enum member renames its sprites.
    /// </summary>
    public static string Key(FigureKind kind) => kind.ToString().ToLowerInvariant();

    public static void Define()
    {
        var s = ArtStyle.Default;
        var top = new Vector2(0.5f, 0.08f); // limbs hang from their top
        Part("shadow", 64, 18, p => p.Fill(Sdf.Ellipse(p.Center, V(30, 7)), Color.Black.WithAlpha(0.35f)));
        Part("arm", 16, 36, p => p.Solid(Sdf.Capsule(V(8, 7), V(8, 29), 5), s.Skin, 2), top);
        Part("leg", 18, 32, p => p.Solid(Sdf.RoundedRect(new Rect(3, 2, 12, 28), 5), s.Darker(s.Panel, 0.2f), 2), top);
        // The pivot at 0.78 of 76 rows is about row 59, at the top of the grip just under the
        // guard, so the sword turns where a hand would hold it.
        Part("sword", 22, 76, p =>
        {
            p.Solid(Sdf.Polygon(V(11, 2), V(17, 12), V(15, 52), V(7, 52), V(5, 12)), s.Steel, 2);
            p.Solid(Sdf.Capsule(V(3, 55), V(19, 55), 3), s.Gold, 2);
            p.Solid(Sdf.Capsule(V(11, 58), V(11, 71), 3), s.Wood, 2);
        }, new Vector2(0.5f, 0.78f));
        // The pivot at 0.62 of 90 rows is about row 56, on the shaft well below the star.
        Part("staff", 22, 90, p =>
        {
            p.Solid(Sdf.Capsule(V(11, 20), V(11, 86), 3), s.Wood, 2);
            p.Solid(Sdf.Star(V(11, 12), 10, 5, 4), s.Blue, 2);
        }, new Vector2(0.5f, 0.62f));
        Part("bow", 30, 80, p =>
        {
            // The bow is a crescent: the cutting ellipse is smaller and sits further left, which
            // leaves about 6 pixels of wood at the middle of the right side (x 18 to 24) and less
            // towards the tips.
            p.Solid(Sdf.Subtract(Sdf.Ellipse(V(8, 40), V(16, 36)), Sdf.Ellipse(V(4, 40), V(14, 33))), s.Wood, 2);
            p.Fill(Sdf.Capsule(V(8, 5), V(8, 75), 1), s.Paper);
        }, new Vector2(0.4f, 0.5f));

        foreach (var kind in Heroes)
        {
            for (var g = 0; g < s.GradeCount; g++)
            {
                // Read into a local inside the loop because the callbacks capture it. They must
                // not capture g, since a for loop shares one variable between its passes.
                var grade = s.Grade(g);
                var k = kind;
                Part($"{Key(kind)}_body_{g}", 48, 52, p => Torso(p, k, grade));
                Part($"{Key(kind)}_head_{g}", 48, 48, p => Head(p, k, grade));
                ArtLibrary.Define(ArtLibrary.UiUnit01, $"unit_{Key(kind)}_{g}", 96, 96, p => Portraits.Hero(p, k, grade));
            }
        }
        for (var g = 0; g < s.GradeCount; g++)
        {
            var grade = s.Grade(g);
            ArtLibrary.Define(ArtLibrary.UiUnit01, $"grade_frame_{g}", 100, 100, p =>
            {
                // Cutting the inner box leaves a rim 8 pixels wide with a transparent opening, so
                // the frame can lie over a portrait.
                p.Solid(Sdf.Subtract(Sdf.RoundedRect(new Rect(3, 3, 94, 94), 16), Sdf.RoundedRect(new Rect(11, 11, 78, 78), 10)), grade);
                p.Gloss(Sdf.RoundedRect(new Rect(3, 3, 94, 94), 16), 0.25f);
            }, SpriteBorder.All(24));
        }

        // Monster parts, painted pale: the tint of each monster colours them.
        var pale = Color.FromHex(0xE8E8E8);
        // The pivot is near the base, at about row 61 of 64, so scaling the slime keeps it on the
        // ground.
        Part("slime_body", 84, 64, p =>
        {
            p.Solid(Sdf.Union(Sdf.Ellipse(V(42, 40), V(38, 22)), Sdf.Circle(V(42, 28), 22)), pale);
            p.Gloss(Sdf.Circle(V(42, 28), 22), 0.5f);
        }, new Vector2(0.5f, 0.95f));
        Part("eyes", 40, 20, p =>
        {
            p.Fill(Sdf.Union(Sdf.Circle(V(10, 10), 7), Sdf.Circle(V(30, 10), 7)), Color.White);
            // The pupils sit 2 pixels right of and 1 below the centres of the whites, so the eyes
            // look to the right, the way the beast and dragon heads face.
            p.Fill(Sdf.Union(Sdf.Circle(V(12, 11), 4), Sdf.Circle(V(32, 11), 4)), s.Ink);
        });
        Part("beast_body", 96, 56, p => p.Solid(Sdf.Ellipse(V(48, 28), V(42, 22)), pale));
        Part("beast_head", 56, 52, p =>
        {
            // A round skull, a snout to the right and two ears, joined so that one outline runs
            // round them all.
            p.Solid(Sdf.Union(Sdf.Circle(V(24, 28), 20), Sdf.Polygon(V(30, 20), V(54, 30), V(30, 42)), Sdf.Polygon(V(8, 16), V(14, 0), V(22, 12)), Sdf.Polygon(V(24, 10), V(32, 0), V(36, 14))), pale);
            p.Fill(Sdf.Circle(V(30, 24), 3.5f), s.Ink);
        });
        Part("beast_leg", 18, 34, p => p.Solid(Sdf.RoundedRect(new Rect(4, 2, 10, 30), 5), pale, 2), new Vector2(0.5f, 0.08f));
        // The pivot is at about (2, 18), the low left end of the capsule, so the tail swings from
        // there.
        Part("tail", 40, 24, p => p.Solid(Sdf.Capsule(V(4, 18), V(36, 6), 5), pale, 2), new Vector2(0.05f, 0.75f));
        Part("golem_body", 84, 80, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(6, 6, 72, 68), 10), pale);
            // A capsule of radius 0 is a bare line, and the stroke makes it a crack 3 pixels wide.
            p.Stroke(Sdf.Capsule(V(22, 30), V(40, 48), 0), 3, s.Ink.WithAlpha(0.5f));
        });
        Part("golem_head", 48, 40, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(4, 4, 40, 32), 6), pale);
            p.Fill(Sdf.RoundedRect(new Rect(12, 16, 24, 6), 2), s.Orange);
        });
        Part("golem_arm", 28, 60, p => p.Solid(Sdf.RoundedRect(new Rect(4, 2, 20, 56), 8), pale, 2), new Vector2(0.5f, 0.08f));
        // The dragon: a long body on four clawed legs, a horned head on a raised neck, a spade-tipped tail and two
        // bat-like wings; painted pale with a lighter belly so the tint colours its scales.
        Part("dragon_body", 130, 80, p =>
        {
            var torso = Sdf.Union(Sdf.Ellipse(V(62, 46), V(54, 28)), Sdf.Capsule(V(100, 38), V(122, 14), 13));
            p.Solid(torso, pale);
            // The belly is clipped to an ellipse with radii 3 pixels smaller than the torso's
            // (51x25 against 54x28), so it never paints over the outline.
            p.Fill(Sdf.Intersect(Sdf.Ellipse(V(64, 58), V(44, 16)), Sdf.Ellipse(V(62, 46), V(51, 25))), Color.FromHex(0xFFF4D8).WithAlpha(0.8f));
            for (var i = 0; i < 6; i++)
            {
                var x = 22 + i * 15f;
                // The spikes follow the curve of the back: the base line is 21 at both ends (i = 0
                // and 5) and rises to about 17.2 in the middle, with the tips 9 pixels higher.
                var y = 21 - MathF.Sin(i / 5f * MathF.PI) * 4;
                p.Solid(Sdf.Polygon(V(x - 6, y + 4), V(x, y - 9), V(x + 6, y + 4)), s.Darker(pale, 0.25f), 1.5f);
            }
        });
        // The pivot is at about (17, 45), the low back of the skull, where the neck meets it.
        Part("dragon_head", 84, 64, p =>
        {
            var s2 = p.Style;
            // The horns come before the skull, which then covers their bases.
            p.Solid(Sdf.Union(Sdf.Polygon(V(20, 22), V(2, 2), V(28, 16)), Sdf.Polygon(V(30, 18), V(22, 0), V(40, 16))), s2.Paper, 2);
            var skull = Sdf.Union(Sdf.Ellipse(V(30, 32), V(22, 17)), Sdf.RoundedRect(new Rect(30, 26, 50, 20), 8));
            p.Solid(skull, pale);
            p.Solid(Sdf.RoundedRect(new Rect(34, 42, 42, 10), 4), s2.Darker(pale, 0.15f), 2);
            // The teeth are rooted at row 46, on the jaw, and end at row 54, below it, so they
            // have to follow the jaw.
            p.Fill(Sdf.Union(Sdf.Polygon(V(46, 46), V(50, 46), V(48, 54)), Sdf.Polygon(V(60, 46), V(64, 46), V(62, 54))), Color.White);
            p.Fill(Sdf.Ellipse(V(34, 28), V(6, 4)), s2.Gold);
            p.Fill(Sdf.Ellipse(V(35, 28), V(2, 3.5f)), s2.Ink);
            p.Fill(Sdf.Circle(V(74, 31), 2.5f), s2.Ink);
        }, new Vector2(0.2f, 0.7f));
        Part("dragon_leg", 30, 46, p =>
        {
            p.Solid(Sdf.Union(Sdf.Capsule(V(15, 8), V(14, 34), 9), Sdf.Ellipse(V(17, 38), V(12, 6))), pale, 2);
            p.Fill(Sdf.Union(Sdf.Polygon(V(8, 40), V(12, 40), V(9, 46)), Sdf.Polygon(V(16, 41), V(20, 41), V(18, 46)), Sdf.Polygon(V(23, 40), V(27, 39), V(28, 45))), s.Paper);
        }, new Vector2(0.5f, 0.12f));
        Part("dragon_tail", 110, 44, p =>
        {
            // Two capsules of radius 10 and 6 share the joint at (60, 22) and make the tail taper.
            // The pivot, about (104, 11), is the thick right end that meets the body.
            p.Solid(Sdf.Union(Sdf.Capsule(V(104, 12), V(60, 22), 10), Sdf.Capsule(V(60, 22), V(20, 30), 6)), pale, 2);
            p.Solid(Sdf.Polygon(V(22, 30), V(2, 20), V(6, 34), V(2, 42)), s.Darker(pale, 0.2f), 2);
        }, new Vector2(0.95f, 0.25f));
        // The pivot, about (10, 90), lies by the membrane's lower left corner, so the wing flaps
        // from its root.
        Part("wing", 120, 100, p =>
        {
            var membrane = Sdf.Polygon(V(8, 92), V(30, 10), V(116, 4), V(104, 30), V(96, 48), V(78, 50), V(70, 66), V(52, 68), V(40, 84));
            p.Solid(membrane, s.Darker(pale, 0.1f));
            // The bones are zero-radius lines between corners of the membrane, most of them
            // fanning out from (30, 10). Moving a corner means moving its bone too.
            p.Stroke(Sdf.Union(Sdf.Capsule(V(30, 10), V(116, 4), 0), Sdf.Capsule(V(30, 10), V(96, 48), 0), Sdf.Capsule(V(30, 10), V(70, 66), 0),
                Sdf.Capsule(V(30, 10), V(40, 84), 0), Sdf.Capsule(V(8, 92), V(30, 10), 0)), 3, s.Darker(pale, 0.45f));
            p.Fill(Sdf.Polygon(V(114, 0), V(120, 6), V(112, 8)), s.Paper);
        }, new Vector2(0.08f, 0.9f));
        foreach (var m in Monsters)
        {
            var kind = m;
            ArtLibrary.Define(ArtLibrary.UiUnit01, $"mon_{Key(kind)}", 96, 96, p =>
            {
                p.Solid(Sdf.Circle(p.Center, 44), s.Darker(s.Red, 0.45f), 2);
                p.Solid(Sdf.Circle(p.Center, 24), s.Lighter(s.Red, 0.2f));
                p.Fill(Sdf.Union(Sdf.Circle(V(38, 44), 5), Sdf.Circle(V(58, 44), 5)), s.Ink);
            });
        }
    }

    /// <summary>
    /// The pivot is a fraction of the sprite's size, measured from the top left: (0.5, 0.08) is the
    /// middle of the top edge.
    /// </summary>
    private static void Part(string name, int w, int h, Action<Painter> paint, Vector2? pivot = null) =>
        ArtLibrary.Define(ArtLibrary.Figures, name, w, h, paint, default, pivot);

    private static void Torso(Painter p, FigureKind kind, Color grade)
    {
        var s = p.Style;
        // The mage's robe widens from 20 to 40 pixels and is about 32 wide at row 30, which is why
        // one belt of 32 fits it as well as the straight torso.
        var body = kind == FigureKind.Mage
            ? Sdf.Polygon(V(14, 4), V(34, 4), V(44, 48), V(4, 48))
            : Sdf.RoundedRect(new Rect(6, 4, 36, 44), 10);
        p.Solid(body, grade);
        p.Fill(Sdf.RoundedRect(new Rect(8, 30, 32, 6), 2), kind == FigureKind.Archer ? s.Wood : s.Gold);
        if (kind == FigureKind.Swordsman) p.Fill(Sdf.Circle(V(24, 18), 6), s.Steel);
    }

    /// <summary>
    /// Paints the face first, then the headgear over it. Any kind other than Swordsman or Mage gets
    /// the hood.
    /// </summary>
    private static void Head(Painter p, FigureKind kind, Color grade)
    {
        var s = p.Style;
        var face = Sdf.Circle(V(24, 26), 15);
        switch (kind)
        {
            case FigureKind.Swordsman:
                p.Solid(face, s.Skin);
                // The box cuts the circle off at row 24, leaving a dome that ends above the eyes
                // at row 28.
                p.Solid(Sdf.Intersect(Sdf.Circle(V(24, 24), 18), Sdf.RoundedRect(new Rect(4, 4, 40, 20), 4)), s.Steel);
                p.Fill(Sdf.Polygon(V(22, 2), V(26, 2), V(28, 10), V(20, 10)), grade);
                break;
            case FigureKind.Mage:
                p.Solid(face, s.Skin);
                p.Solid(Sdf.Polygon(V(4, 22), V(44, 22), V(30, 0), V(20, 2)), grade);
                break;
            default:
                p.Solid(face, s.Skin);
                p.Solid(Sdf.Intersect(Sdf.Circle(V(24, 26), 18), Sdf.RoundedRect(new Rect(2, 4, 44, 16), 6)), s.Darker(grade, 0.3f));
                break;
        }
        // The eyes come last so that no headgear or its outline covers them.
        p.Fill(Sdf.Union(Sdf.Circle(V(19, 28), 2.2f), Sdf.Circle(V(30, 28), 2.2f)), s.Ink);
    }
}
