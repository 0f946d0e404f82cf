/*
 * Turns the design tables into unit portraits. DefineUnits resolves each icon id to an atlas
 * sprite with RowSprite, gathers what decides the picture into a facts record and passes that with
 * a drawing callback to FromData. Heroes are drawn by Portraits.Hero from class and grade, plus a
 * star for legends. Monsters go to MonsterFace, which takes the body from FigureKind and the
 * features from EFace, both found in s_MonsterLooks by sprite name.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Ui;

// Unit portraits: heroes by class and grade, monsters by build and colour, bosses crowned.
public static partial class GameArt
{
    /// <summary>What sets a monster's face apart beyond its build and colour.</summary>
    private enum EFace { Plain, Ears, Horns, Skull, Tusks, Cracks, Eyes, Fangs, Beak }

    /// <summary>A monster's look: its portrait sprite, its template below "Prefabs/Unit/", build, colour and face.</summary>
    private sealed record MonsterLook(string Icon, string Model, FigureKind Kind, uint Tint, EFace Face);

    /// <summary>The look of each monster by its portrait sprite and its template; bosses are told by the design data.</summary>
    private static readonly MonsterLook[] s_MonsterLooks =
    [
        new("monster_20001", "Monster/slime", FigureKind.Slime, 0x7BC86C, EFace.Plain),
        new("monster_20002", "Monster/goblin", FigureKind.Golem, 0x8FA14A, EFace.Ears),
        new("monster_20003", "Monster/bat", FigureKind.Dragon, 0x6E5A8A, EFace.Fangs),
        new("monster_20004", "Monster/wolf", FigureKind.Beast, 0x8C8C9A, EFace.Ears),
        new("monster_20005", "Monster/skeleton", FigureKind.Golem, 0xE8E2CF, EFace.Skull),
        new("monster_20006", "Monster/orc", FigureKind.Golem, 0x6F8F4E, EFace.Tusks),
        new("monster_20007", "Monster/spider", FigureKind.Beast, 0x5A4A5A, EFace.Eyes),
        new("monster_20008", "Monster/ghoul", FigureKind.Golem, 0x9AB0A0, EFace.Skull),
        new("monster_20009", "Monster/harpy", FigureKind.Dragon, 0xC8A070, EFace.Beak),
        new("monster_20010", "Monster/troll", FigureKind.Golem, 0x5F8F8A, EFace.Horns),
        new("monster_20011", "Monster/golem", FigureKind.Golem, 0x9A8F80, EFace.Cracks),
        new("monster_21000", "Boss/goblin_king", FigureKind.Golem, 0x8FA14A, EFace.Ears),
        new("monster_21001", "Boss/bone_lord", FigureKind.Golem, 0xE8E2CF, EFace.Skull),
        new("monster_21002", "Boss/orc_warchief", FigureKind.Golem, 0x6F8F4E, EFace.Tusks),
        new("monster_21003", "Boss/spider_queen", FigureKind.Beast, 0x7A3A6A, EFace.Eyes),
        new("monster_21004", "Boss/troll_elder", FigureKind.Golem, 0x4F7F7A, EFace.Horns),
        new("monster_21005", "Boss/ancient_golem", FigureKind.Golem, 0x8A7F70, EFace.Cracks),
    ];

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The stand-in look of a monster the art does not know.</summary>
    private static readonly MonsterLook s_PlainMonster = new("", "", FigureKind.Golem, 0x8A8F98, EFace.Plain);

    /// <summary>
    /// A record, so two heroes with the same silhouette, grade and legend flag have equal facts.
    /// </summary>
    private sealed record HeroFacts(FigureKind Kind, int Grade, bool Legend);

    /// <summary>
    /// Equality reaches into Look as well, since MonsterLook is itself a record compared by value.
    /// </summary>
    private sealed record MonsterFacts(MonsterLook Look, bool Boss);

    /// <summary>A hero's silhouette by its class.</summary>
    private static FigureKind HeroKind(EUNIT_CLASS type) => type switch
    {
        EUNIT_CLASS.Magician => FigureKind.Mage,
        EUNIT_CLASS.Ranger => FigureKind.Archer,
        _ => FigureKind.Swordsman,
    };

    private static bool IsBoss(EMONSTER_CLASS type) => type is EMONSTER_CLASS.Boss or EMONSTER_CLASS.TowerBoss or EMONSTER_CLASS.BossDungeon;

    /// <summary>
    /// Reads the legend, unit and monster tables, so they must be loaded first; an empty table
    /// simply defines no portraits.
    /// </summary>
    private static void DefineUnits(CDataManager data)
    {
        var s = ArtStyle.Default;
        // Collected once, so each unit below needs a set lookup instead of a search through the
        // legend table.
        var legends = data.m_LegendHeroDef.Values.Select(l => l.UnitDefId).ToHashSet();
        foreach (var unit in data.m_UnitDef.Values)
        {
            // A row whose icon id resolves to no sprite is skipped without a note in s_Fallbacks.
            if (RowSprite(data, unit.IconId) is not { } at) continue;
            // Declared inside the loop, so each callback captures its own row's facts even if it
            // runs after the loop has moved on.
            var facts = new HeroFacts(HeroKind(unit.Class), unit.Grade, legends.Contains(unit.Id));
            FromData(at, facts, PortraitSize, p =>
            {
                Portraits.Hero(p, facts.Kind, s.Grade(facts.Grade));
                if (facts.Legend) p.Solid(Sdf.Star(V(78, 80), 13, 6), s.Gold, 2);
            });
        }
        // Monsters that share an icon share one picture, so each icon is defined once per group
        // rather than once per row.
        foreach (var group in data.m_MonsterDef.Values.GroupBy(m => m.IconId))
        {
            if (RowSprite(data, group.Key) is not { } at) continue;
            // Matches the sprite name alone, not the atlas; a miss gives null, which is noted with
            // the group's first monster id and drawn as s_PlainMonster.
            var look = Array.Find(s_MonsterLooks, l => l.Icon == at.Sprite);
            if (look == null) s_Fallbacks.Add($"monster {group.First().Id}: {at.Atlas}/{at.Sprite}");
            // The boss mark comes from the classes in the data, not from the "Boss/" path in the
            // look: one boss row in the group crowns the icon for all its monsters.
            var facts = new MonsterFacts(look ?? s_PlainMonster, group.Any(m => IsBoss(m.Class)));
            FromData(at, facts, PortraitSize, p => MonsterFace(Pen.Centred(p, PortraitSize), facts.Look, facts.Boss));
        }
    }

    /// <summary>
    /// Coordinates assume a 64 by 64 grid with its middle at (32, 32). The backdrop comes first,
    /// then the boss ring, the body with its features, and last the crown.
    /// </summary>
    private static void MonsterFace(Pen p, MonsterLook m, bool boss)
    {
        var s = p.Style;
        var tint = Color.FromHex(m.Tint);
        p.Solid(Sdf.Circle(V(32, 32), 30), s.Darker(s.Red, 0.45f), 2);
        if (boss) p.Stroke(Sdf.Circle(V(32, 32), 28), 3, s.Gold);
        // A boss fills more of the disc: 2 + 60 + 2 = 64 across, against 6 + 52 + 6 for the
        // others. Body and features are drawn through this inner pen, so they scale together.
        var face = boss ? p.Inner(2, 6, 60) : p.Inner(6, 8, 52);
        switch (m.Kind)
        {
            case FigureKind.Slime:
                // Kept in a variable because the body and its gloss must cover the same outline. A
                // slime does not look at m.Face.
                var blob = Sdf.Union(Sdf.Ellipse(V(32, 44), V(24, 14)), Sdf.Circle(V(32, 34), 17));
                face.Solid(blob, tint);
                face.Gloss(blob, 0.45f);
                Eyes(face, 25, 39, 36);
                break;
            case FigureKind.Beast:
                // The ears belong to the beast's outline, so they appear whatever m.Face says.
                face.Solid(Sdf.Union(Sdf.Circle(V(28, 36), 16), Sdf.Polygon(V(34, 28), V(58, 38), V(36, 48)),
                    Sdf.Polygon(V(14, 28), V(16, 8), V(26, 22)), Sdf.Polygon(V(26, 22), V(32, 8), V(36, 26))), tint);
                face.Fill(Sdf.Polygon(V(40, 44), V(44, 44), V(42, 50)), Color.White);
                face.Fill(Sdf.Circle(V(56, 37), 3), s.Ink);
                // EFace.Eyes swaps the usual pair for four red dots; every other face value keeps
                // the pair.
                if (m.Face == EFace.Eyes)
                    foreach (var (x, y) in new[] { (26f, 30f), (34f, 30f), (22f, 36f), (30f, 36f) }) face.Fill(Sdf.Circle(V(x, y), 2.5f), s.Red);
                else Eyes(face, 28, 34, 32);
                break;
            case FigureKind.Dragon:
                // The wings go first so that the body, drawn next, hides their inner points at x =
                // 22 and 42.
                face.Solid(Sdf.Union(Sdf.Polygon(V(2, 20), V(22, 30), V(14, 46)), Sdf.Polygon(V(62, 20), V(42, 30), V(50, 46))), s.Darker(tint, 0.25f));
                face.Solid(Sdf.Union(Sdf.Ellipse(V(32, 38), V(15, 14)), Sdf.Polygon(V(20, 30), V(22, 12), V(28, 26)), Sdf.Polygon(V(36, 26), V(42, 12), V(44, 30))), tint);
                Eyes(face, 26, 38, 35);
                // Any face other than Beak gets fangs, not just EFace.Fangs.
                if (m.Face == EFace.Beak) face.Solid(Sdf.Polygon(V(28, 42), V(36, 42), V(32, 52)), s.Gold, 2);
                else face.Fill(Sdf.Union(Sdf.Polygon(V(26, 46), V(29, 46), V(27.5f, 52)), Sdf.Polygon(V(35, 46), V(38, 46), V(36.5f, 52))), Color.White);
                break;
            // Takes Golem and any kind without a case of its own.
            default:
                var head = Sdf.RoundedRect(new Rect(16, 18, 32, 36), 8);
                // Ears and horns are drawn before the head, which starts at x = 16 and so covers
                // their bases at x = 18.
                if (m.Face == EFace.Ears) face.Solid(Sdf.Union(Sdf.Polygon(V(18, 28), V(2, 20), V(18, 38)), Sdf.Polygon(V(46, 28), V(62, 20), V(46, 38))), tint);
                if (m.Face == EFace.Horns) face.Solid(Sdf.Union(Sdf.Polygon(V(18, 24), V(10, 4), V(26, 20)), Sdf.Polygon(V(46, 24), V(54, 4), V(38, 20))), s.Paper);
                face.Solid(head, tint);
                // Skull and Cracks bring their own eyes; the remaining faces share the ordinary
                // eyes and mouth.
                switch (m.Face)
                {
                    case EFace.Skull:
                        face.Fill(Sdf.Union(Sdf.Circle(V(26, 32), 5), Sdf.Circle(V(38, 32), 5)), s.Ink);
                        // The red dots must follow the ink sockets, radius 1.8 inside 5, or they
                        // would be painted over.
                        face.Fill(Sdf.Circle(V(26, 32), 1.8f), s.Red);
                        face.Fill(Sdf.Circle(V(38, 32), 1.8f), s.Red);
                        face.Fill(Sdf.Union(Sdf.Capsule(V(26, 46), V(26, 50), 1), Sdf.Capsule(V(32, 46), V(32, 50), 1), Sdf.Capsule(V(38, 46), V(38, 50), 1)), s.Ink);
                        break;
                    case EFace.Cracks:
                        face.Fill(Sdf.RoundedRect(new Rect(22, 30, 20, 5), 2), s.Orange);
                        face.Stroke(Sdf.Union(Sdf.Capsule(V(20, 22), V(26, 28), 0), Sdf.Capsule(V(40, 44), V(46, 50), 0)), 1.5f, s.Ink.WithAlpha(0.6f));
                        break;
                    default:
                        Eyes(face, 26, 38, 32);
                        face.Fill(Sdf.RoundedRect(new Rect(24, 44, 16, 3), 1.5f), s.Ink);
                        // Drawn after the mouth because the tusks, from y = 38 to 46, overlap the
                        // bar that starts at 44.
                        if (m.Face == EFace.Tusks) face.Solid(Sdf.Union(Sdf.Polygon(V(23, 46), V(27, 46), V(25, 38)), Sdf.Polygon(V(37, 46), V(41, 46), V(39, 38))), s.Paper, 1.5f);
                        break;
                }
                break;
        }
        // Uses the outer pen, so the crown keeps its place on the full grid, and comes last to lie
        // over the head.
        if (boss) p.Solid(Sdf.Polygon(V(20, 12), V(22, 2), V(27, 8), V(32, 0), V(37, 8), V(42, 2), V(44, 12)), s.Gold, 2);
    }

    /// <summary>
    /// Takes the eye centres on the calling pen's grid. Both pupils shift 1 right and 0.5 down: an
    /// eye at (26, 32) gets its pupil at (27, 32.5).
    /// </summary>
    private static void Eyes(Pen p, float left, float right, float y)
    {
        var s = p.Style;
        p.Fill(Sdf.Union(Sdf.Circle(V(left, y), 4.5f), Sdf.Circle(V(right, y), 4.5f)), Color.White);
        p.Fill(Sdf.Union(Sdf.Circle(V(left + 1, y + 0.5f), 2.3f), Sdf.Circle(V(right + 1, y + 0.5f), 2.3f)), s.Ink);
    }
}
