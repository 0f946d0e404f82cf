/*
 * Draws the monster figures from vector shapes, assembles them into rigs and paints those rigs at
 * rest. DefineMonsters registers pictures through MonsterPart, then builds rigs from their names,
 * all but the slime's with Biped, Quadruped, Spider or Flyer; these read sizes back from
 * s_PartArt, so a picture must be registered before a build measures it. FigurePortrait and
 * FigureStanding have PlaceParts turn a rig's parent paths into positions and bounds, then
 * StampParts repaints the parts and Stamp scales them onto the target. Throughout, 100 picture
 * pixels make one figure unit; figure y runs up, picture y runs down.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

// Monster figures: every monster of the design data has its own build and parts; bosses add their own marks
// (crown, cape, helm, beard, crystals). Portraits are painted from the same parts.
public static partial class GameArt
{
    /// <summary>A monster part's picture, kept so the portrait can paint the figure from the same parts.</summary>
    private sealed record PartArt(int Width, int Height, Vector2 Pivot, Action<Painter> Paint);

    /// <summary>
    /// Keyed by sprite name with ordinal comparison, so names must match exactly, case included.
    /// Registering a name twice replaces the earlier entry, and any figure measured after that uses
    /// the new size.
    /// </summary>
    private static readonly Dictionary<string, PartArt> s_PartArt = new(StringComparer.Ordinal);

    /// <summary>
    /// A pivot is a fraction of the picture, x from the left and y from the top, and marks the
    /// point that lands on the part's position. At y 0.1 a limb hangs from near its upper end: a 28
    /// pixel leg has 2.8 pixels above the hip and 25.2 below it.
    /// </summary>
    private static readonly Vector2 s_Top = new(0.5f, 0.1f);
    /// <summary>
    /// Centres a part on its position. Biped and the other builders find the tops and bottoms of
    /// bodies by adding half heights, and Biped does the same for heads, so those pictures need
    /// this pivot for the sums to hold.
    /// </summary>
    private static readonly Vector2 s_Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Hands one paint action to both the art library and s_PartArt, so the figure and its portrait
    /// come from the same drawing. StampParts runs the action again for each part it stamps, so it
    /// must give the same picture every time and rely only on the painter and on captured values
    /// that do not change.
    /// </summary>
    private static void MonsterPart(string sprite, int w, int h, Vector2 pivot, Action<Painter> paint)
    {
        s_PartArt[sprite] = new PartArt(w, h, pivot, paint);
        s_Fixed.Add((ArtLibrary.Figures, sprite));
        ArtLibrary.Define(ArtLibrary.Figures, sprite, w, h, paint, default, pivot);
    }

    /// <summary>
    /// Throws KeyNotFoundException for a name that is not registered yet, which exposes a wrong
    /// order in DefineMonsters at once. Weapons, tails, wings, spider legs and extras are not
    /// measured through here; PlaceParts silently leaves out such a part when it has no picture.
    /// </summary>
    private static PartArt Art(string sprite) => s_PartArt[sprite];

    /// <summary>The parts of a two-legged monster, placed from the sizes of their pictures.</summary>
    private sealed record BipedParts(string Leg, string Body, string Head, string Arm, string? Weapon, float HeadDx = 0.02f, float HeadSink = 0.06f,
        float Spread = 0.08f);

    /// <summary>Stands the parts up: legs to the hips, the body on them, the head on the body, arms at the shoulders.</summary>
    private static FigureRig Biped(string name, BipedParts b, params FigurePart[] extras)
    {
        var leg = Art(b.Leg);
        var body = Art(b.Body);
        var head = Art(b.Head);
        var arm = Art(b.Arm);
        var legH = leg.Height / 100f;
        // The part of the leg below its pivot plus a gap of 0.02, so the leg picture ends 0.02
        // above the ground. The goblin's 28 pixel leg gives 0.28 * 0.9 + 0.02 = 0.272. A taller
        // leg picture therefore lifts the whole monster.
        var hip = legH * (1 - leg.Pivot.Y) + 0.02f;
        var bw = body.Width / 100f;
        var bh = body.Height / 100f;
        // The body's lower edge sits 0.06 under the hip so that no gap opens between body and
        // legs. For the goblin, with a body 0.38 high, the centre is 0.272 - 0.06 + 0.19 = 0.402.
        var bodyY = hip - 0.06f + bh / 2;
        var hh = head.Height / 100f;
        // Measured from the body's centre, because the head is a child of Body. HeadSink is how
        // far the head picture overlaps the body: the goblin gets 0.19 + 0.24 - 0.06 = 0.37.
        var headY = bh / 2 + hh / 2 - b.HeadSink;
        // Parts are listed parents first, as PlaceParts needs, and a smaller z is nearer the
        // viewer. The rear arm stands on the root and so adds bodyY itself, while the front arm is
        // a child of Body and leaves it out; both shoulders end up at the same height, 0.08 under
        // the body's top edge. Change one and the other must follow.
        var parts = new List<FigurePart>
        {
            new("Shadow", "", "shadow", new(0, 0.02f), 0.08f, FigureRole.Shadow),
            new("LegBack", "", b.Leg, new(-b.Spread, hip), 0.03f, FigureRole.LegBack),
            new("LegFront", "", b.Leg, new(b.Spread, hip), 0.01f, FigureRole.LegFront),
            new("ArmBack", "", b.Arm, new(-bw / 2 + 0.05f, bodyY + bh / 2 - 0.08f), 0.02f, FigureRole.ArmBack),
            new("Body", "", b.Body, new(0, bodyY), 0f, FigureRole.Body),
            new("Head", "Body", b.Head, new(b.HeadDx, headY), -0.01f, FigureRole.Head),
            new("ArmFront", "Body", b.Arm, new(bw / 2 - 0.05f, bh / 2 - 0.08f), -0.02f, FigureRole.ArmFront),
        };
        // The weapon's pivot goes 0.04 above the lower end of the front arm, where the hand is.
        // The goblin's 28 pixel arm gives -0.28 * 0.9 + 0.04 = -0.212 from the shoulder. With a
        // null weapon no part is added, as for the ghoul and the golems.
        if (b.Weapon != null)
            parts.Add(new("Weapon", "Body/ArmFront", b.Weapon, new(0, -(arm.Height / 100f) * (1 - arm.Pivot.Y) + 0.04f), -0.005f, FigureRole.Weapon));
        // Extras come last so that they can name any part above as their parent, by its full path
        // such as "Body/Head".
        parts.AddRange(extras);
        // The top edge of the head picture, not of a crown, helm or raised weapon: 0.402 + 0.37 +
        // 0.24 = 1.012 for the goblin, and the same for the goblin king.
        var top = bodyY + headY + hh / 2;
        // The width follows the body with 0.1 to spare and does not drop below 0.45, so the
        // goblin's body of 0.4 gives 0.5.
        return new FigureRig(name, parts, new Vector3(MathF.Max(0.45f, bw + 0.1f), top, 0.5f));
    }

    /// <summary>A four-legged monster: far legs behind the body, near legs in front, the head ahead, the tail behind.</summary>
    private static FigureRig Quadruped(string name, string body, string head, string leg, string tail, Vector2 headAt, params FigurePart[] extras)
    {
        var l = Art(leg);
        var b = Art(body);
        var hip = l.Height / 100f * (1 - l.Pivot.Y) + 0.02f;
        var bw = b.Width / 100f;
        var bh = b.Height / 100f;
        // The body hangs 0.12 below the hip to cover the upper ends of the legs. For the wolf the
        // hip is 0.36 * 0.9 + 0.02 = 0.344, so the body's centre is 0.344 + 0.24 - 0.12 = 0.464.
        var bodyY = hip + bh / 2 - 0.12f;
        // Roles pair the legs diagonally, not by their names: the near back leg shares LegFront
        // with the far front leg, and the near front leg shares LegBack with the far back one. The
        // far pair is also shifted 0.01 up and slightly sideways so that it shows past the near
        // pair.
        var parts = new List<FigurePart>
        {
            new("Shadow", "", "shadow", new(0, 0.02f), 0.08f, FigureRole.Shadow),
            new("Tail", "", tail, new(-bw / 2 + 0.06f, bodyY + bh * 0.15f), 0.04f, FigureRole.Tail),
            new("LegBackFar", "", leg, new(-bw * 0.28f + 0.05f, hip + 0.01f), 0.03f, FigureRole.LegBack),
            new("LegFrontFar", "", leg, new(bw * 0.3f + 0.05f, hip + 0.01f), 0.03f, FigureRole.LegFront),
            new("Body", "", body, new(0, bodyY), 0f, FigureRole.Body),
            new("Head", "Body", head, headAt, -0.01f, FigureRole.Head),
            new("LegBack", "", leg, new(-bw * 0.3f, hip), -0.02f, FigureRole.LegFront),
            new("LegFront", "", leg, new(bw * 0.28f, hip), -0.02f, FigureRole.LegBack),
        };
        parts.AddRange(extras);
        // The higher of the body's top edge and the head's. The head's part above its pivot is its
        // height times pivot y, since pivots count from the top: for the wolf 0.12 + 0.5 * 0.6 =
        // 0.42 beats 0.24, which makes the top 0.884.
        var top = bodyY + MathF.Max(bh / 2, headAt.Y + Art(head).Height / 100f * Art(head).Pivot.Y);
        return new FigureRig(name, parts, new Vector3(bw + 0.2f, top, 0.6f));
    }

    /// <summary>
    /// Measures only the body picture. The legs are found by name, as the given leg name plus _0 to
    /// _3, so SpiderLegs must have registered a set under that same name.
    /// </summary>
    private static FigureRig Spider(string name, string body, string leg, params FigurePart[] extras)
    {
        var b = Art(body);
        var bw = b.Width / 100f;
        var bh = b.Height / 100f;
        // A fixed height, not worked out from the legs, so longer legs reach lower. At leg scale 1
        // the outer near leg's picture ends at 0.42 - 0.44 * 0.78, about 0.077; at scale 1.2 it
        // ends at about 0.014.
        var y = 0.44f;
        var parts = new List<FigurePart> { new("Shadow", "", "shadow", new(0, 0.02f), 0.08f, FigureRole.Shadow) };
        // Eight legs from under the body: the back two pairs reach backwards, the front two forwards, the far
        // ones behind the body; they move in two alternating sets.
        for (var i = 0; i < 4; i++)
        {
            var sprite = leg + "_" + i;
            // Spreads the four hips evenly around the body's centre, in proportion to its width. A
            // body 0.9 wide puts them at -0.216, -0.072, 0.072 and 0.216, rearmost first, the same
            // order in which SpiderLegs makes its pictures.
            var x = (-0.24f + i * 0.16f) * bw;
            // Neighbouring legs get different roles, and the far leg of each pair gets the
            // opposite of the near one, so each role ends up with two near and two far legs.
            var role = i % 2 == 0 ? FigureRole.LegFront : FigureRole.LegBack;
            var other = role == FigureRole.LegFront ? FigureRole.LegBack : FigureRole.LegFront;
            parts.Add(new($"LegFar{i}", "", sprite, new(x + 0.05f, y + 0.02f), 0.03f, other));
            parts.Add(new($"Leg{i}", "", sprite, new(x, y - 0.02f), -0.02f, role));
        }
        parts.Add(new("Body", "", body, new(0, y), 0f, FigureRole.Body));
        parts.AddRange(extras);
        return new FigureRig(name, parts, new Vector3(bw + 0.4f, y + bh / 2, 0.8f));
    }

    /// <summary>A flying monster: the body hovers over its shadow between two wings.</summary>
    private static FigureRig Flyer(string name, string body, string wing, float hover, float wingY, params FigurePart[] extras)
    {
        // The body is centred on the hover height, so its top is half its height above that. The
        // bat's result is 0.85 + 0.23 + 0.1 = 1.18, where Height / 200 is half the height in
        // figure units.
        var b = Art(body);
        var parts = new List<FigurePart>
        {
            new("Shadow", "", "shadow", new(0, 0.02f), 0.08f, FigureRole.Shadow),
            new("WingBack", "", wing, new(-0.04f, hover + wingY), 0.04f, FigureRole.Wing),
            new("Body", "", body, new(0, hover), 0f, FigureRole.Body),
        };
        // Both wings behind the body, the near one lower, so the body and face stay in sight.
        parts.Insert(2, new("WingFront", "", wing, new(0.1f, hover + wingY - 0.08f), 0.035f, FigureRole.Wing));
        parts.AddRange(extras);
        return new FigureRig(name, parts, new Vector3(b.Width / 100f + 0.2f, hover + b.Height / 200f + 0.1f, 0.6f));
    }

    /// <summary>
    /// The position is relative to the parent, or to the ground point under the figure when the
    /// parent is empty. Role Eyes is only the default for worn things such as crowns, helms and
    /// beards; capes and banners pass Tail and the shield passes Weapon.
    /// </summary>
    private static FigurePart Extra(string name, string parent, string sprite, float x, float y, float z, FigureRole role = FigureRole.Eyes) =>
        new(name, parent, sprite, new Vector2(x, y), z, role);

    /// <summary>The monster looks by portrait sprite and template; bosses are told by the design data.</summary>
    private static MonsterLook[] DefineMonsters()
    {
        // Captured by the paint actions below, together with the colours, and therefore still in
        // use after this method has returned.
        var s = ArtStyle.Default;
        var goblinSkin = Color.FromHex(0x8FB04A);
        var orcSkin = Color.FromHex(0x6F8F4E);
        var trollSkin = Color.FromHex(0x5F9A94);
        var bone = Color.FromHex(0xECE4CC);
        var ghoulSkin = Color.FromHex(0x9AB0A0);

        // Shared limbs.
        MonsterPart("mon_leg_cloth", 16, 28, s_Top, p => p.Solid(Sdf.RoundedRect(new Rect(3, 2, 10, 24), 4), Color.FromHex(0x6B4A2E), 2));
        MonsterPart("mon_leg_bone", 12, 34, s_Top, p => Bone(p, V(6, 4), V(6, 30), bone));
        MonsterPart("mon_leg_orc", 22, 32, s_Top, p => p.Solid(Sdf.RoundedRect(new Rect(3, 2, 16, 28), 6), Color.FromHex(0x4A3A2A), 2));
        MonsterPart("mon_leg_troll", 30, 40, s_Top, p => p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(5, 2, 20, 30), 8), Sdf.Ellipse(V(17, 34), V(13, 5))), trollSkin, 2));
        MonsterPart("mon_leg_ghoul", 14, 36, s_Top, p => p.Solid(Sdf.Union(Sdf.Capsule(V(7, 5), V(6, 30), 4), Sdf.Ellipse(V(9, 32), V(6, 3))), ghoulSkin, 2));
        MonsterPart("mon_arm_goblin", 12, 28, s_Top, p => p.Solid(Sdf.Capsule(V(6, 5), V(6, 23), 4), goblinSkin, 2));
        MonsterPart("mon_arm_bone", 12, 34, s_Top, p => Bone(p, V(6, 4), V(6, 30), bone));
        MonsterPart("mon_arm_orc", 20, 40, s_Top, p => p.Solid(Sdf.Capsule(V(10, 7), V(10, 33), 7), orcSkin, 2));
        MonsterPart("mon_arm_troll", 28, 56, s_Top, p => p.Solid(Sdf.Union(Sdf.Capsule(V(14, 9), V(14, 42), 10), Sdf.Circle(V(14, 46), 11)), trollSkin, 2));
        MonsterPart("mon_arm_ghoul", 22, 46, s_Top, p =>
        {
            p.Solid(Sdf.Capsule(V(11, 5), V(11, 34), 4), ghoulSkin, 2);
            p.Solid(Sdf.Union(Sdf.Polygon(V(4, 34), V(8, 34), V(3, 46)), Sdf.Polygon(V(9, 35), V(13, 35), V(11, 46)), Sdf.Polygon(V(14, 34), V(18, 34), V(20, 45))), s.Paper, 1.5f);
        });

        // Goblin: small, green, big ears, a dagger.
        MonsterPart("goblin_body", 40, 38, s_Mid, p =>
        {
            p.Solid(Sdf.Polygon(V(8, 4), V(32, 4), V(36, 34), V(4, 34)), Color.FromHex(0x8B6A3E));
            p.Fill(Sdf.RoundedRect(new Rect(5, 22, 30, 4), 2), Color.FromHex(0x5A3A22));
        });
        MonsterPart("goblin_head", 70, 48, s_Mid, p =>
        {
            // Ears go first so that the head painted over them hides their roots; the horns and
            // ears of the troll and the wolf are layered in the same way.
            p.Solid(Sdf.Union(Sdf.Polygon(V(20, 20), V(2, 8), V(22, 32)), Sdf.Polygon(V(50, 20), V(68, 8), V(48, 32))), goblinSkin, 2);
            p.Solid(Sdf.Circle(V(35, 25), 18), goblinSkin);
            p.Solid(Sdf.Polygon(V(38, 24), V(52, 32), V(38, 34)), s.Darker(goblinSkin, 0.1f), 2);
            p.Fill(Sdf.Union(Sdf.Circle(V(29, 20), 4), Sdf.Circle(V(41, 20), 4)), Color.FromHex(0xF7E36B));
            // The pupils sit one pixel right of the eyeballs' centres, so the goblin looks to the
            // right, the way the figures face.
            p.Fill(Sdf.Union(Sdf.Circle(V(30, 20), 1.8f), Sdf.Circle(V(42, 20), 1.8f)), s.Ink);
            p.Fill(Sdf.RoundedRect(new Rect(26, 35, 16, 3), 1.5f), s.Ink);
        });
        // A weapon's pivot is its grip: 0.7 * 40 = 28 pixels down falls in the middle of the
        // handle, which spans 26 to 30. Biped puts that point in the hand, so a redrawn weapon
        // needs its pivot moved along with the handle.
        MonsterPart("goblin_dagger", 14, 40, new Vector2(0.5f, 0.7f), p =>
        {
            p.Solid(Sdf.Polygon(V(7, 2), V(11, 10), V(10, 26), V(4, 26), V(3, 10)), s.Steel, 2);
            p.Solid(Sdf.RoundedRect(new Rect(2, 26, 10, 4), 2), s.Wood, 1.5f);
        });
        var goblin = Biped("goblin", new BipedParts("mon_leg_cloth", "goblin_body", "goblin_head", "mon_arm_goblin", "goblin_dagger"));

        // The pivot lies near the crown's base, so the position given in the build is where it
        // rests on the head and a taller crown grows mostly upwards.
        MonsterPart("goblin_crown", 40, 26, new Vector2(0.5f, 0.9f), p => Crown(p, s.Gold));
        MonsterPart("goblin_cape", 54, 62, s_Top, p => p.Solid(Sdf.Polygon(V(12, 4), V(42, 4), V(52, 58), V(2, 58)), s.Red));
        MonsterPart("goblin_scepter", 16, 64, new Vector2(0.5f, 0.6f), p =>
        {
            p.Solid(Sdf.Capsule(V(8, 16), V(8, 60), 2.5f), s.Gold, 2);
            p.Solid(Sdf.Circle(V(8, 10), 7), s.Red, 2);
        });
        // Reuses the goblin's pictures, so a change to the goblin's body or head shows on the king
        // too. The cape hangs from the root at a fixed 0.56, a little under the top of the body at
        // 0.592, and does not move by itself if the body or legs change size. Its z of 0.05 puts
        // it behind both legs and both arms.
        var goblinKing = Biped("goblin_king", new BipedParts("mon_leg_cloth", "goblin_body", "goblin_head", "mon_arm_goblin", "goblin_scepter"),
            Extra("Cape", "", "goblin_cape", 0, 0.56f, 0.05f, FigureRole.Tail), Extra("Crown", "Body/Head", "goblin_crown", 0, 0.18f, -0.005f));

        // Skeleton: bones, a rusty sword and a round shield.
        MonsterPart("skeleton_body", 40, 42, s_Mid, p =>
        {
            p.Solid(Sdf.Capsule(V(20, 4), V(20, 40), 3), bone, 2);
            // Four ribs, each 7 pixels lower and one pixel shorter at both ends than the last:
            // from x 7 to 33 at y 9 down to x 10 to 30 at y 30.
            for (var i = 0; i < 4; i++) p.Solid(Sdf.Capsule(V(7 + i, 9 + i * 7), V(33 - i, 9 + i * 7), 2.2f), bone, 1.5f);
            p.Solid(Sdf.Ellipse(V(20, 38), V(12, 4)), bone, 1.5f);
        });
        MonsterPart("skull_head", 44, 44, s_Mid, p =>
        {
            p.Solid(Sdf.Union(Sdf.Circle(V(22, 18), 16), Sdf.RoundedRect(new Rect(12, 24, 20, 16), 5)), bone);
            p.Fill(Sdf.Union(Sdf.Circle(V(16, 19), 5), Sdf.Circle(V(29, 19), 5)), s.Ink);
            p.Fill(Sdf.Union(Sdf.Circle(V(16, 19), 1.8f), Sdf.Circle(V(29, 19), 1.8f)), s.Red);
            p.Fill(Sdf.Union(Sdf.Capsule(V(17, 33), V(17, 38), 1), Sdf.Capsule(V(22, 33), V(22, 38), 1), Sdf.Capsule(V(27, 33), V(27, 38), 1)), s.Ink);
        });
        MonsterPart("rusty_sword", 18, 70, new Vector2(0.5f, 0.78f), p =>
        {
            p.Solid(Sdf.Polygon(V(9, 2), V(14, 10), V(12, 50), V(6, 50), V(4, 10)), Color.FromHex(0xA89880), 2);
            p.Fill(Sdf.Union(Sdf.Circle(V(8, 20), 2), Sdf.Circle(V(11, 36), 2.5f)), Color.FromHex(0x8A5A2E));
            p.Solid(Sdf.Capsule(V(2, 53), V(16, 53), 2.5f), s.Darker(s.Steel, 0.3f), 2);
            p.Solid(Sdf.Capsule(V(9, 56), V(9, 66), 2.5f), s.Wood, 2);
        });
        MonsterPart("round_shield", 38, 38, s_Mid, p =>
        {
            p.Solid(Sdf.Circle(V(19, 19), 16), s.Wood);
            p.Stroke(Sdf.Circle(V(19, 19), 13), 2.5f, s.Darker(s.Steel, 0.2f));
            p.Fill(Sdf.Circle(V(19, 19), 4), s.Steel);
        });
        // The shield hangs on the rear arm, 0.2 below the shoulder. That arm is behind the body at
        // z 0.02, but StampParts sorts by the part's own z, so the shield's -0.001 brings it just
        // in front of the body at 0.
        var skeleton = Biped("skeleton", new BipedParts("mon_leg_bone", "skeleton_body", "skull_head", "mon_arm_bone", "rusty_sword", Spread: 0.06f),
            Extra("Shield", "ArmBack", "round_shield", 0, -0.2f, -0.001f, FigureRole.Weapon));

        MonsterPart("bone_lord_robe", 52, 56, s_Mid, p =>
        {
            p.Solid(Sdf.Polygon(V(14, 4), V(38, 4), V(50, 54), V(2, 54)), Color.FromHex(0x5A3A7A));
            p.Fill(Sdf.Polygon(V(22, 4), V(30, 4), V(28, 54), V(24, 54)), s.Gold);
            p.Solid(Sdf.Union(Sdf.Capsule(V(12, 12), V(40, 12), 2.5f), Sdf.Capsule(V(14, 20), V(38, 20), 2.5f)), bone, 1.5f);
        });
        MonsterPart("bone_lord_helm", 52, 34, new Vector2(0.5f, 0.85f), p =>
        {
            p.Solid(Sdf.Union(Sdf.Polygon(V(10, 30), V(2, 2), V(20, 24)), Sdf.Polygon(V(42, 30), V(50, 2), V(32, 24))), s.Paper, 2);
            p.Solid(Sdf.Polygon(V(12, 32), V(16, 18), V(26, 10), V(36, 18), V(40, 32)), Color.FromHex(0x3A3A4A), 2);
        });
        MonsterPart("bone_staff", 22, 96, new Vector2(0.5f, 0.55f), p =>
        {
            p.Solid(Sdf.Capsule(V(11, 26), V(11, 92), 2.5f), Color.FromHex(0x4A3A2A), 2);
            // The translucent glow is painted before the skull, so it tints only the space around
            // it; the elder's staff does the same with its crystal.
            p.Fill(Sdf.Circle(V(11, 12), 11), Color.FromHex(0x7FE0A0).WithAlpha(0.35f));
            p.Solid(Sdf.Circle(V(11, 14), 7), bone, 2);
            p.Fill(Sdf.Union(Sdf.Circle(V(8, 14), 2), Sdf.Circle(V(14, 14), 2)), Color.FromHex(0x7FE0A0));
        });
        var boneLord = Biped("bone_lord", new BipedParts("mon_leg_bone", "bone_lord_robe", "skull_head", "mon_arm_bone", "bone_staff", Spread: 0.06f),
            Extra("Helm", "Body/Head", "bone_lord_helm", 0, 0.12f, -0.005f));

        // Orc: broad, tusked, a big axe.
        MonsterPart("orc_body", 56, 52, s_Mid, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(4, 4, 48, 44), 12), Color.FromHex(0x7A5A3A));
            // A capsule of radius 0 is a bare line from point to point, and the stroke gives it
            // its width. Straps, cracks and wing ribs are drawn this way too.
            p.Stroke(Sdf.Capsule(V(8, 8), V(46, 44), 0), 4, Color.FromHex(0x4A3220));
            p.Fill(Sdf.RoundedRect(new Rect(4, 34, 48, 6), 2), Color.FromHex(0x3A2A1A));
        });
        MonsterPart("orc_head", 50, 48, s_Mid, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(6, 6, 38, 38), 12), orcSkin);
            p.Fill(Sdf.RoundedRect(new Rect(10, 14, 30, 4), 2), s.Darker(orcSkin, 0.4f));
            p.Fill(Sdf.Union(Sdf.Circle(V(18, 22), 3.5f), Sdf.Circle(V(32, 22), 3.5f)), s.Red);
            p.Solid(Sdf.Union(Sdf.Polygon(V(14, 40), V(19, 40), V(16, 28)), Sdf.Polygon(V(31, 40), V(36, 40), V(34, 28))), s.Paper, 1.5f);
        });
        MonsterPart("orc_axe", 44, 84, new Vector2(0.45f, 0.7f), p =>
        {
            p.Solid(Sdf.Capsule(V(20, 8), V(20, 80), 3), s.Wood, 2);
            p.Solid(Sdf.Polygon(V(22, 10), V(42, 4), V(40, 36), V(22, 28)), s.Steel, 2.5f);
        });
        var orc = Biped("orc", new BipedParts("mon_leg_orc", "orc_body", "orc_head", "mon_arm_orc", "orc_axe", Spread: 0.11f));

        MonsterPart("warchief_pauldron", 34, 26, s_Mid, p =>
        {
            p.Solid(Sdf.Ellipse(V(17, 16), V(15, 9)), s.Darker(s.Steel, 0.35f), 2.5f);
            p.Solid(Sdf.Union(Sdf.Polygon(V(8, 10), V(10, 0), V(14, 9)), Sdf.Polygon(V(20, 9), V(24, 0), V(26, 10))), s.Paper, 1.5f);
        });
        MonsterPart("warchief_helm", 56, 34, new Vector2(0.5f, 0.8f), p =>
        {
            p.Solid(Sdf.Union(Sdf.Polygon(V(12, 28), V(2, 4), V(20, 22)), Sdf.Polygon(V(44, 28), V(54, 4), V(36, 22))), s.Paper, 2);
            // The intersection cuts the circle off at y 32, which leaves a dome from y 14 down to
            // a flat rim.
            p.Solid(Sdf.Intersect(Sdf.Circle(V(28, 34), 20), Sdf.RoundedRect(new Rect(6, 12, 44, 20), 3)), s.Darker(s.Steel, 0.3f), 2);
        });
        // The pivot x of 0.15 * 46 = 6.9 lies on the pole, which is centred at x 6, so the banner
        // is held by its pole and the cloth flies to the right of it.
        MonsterPart("warchief_banner", 46, 110, new Vector2(0.15f, 0.75f), p =>
        {
            p.Solid(Sdf.Capsule(V(6, 4), V(6, 106), 2.5f), s.Wood, 2);
            p.Solid(Sdf.Polygon(V(8, 8), V(44, 8), V(44, 50), V(26, 42), V(8, 50)), Color.FromHex(0x8A1E1E), 2);
            p.Solid(Sdf.Union(Sdf.Polygon(V(18, 18), V(34, 18), V(26, 36))), bone, 1.5f);
        });
        MonsterPart("great_axe", 56, 96, new Vector2(0.5f, 0.7f), p =>
        {
            p.Solid(Sdf.Capsule(V(28, 8), V(28, 92), 3.5f), Color.FromHex(0x3A2A1A), 2);
            p.Solid(Sdf.Union(Sdf.Polygon(V(30, 10), V(54, 2), V(52, 42), V(30, 32)), Sdf.Polygon(V(26, 10), V(2, 2), V(4, 42), V(26, 32))), s.Steel, 2.5f);
        });
        var warchief = Biped("orc_warchief", new BipedParts("mon_leg_orc", "orc_body", "orc_head", "mon_arm_orc", "great_axe", Spread: 0.11f),
            Extra("Banner", "", "warchief_banner", -0.22f, 0.95f, 0.05f, FigureRole.Tail), Extra("Pauldron", "Body", "warchief_pauldron", 0.16f, 0.18f, -0.03f),
            Extra("Helm", "Body/Head", "warchief_helm", 0, 0.16f, -0.005f));

        // Ghoul: hunched, long-clawed, glowing eyes.
        MonsterPart("ghoul_body", 46, 44, s_Mid, p =>
        {
            p.Solid(Sdf.Polygon(V(10, 6), V(36, 2), V(44, 40), V(30, 36), V(22, 42), V(12, 36), V(2, 40)), Color.FromHex(0x5A5A4A));
            p.Stroke(Sdf.Capsule(V(16, 12), V(30, 30), 0), 2, s.Darker(ghoulSkin, 0.5f));
        });
        MonsterPart("ghoul_head", 46, 42, s_Mid, p =>
        {
            p.Solid(Sdf.Union(Sdf.Ellipse(V(22, 20), V(16, 15)), Sdf.Polygon(V(24, 24), V(44, 28), V(26, 36))), ghoulSkin);
            p.Fill(Sdf.Union(Sdf.Ellipse(V(18, 17), V(5, 3)), Sdf.Ellipse(V(30, 17), V(5, 3))), Color.FromHex(0xB8F070));
            p.Fill(Sdf.Polygon(V(22, 30), V(40, 30), V(30, 38)), s.Ink);
            p.Fill(Sdf.Union(Sdf.Polygon(V(26, 30), V(29, 30), V(27, 34)), Sdf.Polygon(V(33, 30), V(36, 30), V(34, 34))), s.Paper);
        });
        // The hunch comes from the numbers alone: the head moves 0.12 forward and sinks 0.12 into
        // the body, twice the usual overlap. Its centre lies 0.22 + 0.21 - 0.12 = 0.31 above the
        // body's.
        var ghoul = Biped("ghoul", new BipedParts("mon_leg_ghoul", "ghoul_body", "ghoul_head", "mon_arm_ghoul", null, HeadDx: 0.12f, HeadSink: 0.12f));

        // Troll: big, long-armed, a club.
        MonsterPart("troll_body", 76, 70, s_Mid, p =>
        {
            p.Solid(Sdf.Union(Sdf.Ellipse(V(38, 34), V(34, 30)), Sdf.Ellipse(V(38, 20), V(30, 16))), trollSkin);
            p.Fill(Sdf.Ellipse(V(40, 42), V(20, 16)), s.Lighter(trollSkin, 0.2f));
            p.Solid(Sdf.Polygon(V(8, 50), V(68, 50), V(62, 68), V(14, 68)), Color.FromHex(0x7A5A3A), 2);
        });
        MonsterPart("troll_head", 52, 48, s_Mid, p =>
        {
            p.Solid(Sdf.Union(Sdf.Polygon(V(12, 16), V(6, 0), V(20, 12)), Sdf.Polygon(V(40, 16), V(46, 0), V(32, 12))), s.Paper, 2);
            p.Solid(Sdf.RoundedRect(new Rect(8, 8, 36, 36), 14), trollSkin);
            p.Solid(Sdf.Ellipse(V(30, 28), V(10, 8)), s.Darker(trollSkin, 0.15f), 2);
            p.Fill(Sdf.Union(Sdf.Circle(V(19, 20), 3.5f), Sdf.Circle(V(33, 20), 3.5f)), s.Ink);
            p.Solid(Sdf.Union(Sdf.Polygon(V(14, 42), V(19, 42), V(16, 34)), Sdf.Polygon(V(34, 42), V(39, 42), V(37, 34))), s.Paper, 1.5f);
        });
        MonsterPart("troll_club", 34, 90, new Vector2(0.5f, 0.75f), p =>
        {
            p.Solid(Sdf.Union(Sdf.Capsule(V(17, 30), V(17, 86), 5), Sdf.Capsule(V(17, 10), V(17, 34), 13)), s.Wood, 2.5f);
            p.Fill(Sdf.Union(Sdf.Circle(V(12, 16), 2.5f), Sdf.Circle(V(22, 26), 2.5f)), s.Darker(s.Wood, 0.4f));
        });
        var troll = Biped("troll", new BipedParts("mon_leg_troll", "troll_body", "troll_head", "mon_arm_troll", "troll_club", HeadDx: 0.06f, HeadSink: 0.1f, Spread: 0.16f));

        MonsterPart("elder_beard", 40, 48, new Vector2(0.5f, 0.1f), p => p.Solid(Sdf.Polygon(V(4, 4), V(36, 4), V(28, 30), V(20, 46), V(12, 30)), Color.FromHex(0xE8ECEC), 2));
        MonsterPart("elder_staff", 30, 110, new Vector2(0.5f, 0.6f), p =>
        {
            p.Solid(Sdf.Capsule(V(15, 28), V(15, 106), 3), s.Wood, 2);
            p.Fill(Sdf.Circle(V(15, 16), 14), Color.FromHex(0x7FD3FF).WithAlpha(0.3f));
            p.Solid(Sdf.Polygon(V(15, 2), V(24, 16), V(15, 30), V(6, 16)), Color.FromHex(0x7FD3FF), 2);
        });
        MonsterPart("elder_necklace", 60, 20, s_Mid, p =>
        {
            // The ellipse is centred at y 2, so the picture's upper edge cuts most of its top half
            // away and what remains is an arc hanging down to y 14.
            p.Stroke(Sdf.Ellipse(V(30, 2), V(24, 12)), 2, s.Wood);
            // Five teeth at steps of 9 pixels, the first from x 12 to 16 and the last from 48 to
            // 52, their tips at y 18.
            for (var i = 0; i < 5; i++) p.Solid(Sdf.Polygon(V(12 + i * 9, 10), V(16 + i * 9, 10), V(14 + i * 9, 18)), bone, 1);
        });
        var trollElder = Biped("troll_elder", new BipedParts("mon_leg_troll", "troll_body", "troll_head", "mon_arm_troll", "elder_staff", HeadDx: 0.06f, HeadSink: 0.1f, Spread: 0.16f),
            Extra("Necklace", "Body", "elder_necklace", 0, 0.2f, -0.015f), Extra("Beard", "Body/Head", "elder_beard", 0.04f, -0.08f, -0.005f));

        // Golem: stone blocks, a glowing slit; the ancient one grown over with crystals and moss.
        MonsterPart("golem_stone_body", 84, 78, s_Mid, p => StoneBlock(p, Color.FromHex(0x9A8F80), false));
        MonsterPart("golem_stone_head", 48, 40, s_Mid, p => StoneHead(p, Color.FromHex(0x9A8F80), s.Orange));
        MonsterPart("golem_stone_arm", 30, 62, s_Top, p => p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(4, 2, 22, 40), 6), Sdf.RoundedRect(new Rect(2, 38, 26, 22), 8)), Color.FromHex(0x8A8070), 2.5f));
        MonsterPart("golem_stone_leg", 28, 36, s_Top, p => p.Solid(Sdf.RoundedRect(new Rect(3, 2, 22, 32), 6), Color.FromHex(0x7A7064), 2.5f));
        var golem = Biped("golem", new BipedParts("golem_stone_leg", "golem_stone_body", "golem_stone_head", "golem_stone_arm", null, HeadDx: 0.04f, Spread: 0.17f));
        MonsterPart("ancient_body", 84, 78, s_Mid, p => StoneBlock(p, Color.FromHex(0x6E6A66), true));
        MonsterPart("ancient_head", 48, 40, s_Mid, p => StoneHead(p, Color.FromHex(0x6E6A66), Color.FromHex(0x7FD3FF)));
        MonsterPart("ancient_crystals", 70, 50, new Vector2(0.5f, 0.9f), p =>
        {
            var glow = Color.FromHex(0x6FC8F0);
            p.Solid(Sdf.Union(Sdf.Polygon(V(34, 2), V(42, 20), V(38, 48), V(30, 48), V(26, 20)), Sdf.Polygon(V(12, 16), V(22, 28), V(24, 48), V(14, 48)),
                Sdf.Polygon(V(58, 12), V(54, 48), V(46, 48), V(48, 24))), glow, 2);
        });
        // The crystals sit at z 0.005, behind the body at 0, so the body covers their lower ends.
        // The legs and arms are the plain golem's pictures.
        var ancientGolem = Biped("ancient_golem", new BipedParts("golem_stone_leg", "ancient_body", "ancient_head", "golem_stone_arm", null, HeadDx: 0.04f, Spread: 0.17f),
            Extra("Crystals", "Body", "ancient_crystals", -0.18f, 0.36f, 0.005f));

        // Wolf: four legs, a snout, a bushy tail.
        var fur = Color.FromHex(0x8C8C9A);
        MonsterPart("wolf_body", 96, 48, s_Mid, p =>
        {
            p.Solid(Sdf.Union(Sdf.Ellipse(V(48, 24), V(42, 18)), Sdf.Ellipse(V(72, 20), V(22, 18))), fur);
            p.Fill(Sdf.Ellipse(V(52, 34), V(28, 8)), s.Lighter(fur, 0.35f));
        });
        MonsterPart("wolf_head", 64, 50, new Vector2(0.25f, 0.6f), p =>
        {
            p.Solid(Sdf.Union(Sdf.Polygon(V(10, 18), V(14, 0), V(24, 14)), Sdf.Polygon(V(22, 14), V(30, 0), V(34, 16))), fur, 2);
            p.Solid(Sdf.Union(Sdf.Circle(V(22, 26), 16), Sdf.Polygon(V(28, 18), V(62, 28), V(58, 36), V(28, 40))), fur);
            p.Fill(Sdf.Circle(V(60, 30), 3.5f), s.Ink);
            p.Fill(Sdf.Ellipse(V(28, 22), V(4, 2.5f)), Color.FromHex(0xF7E36B));
            p.Fill(Sdf.Union(Sdf.Polygon(V(42, 36), V(46, 36), V(44, 42)), Sdf.Polygon(V(50, 35), V(54, 35), V(52, 41))), Color.White);
        });
        MonsterPart("wolf_leg", 16, 36, s_Top, p => p.Solid(Sdf.Union(Sdf.RoundedRect(new Rect(4, 2, 9, 30), 4), Sdf.Ellipse(V(10, 32), V(6, 3))), s.Darker(fur, 0.1f), 2));
        // The pivot, 0.92 * 50 = 46 and 0.4 * 30 = 12, is exactly where the tail's capsule starts,
        // so the tail is fixed to the body by its right end and points backwards.
        MonsterPart("wolf_tail", 50, 30, new Vector2(0.92f, 0.4f), p => p.Solid(Sdf.Union(Sdf.Capsule(V(46, 12), V(20, 16), 6), Sdf.Ellipse(V(16, 17), V(14, 8))), fur, 2));
        // The head position is counted from the body's centre: 0.36 ahead and 0.12 up, where the
        // pivot near the back of the head picture acts as the neck.
        var wolf = Quadruped("wolf", "wolf_body", "wolf_head", "wolf_leg", "wolf_tail", new Vector2(0.36f, 0.12f));

        // Spider: eight legs, a round abdomen, a cluster of red eyes; the queen crowned, marked and larger.
        MonsterPart("spider_body", 90, 56, s_Mid, p => SpiderBody(p, Color.FromHex(0x4A3A4A), Color.FromHex(0xC04A3A)));
        SpiderLegs("spider_leg", 1f, Color.FromHex(0x3A2A3A));
        var spider = Spider("spider", "spider_body", "spider_leg");
        MonsterPart("queen_body", 100, 62, s_Mid, p => SpiderBody(p, Color.FromHex(0x6A2A5A), Color.FromHex(0xF2C14E)));
        SpiderLegs("queen_leg", 1.2f, Color.FromHex(0x4A1E40));
        MonsterPart("queen_crown", 34, 22, new Vector2(0.5f, 0.9f), p => Crown(p, s.Gold));
        var spiderQueen = Spider("spider_queen", "queen_body", "queen_leg", Extra("Crown", "Body", "queen_crown", 0.3f, 0.18f, -0.005f));

        // Bat: a furry ball between membrane wings; harpy: a feathered body with a face, talons and feather wings.
        MonsterPart("bat_body", 50, 46, s_Mid, p =>
        {
            var f = Color.FromHex(0x5A4A6A);
            p.Solid(Sdf.Union(Sdf.Circle(V(25, 26), 16), Sdf.Polygon(V(12, 18), V(14, 0), V(22, 12)), Sdf.Polygon(V(28, 12), V(36, 0), V(38, 18))), f);
            p.Fill(Sdf.Union(Sdf.Circle(V(20, 22), 3.5f), Sdf.Circle(V(31, 22), 3.5f)), s.Red);
            p.Fill(Sdf.Union(Sdf.Polygon(V(21, 32), V(24, 32), V(22.5f, 38)), Sdf.Polygon(V(27, 32), V(30, 32), V(28.5f, 38))), Color.White);
        });
        // The pivot is close to the point (66, 14) where the wing's ribs meet, so the wing is held
        // at its joint and extends backwards; the harpy's wing has its joint at the right end as
        // well.
        MonsterPart("bat_wing", 70, 50, new Vector2(0.9f, 0.3f), p =>
        {
            var m = Color.FromHex(0x4A3A5A);
            p.Solid(Sdf.Polygon(V(66, 14), V(40, 4), V(4, 10), V(14, 24), V(6, 36), V(24, 32), V(28, 46), V(42, 34)), m, 2);
            p.Stroke(Sdf.Union(Sdf.Capsule(V(66, 14), V(4, 10), 0), Sdf.Capsule(V(66, 14), V(6, 36), 0), Sdf.Capsule(V(66, 14), V(28, 46), 0)), 1.5f, s.Darker(m, 0.5f));
        });
        var bat = Flyer("bat", "bat_body", "bat_wing", 0.85f, 0.08f);
        var feather = Color.FromHex(0xB08058);
        MonsterPart("harpy_body", 50, 62, s_Mid, p =>
        {
            p.Solid(Sdf.Ellipse(V(25, 38), V(16, 20)), feather);
            p.Solid(Sdf.Circle(V(27, 14), 11), s.Skin);
            p.Fill(Sdf.Union(Sdf.Polygon(V(14, 6), V(40, 2), V(44, 18), V(36, 10), V(18, 14))), Color.FromHex(0x5A3A2A));
            p.Fill(Sdf.Circle(V(31, 14), 2), s.Ink);
            p.Solid(Sdf.Union(Sdf.Polygon(V(16, 56), V(14, 62), V(20, 58)), Sdf.Polygon(V(30, 56), V(32, 62), V(36, 58))), s.Gold, 1.5f);
        });
        MonsterPart("harpy_wing", 90, 64, new Vector2(0.88f, 0.25f), p =>
        {
            // A feathered wing: a solid arm with long primaries hanging from it, scalloped at the tips.
            var wing = Sdf.Union(Sdf.Polygon(V(80, 10), V(40, 4), V(4, 18), V(10, 40), V(22, 52), V(38, 60), V(56, 50), V(72, 30)));
            p.Solid(wing, feather);
            for (var i = 0; i < 5; i++)
            {
                // The feather tips follow the wing's lower edge: down through (10, 36), (22, 40)
                // and (34, 44), then up again to (46, 38) and (58, 32), because from the fourth
                // feather on 10 pixels more are taken off each time.
                var tip = V(10 + i * 12, 36 + i * 4 - (i > 2 ? (i - 2) * 10 : 0));
                p.Stroke(Sdf.Capsule(V(30 + i * 10, 14), tip, 0), 1.5f, s.Darker(feather, 0.35f));
            }
            p.Fill(Sdf.Polygon(V(80, 10), V(46, 8), V(62, 22)), s.Lighter(feather, 0.25f));
        });
        var harpy = Flyer("harpy", "harpy_body", "harpy_wing", 0.75f, 0.16f);

        // Slime: a glossy drop with a face.
        MonsterPart("slime_drop", 84, 66, new Vector2(0.5f, 0.95f), p =>
        {
            var goo = Color.FromHex(0x7BC86C);
            var blob = Sdf.Union(Sdf.Ellipse(V(42, 44), V(38, 20)), Sdf.Circle(V(42, 32), 22), Sdf.Circle(V(42, 12), 7));
            p.Solid(blob, goo);
            p.Gloss(Sdf.Circle(V(42, 30), 22), 0.5f);
            p.Fill(Sdf.Union(Sdf.Circle(V(36, 34), 5), Sdf.Circle(V(52, 34), 5)), Color.White);
            p.Fill(Sdf.Union(Sdf.Circle(V(37, 35), 2.5f), Sdf.Circle(V(53, 35), 2.5f)), s.Ink);
            p.Fill(Sdf.Capsule(V(40, 46), V(48, 46), 1.5f), s.Darker(goo, 0.5f));
        });
        // Built by hand, as a slime has no limbs to measure. The drop's highest point is at
        // picture y 5 and its pivot at 62.7, so it rises to 0.04 + 0.627 - 0.05 = 0.617, which the
        // height of 0.62 has to match if the drop is redrawn.
        var slime = new FigureRig("slime",
            [new("Shadow", "", "shadow", new(0, 0.02f), 0.08f, FigureRole.Shadow), new("Body", "", "slime_drop", new(0, 0.04f), 0f, FigureRole.Body)],
            new Vector3(0.8f, 0.62f, 0.8f));

        // The kind follows the build rather than the creature: two-legged monsters are Golem,
        // flyers Dragon, the wolf and the spiders Beast. The colours are separate values, so a new
        // skin colour above does not carry over to this table.
        return
        [
            new("monster_20001", "Monster/slime", slime, FigureKind.Slime, 0x7BC86C),
            new("monster_20002", "Monster/goblin", goblin, FigureKind.Golem, 0x8FA14A),
            new("monster_20003", "Monster/bat", bat, FigureKind.Dragon, 0x6E5A8A),
            new("monster_20004", "Monster/wolf", wolf, FigureKind.Beast, 0x8C8C9A),
            new("monster_20005", "Monster/skeleton", skeleton, FigureKind.Golem, 0xE8E2CF),
            new("monster_20006", "Monster/orc", orc, FigureKind.Golem, 0x6F8F4E),
            new("monster_20007", "Monster/spider", spider, FigureKind.Beast, 0x5A4A5A),
            new("monster_20008", "Monster/ghoul", ghoul, FigureKind.Golem, 0x9AB0A0),
            new("monster_20009", "Monster/harpy", harpy, FigureKind.Dragon, 0xC8A070),
            new("monster_20010", "Monster/troll", troll, FigureKind.Golem, 0x5F8F8A),
            new("monster_20011", "Monster/golem", golem, FigureKind.Golem, 0x9A8F80),
            new("monster_21000", "Boss/goblin_king", goblinKing, FigureKind.Golem, 0x8FA14A),
            new("monster_21001", "Boss/bone_lord", boneLord, FigureKind.Golem, 0xE8E2CF),
            new("monster_21002", "Boss/orc_warchief", warchief, FigureKind.Golem, 0x6F8F4E),
            new("monster_21003", "Boss/spider_queen", spiderQueen, FigureKind.Beast, 0x7A3A6A),
            new("monster_21004", "Boss/troll_elder", trollElder, FigureKind.Golem, 0x4F7F7A),
            new("monster_21005", "Boss/ancient_golem", ancientGolem, FigureKind.Golem, 0x8A7F70),
        ];
    }

    /// <summary>
    /// A spider's four leg pictures, rearmost first: each rises to a high knee and reaches down, the outer pairs
    /// further out than the inner ones, so the legs splay like a spider's rather than hang like a comb.
    /// </summary>
    private static void SpiderLegs(string name, float k, Color chitin)
    {
        // The sign says which way a leg points and the size how far it reaches. The list must keep
        // four entries, rearmost first, because Spider asks for the suffixes 0 to 3 and places
        // them from back to front.
        float[] reach = [-1f, -0.45f, 0.45f, 1f];
        for (var i = 0; i < 4; i++)
        {
            var r = reach[i];
            // A further reach makes the picture wider and a little lower. At scale 1 an outer leg
            // is 56 by 44 pixels and an inner one 39 by 47, fractions cut off.
            var w = (int)((26 + 30 * MathF.Abs(r)) * k);
            var h = (int)((50 - 6 * MathF.Abs(r)) * k);
            // The hip lies 6 scaled pixels from the side nearest the body: the right side for legs
            // pointing backwards, the left for those pointing forwards. For the rearmost leg at
            // scale 1 the hip is at x 50, the knee at 50 - 19.6 = 30.4 and the foot at 4.
            var hip = r < 0 ? w - 6 * k : 6 * k;
            var knee = hip + MathF.Sign(r) * w * 0.35f;
            var foot = r < 0 ? 4 * k : w - 4 * k;
            // The pivot is the hip point itself, at 0.22 of the height, so the leg joins the body
            // exactly where Spider places it. The paint action captures variables declared inside
            // the loop, so each picture keeps its own measurements.
            MonsterPart($"{name}_{i}", w, h, new Vector2(hip / w, 0.22f), p =>
                p.Solid(Sdf.Union(Sdf.Capsule(V(hip, h * 0.22f), V(knee, 4 * k), 3.5f * k), Sdf.Capsule(V(knee, 4 * k), V(foot, h - 3 * k), 2.8f * k)), chitin, 1.5f));
        }
    }

    private static void Bone(Painter p, Vector2 a, Vector2 b, Color bone) =>
        p.Solid(Sdf.Union(Sdf.Capsule(a, b, 2.5f), Sdf.Circle(a, 4), Sdf.Circle(b, 4)), bone, 1.5f);

    /// <summary>
    /// Drawn in proportion to the picture, so one drawing serves both the king's crown and the
    /// queen's. The edges stay 3 pixels inside the picture to leave room for the outline.
    /// </summary>
    private static void Crown(Painter p, Color gold)
    {
        var w = p.Width;
        var h = p.Height;
        p.Solid(Sdf.Polygon(V(3, h - 3), V(3, h * 0.3f), V(w * 0.25f, h * 0.6f), V(w * 0.5f, 3), V(w * 0.75f, h * 0.6f), V(w - 3, h * 0.3f), V(w - 3, h - 3)), gold, 2);
        p.Fill(Sdf.Circle(V(w * 0.5f, h * 0.72f), 2.5f), ArtStyle.Default.Red);
    }

    /// <summary>
    /// The coordinates are fixed for a picture of 84 by 78 pixels, where the block leaves a margin
    /// of 6 on each side; another size would need new ones. Moss and glowing signs are painted only
    /// for the ancient golem, over the cracks that both share.
    /// </summary>
    private static void StoneBlock(Painter p, Color stone, bool ancient)
    {
        var s = p.Style;
        p.Solid(Sdf.RoundedRect(new Rect(6, 6, 72, 66), 12), stone);
        p.Stroke(Sdf.Union(Sdf.Capsule(V(20, 24), V(36, 42), 0), Sdf.Capsule(V(36, 42), V(30, 60), 0), Sdf.Capsule(V(56, 18), V(64, 34), 0)), 2.5f, s.Ink.WithAlpha(0.5f));
        if (!ancient) return;
        p.Fill(Sdf.Union(Sdf.Ellipse(V(20, 12), V(14, 6)), Sdf.Ellipse(V(62, 66), V(12, 5))), Color.FromHex(0x5E8C3F));
        p.Stroke(Sdf.Union(Sdf.Circle(V(42, 40), 12), Sdf.Capsule(V(42, 22), V(42, 58), 0), Sdf.Capsule(V(24, 40), V(60, 40), 0)), 2.5f, Color.FromHex(0x7FD3FF));
    }

    private static void StoneHead(Painter p, Color stone, Color eyes)
    {
        p.Solid(Sdf.RoundedRect(new Rect(4, 4, 40, 32), 7), stone);
        p.Fill(Sdf.RoundedRect(new Rect(11, 15, 26, 6), 2), eyes);
    }

    /// <summary>
    /// Shapes scale with the picture, abdomen to the left and head to the right, but the eyes keep
    /// a radius of 3 pixels at any size.
    /// </summary>
    private static void SpiderBody(Painter p, Color chitin, Color mark)
    {
        var s = p.Style;
        var w = p.Width;
        var h = p.Height;
        p.Solid(Sdf.Union(Sdf.Ellipse(V(w * 0.36f, h * 0.5f), V(w * 0.3f, h * 0.42f)), Sdf.Ellipse(V(w * 0.76f, h * 0.56f), V(w * 0.18f, h * 0.3f))), chitin);
        p.Fill(Sdf.Polygon(V(w * 0.36f, h * 0.22f), V(w * 0.46f, h * 0.5f), V(w * 0.36f, h * 0.78f), V(w * 0.26f, h * 0.5f)), mark);
        foreach (var (x, y) in new[] { (0.8f, 0.44f), (0.88f, 0.46f), (0.78f, 0.56f), (0.86f, 0.58f) }) p.Fill(Sdf.Circle(V(w * x, h * y), 3), s.Red);
        p.Fill(Sdf.Union(Sdf.Polygon(V(w * 0.9f, h * 0.7f), V(w * 0.95f, h * 0.7f), V(w * 0.92f, h * 0.86f))), s.Paper);
    }

    /// <summary>
    /// A monster's portrait painted from its figure's parts at rest (tall builds cropped to head and shoulders),
    /// inside the dark medallion, boss portraits ringed in gold.
    /// </summary>
    private static void FigurePortrait(Painter p, FigureRig rig, bool boss)
    {
        var s = p.Style;
        const float c = PortraitSize / 2f;
        p.Solid(Sdf.Circle(V(c, c), 44), s.Darker(s.Red, 0.45f), 2);
        p.Fill(Sdf.Circle(V(c, c + 10), 34), s.Darker(s.Red, 0.3f));

        var placed = PlaceParts(rig, out var min, out var max);
        // A rig without drawn parts keeps the bare medallion. Leaving here matters, because the
        // bounds then still hold their extreme starting values.
        if (placed.Count == 0) return;
        var size = max - min;
        // A tall figure shows its upper part; a long one (a wolf, a spider, spread wings) its front half around
        // the head, whole in height.
        var frame = MathF.Max(size.X, MathF.Min(size.Y, size.X * 1.1f));
        var middle = min.X + size.X / 2;
        if (size.X > size.Y * 1.2f)
        {
            // Stays below the full width, since this branch is entered only when the width exceeds
            // 1.2 times the height. The factors 1.15 and 0.6 must keep it so, or the clamp below
            // would get a lower limit above its upper one and throw.
            frame = MathF.Max(size.Y * 1.15f, size.X * 0.6f);
            // When nothing matches, FirstOrDefault returns a tuple whose Part is null, which is
            // what the checks below look for. Spiders and flyers have no Head part and so centre
            // on the body.
            var focus = placed.FirstOrDefault(x => x.Part.Role == FigureRole.Head);
            if (focus.Part == null) focus = placed.FirstOrDefault(x => x.Part.Role == FigureRole.Body);
            var aim = focus.Part == null ? max.X - frame / 2 : focus.At.X;
            // Keeps the frame within the figure. The wolf spans x -0.88 to 0.84 with a frame of
            // 1.032, so its head at 0.36 is pulled back to 0.324 and the view ends exactly at the
            // front edge of the head picture.
            middle = Math.Clamp(aim, min.X + frame / 2, max.X - frame / 2);
        }
        var scale = 70f / frame;
        // This origin puts the chosen middle on the medallion's centre line and the highest part
        // at pixel row 16, so a figure too tall for the frame loses its lower part.
        StampParts(p, placed, new Vector2(c - middle * scale, 16 + max.Y * scale), scale, Sdf.Circle(V(c, c), 42));
        if (boss) p.Stroke(Sdf.Circle(V(c, c), 42), 4, s.Gold);
    }

    /// <summary>
    /// A whole figure at rest standing with its feet at <paramref name="feet"/>, as tall as <paramref name="height"/>
    /// pixels (narrower when it would be wider than <paramref name="width"/>), drawn only inside <paramref name="clip"/>.
    /// </summary>
    private static void FigureStanding(Painter p, FigureRig rig, Vector2 feet, float height, float width, Shape clip)
    {
        var placed = PlaceParts(rig, out var min, out var max);
        if (placed.Count == 0) return;
        var size = max - min;
        // The tighter limit wins and the proportions stay. The goblin, 0.70 by 0.992, asked to be
        // 100 high and at most 60 wide, gets min(100.8, 85.7) and stands about 85 pixels tall. The
        // height counts everything drawn, raised weapons and banners included.
        var scale = MathF.Min(height / size.Y, width / size.X);
        var middle = min.X + size.X / 2;
        // Adding min.Y * scale makes up for the gap under the lowest part, so the bottom of its
        // picture lands on feet.Y rather than the figure's zero line.
        StampParts(p, placed, new Vector2(feet.X - middle * scale, feet.Y + min.Y * scale), scale, clip);
    }

    /// <summary>Every drawn part of a rig at rest with its place in figure units (y up), and the bounds of them all.</summary>
    private static List<(FigurePart Part, Vector2 At)> PlaceParts(FigureRig rig, out Vector2 min, out Vector2 max)
    {
        var placed = new List<(FigurePart Part, Vector2 At)>();
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        // Maps a full part path to its position; the empty path is the root at zero. A part's
        // parent must come earlier in the rig's list, or the lookup below throws.
        var byPath = new Dictionary<string, Vector2>(StringComparer.Ordinal) { [""] = Vector2.Zero };
        foreach (var part in rig.Parts)
        {
            var at = byPath[part.Parent] + part.At;
            // Recorded before the skip below, so children of a part that is not drawn still find
            // their parent.
            byPath[part.Parent.Length == 0 ? part.Name : part.Parent + "/" + part.Name] = at;
            // The shadow is left out, and thus widens neither the bounds nor the portrait; so is
            // any part whose sprite has no entry in s_PartArt.
            if (part.Role == FigureRole.Shadow || !s_PartArt.TryGetValue(part.Sprite, out var art)) continue;
            placed.Add((part, at));
            var left = at.X - art.Pivot.X * art.Width / 100f;
            // Pivot y counts from the top, so the top edge lies pivot y times the height above the
            // position. The goblin's head at 0.772, 0.48 high and with its pivot in the middle,
            // reaches up to 1.012.
            var top = at.Y + art.Pivot.Y * art.Height / 100f;
            min = Vector2.Min(min, new Vector2(left, top - art.Height / 100f));
            max = Vector2.Max(max, new Vector2(left + art.Width / 100f, top));
        }
        return placed;
    }

    /// <summary>Paints placed parts back to front: a figure unit is <paramref name="scale"/> pixels from <paramref name="origin"/> (y down).</summary>
    private static void StampParts(Painter p, List<(FigurePart Part, Vector2 At)> placed, Vector2 origin, float scale, Shape clip)
    {
        // A larger z is further back and is painted first. The sort is stable, so parts with equal
        // z keep the order of the rig's list, later ones on top.
        foreach (var (part, at) in placed.OrderByDescending(x => x.Part.Z))
        {
            var art = s_PartArt[part.Sprite];
            // Each part is painted at full size on an image of its own and only then scaled, so
            // outlines shrink with the figure.
            var img = new PixelImage(art.Width, art.Height);
            art.Paint(new Painter(img));
            var left = origin.X + (at.X - art.Pivot.X * art.Width / 100f) * scale;
            // The minus sign turns figure y, which runs up, into pixel rows, which run down.
            var top = origin.Y - (at.Y + art.Pivot.Y * art.Height / 100f) * scale;
            // The scale is pixels per figure unit and a unit is 100 picture pixels, hence the
            // division: 91 per unit draws a part at 0.91 of its size.
            Stamp(p.Image, img, left, top, scale / 100f, clip);
        }
    }

    /// <summary>Draws a picture scaled by <paramref name="k"/> with its top left at (x, y), only inside a shape.</summary>
    private static void Stamp(PixelImage target, PixelImage source, float x, float y, float k, Shape clip)
    {
        // The loops cover the scaled picture rounded outwards to whole pixels and cut to the
        // target, so a part partly or wholly outside the target is harmless.
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(target.Width, (int)MathF.Ceiling(x + source.Width * k));
        var y1 = Math.Min(target.Height, (int)MathF.Ceiling(y + source.Height * k));
        for (var ty = y0; ty < y1; ty++)
            for (var tx = x0; tx < x1; tx++)
            {
                // The clip shape returns a signed distance, negative inside. Cover is 1 from half
                // a pixel inside, 0.5 on the edge and 0 from half a pixel outside, which gives a
                // smooth rim.
                var cover = Math.Clamp(0.5f - clip(new Vector2(tx + 0.5f, ty + 0.5f)), 0f, 1f);
                if (cover <= 0) continue;
                // Average a 2x2 grid of samples: the parts shrink to about half their size.
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < 2; sy++)
                    for (var sx = 0; sx < 2; sx++)
                    {
                        // Maps the sample back into the source picture. At the borders a sample
                        // can land slightly outside it, so this relies on GetPixel accepting such
                        // coordinates.
                        var px = source.GetPixel((int)((tx + 0.25f + sx * 0.5f - x) / k), (int)((ty + 0.25f + sy * 0.5f - y) / k));
                        // Colours are weighted by alpha so that clear pixels do not darken the
                        // edges. One opaque red sample among three clear ones gives pure red at
                        // alpha 0.25, not a dark red.
                        r += px.R * px.A;
                        g += px.G * px.A;
                        b += px.B * px.A;
                        a += px.A;
                    }
                // Nothing to draw, and the division by a below would fail to give a colour.
                if (a <= 0) continue;
                target.Blend(tx, ty, new Color(r / a, g / a, b / a, a / 4), cover);
            }
    }
}
