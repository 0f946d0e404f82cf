/*
 * Paints the icons that table rows refer to, each as a coloured plate with a glyph on it, all
 * through PaintIcon. DefineIcons covers the names fixed in code, while DefineItems and
 * DefineOtherRows walk the design data and register through FromData, which keeps a small record
 * of facts with each picture. DefineOtherRows must run last, because it gives a star plate to each
 * row of type 0 that has no real picture by then. Rows without a glyph of their own are noted in
 * s_Fallbacks, so a gap in the art is reported instead of leaving an empty icon.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Data;
using static Ironmerge.Engine.Rendering.Art.ArtLibrary;

namespace Ironmerge.Game.Art;

// The icons of the table rows: items on a plate of their grade's colour, skills on a plate of their rank, quests,
// shop products, effects and statuses on plates of their kind.
public static partial class GameArt
{
    /// <summary>The glyph of each item icon; the plate takes the item's grade from the design data.</summary>
    private static readonly Dictionary<string, Action<Pen>> s_ItemGlyphs = ItemGlyphs();

    /// <summary>
    /// Glyphs that need only a pen are listed directly; those that also take a colour are wrapped
    /// in a lambda that fixes it. The palette is read once, when the static field is set up. Keys
    /// compare ordinally, so a sprite name in the data must match one here exactly, including case.
    /// </summary>
    private static Dictionary<string, Action<Pen>> ItemGlyphs()
    {
        var s = ArtStyle.Default;
        return new(StringComparer.Ordinal)
        {
            ["item_30001"] = p => Glyphs.Ring(p, s.Steel),
            ["item_30002"] = p => Glyphs.Feather(p, Color.FromHex(0xA07850)),
            ["item_30003"] = p => Glyphs.Boots(p, s.Wood),
            ["item_30004"] = p => Glyphs.Shield(p, s.Wood),
            ["item_30005"] = Glyphs.LuckyCoin,
            ["item_30006"] = p => Glyphs.Banner(p, s.Red),
            ["item_30007"] = Glyphs.Quiver,
            ["item_30008"] = p => Glyphs.Gem(p, s.Blue),
            ["item_30009"] = p => Glyphs.RuneStone(p, Color.FromHex(0x7FD4FF)),
            ["item_30010"] = p => Glyphs.Helm(p, Color.FromHex(0xB8763A)),
            ["item_30011"] = p => Glyphs.Eye(p, s.Red),
            ["item_30012"] = Glyphs.Scroll,
            ["item_30013"] = Glyphs.Lantern,
            ["item_30014"] = p => Glyphs.Horn(p, s.Gold),
            ["item_30015"] = Glyphs.Crest,
            ["item_30016"] = p => KeyWith(p, Glyphs.Tower),
            ["item_30017"] = p => Glyphs.Scale(p, s.Red),
            ["item_30018"] = p => Glyphs.Amulet(p, s.Blue),
            ["item_30019"] = Glyphs.Hourglass,
            ["item_30020"] = Glyphs.Plume,
            ["item_30021"] = p => Glyphs.Haste(p, s.Blue),
            ["item_30022"] = Glyphs.Target,
            ["item_30023"] = p => Glyphs.Sword(p, s.Steel),
            ["item_30024"] = Glyphs.Steadfast,
            ["item_30025"] = Glyphs.DungeonDoor,
            ["item_30101"] = p => Glyphs.Ore(p, s.Steel),
            ["item_30102"] = p => Glyphs.Feather(p, s.Paper),
            ["item_30103"] = Glyphs.Leather,
            ["item_30104"] = Glyphs.Log,
            ["item_30105"] = p => Glyphs.Dust(p, s.Gold),
            ["item_30106"] = Glyphs.Cloth,
            ["item_30107"] = p => Glyphs.Shard(p, s.Blue),
            ["item_30108"] = p => Glyphs.Dust(p, s.Purple),
            ["item_30109"] = p => Glyphs.Shard(p, s.Red),
            ["item_30110"] = Glyphs.Bone,
        };
    }

    /// <summary>
    /// What an item's picture depends on: the grade picks the plate and Known tells a real glyph
    /// from the chest. As a record it compares by value, so equal facts are equal objects.
    /// </summary>
    private sealed record ItemFacts(int Grade, bool Known);

    private static void DefineItems(CDataManager data)
    {
        var s = ArtStyle.Default;
        foreach (var item in data.GetItemDef().Values)
        {
            // An item whose icon id leads to no sprite is skipped without a report.
            if (RowSprite(data, item.IconId) is not { } at) continue;
            var known = s_ItemGlyphs.TryGetValue(at.Sprite, out var glyph);
            // A missing glyph is reported here and leaves glyph null, which the paint call below
            // turns into a chest on the plate of the item's grade.
            if (!known) s_Fallbacks.Value.Add($"item {item.Id}: {at.Atlas}/{at.Sprite}");
            var plate = s.Grade(item.Grade);
            FromData(at, new ItemFacts(item.Grade, known), IconSize, p => PaintIcon(p, plate, glyph ?? Glyphs.Chest, 0));
        }
    }

    /// <summary>
    /// Marks a picture as a mere placeholder; DefineOtherRows tests for this type to tell its own
    /// star plates from real icons.
    /// </summary>
    private sealed record StandIn(string Atlas);

    /// <summary>Every icon row that nothing above painted gets a plain plate with a star, and is reported.</summary>
    private static void DefineOtherRows(CDataManager data)
    {
        var s = ArtStyle.Default;
        foreach (var row in data.m_AtlasFileList.Values)
        {
            var at = (row.AtlasPrefab, row.SpriteName);
            // A row with a real picture is left alone. A row whose picture is a StandIn from an
            // earlier run passes the test, so it is reported and registered again when the data is
            // loaded a second time; checking IsPainted alone would drop it from the report.
            if (row.Type != 0 || (IsPainted(at) && s_FromData.GetValueOrDefault(at) is not StandIn)) continue;
            s_Fallbacks.Value.Add($"icon row {row.Id}: {row.AtlasPrefab}/{row.SpriteName}");
            FromData(at, new StandIn(row.AtlasPrefab), IconSize, p => PaintIcon(p, s.Gray, q => q.Solid(Sdf.Star(new Vector2(32, 32), 24, 10), s.Paper), 0));
        }
    }

    private static void DefineIcons()
    {
        var s = ArtStyle.Default;
        // Hero attacks and skills: plain attacks, skills and their great forms on rising ranks.
        Icon("skill_41001", s.Grade(0), p => Glyphs.Sword(p, s.Steel));
        Icon("skill_41002", s.Grade(0), p => Glyphs.MagicOrb(p, s.Blue));
        Icon("skill_41003", s.Grade(0), Glyphs.OneArrow);
        Icon("skill_41101", s.Grade(2), p => Glyphs.Cleave(p, false));
        Icon("skill_41102", s.Grade(2), p => Glyphs.Flame(p, s.Orange));
        Icon("skill_41103", s.Grade(2), Glyphs.ThreeArrows);
        Icon("skill_41111", s.Grade(4), p => Glyphs.Cleave(p, true));
        Icon("skill_41112", s.Grade(4), Glyphs.Inferno);
        Icon("skill_41113", s.Grade(4), Glyphs.ArrowRain);
        // Legend-hero skills: one glyph per hero, the plate and the stars count the level.
        Action<Pen>[] legend =
        [
            p => Glyphs.AreaStrike(p, s.Gold),
            p => Glyphs.Bolt(p, s.Lighter(s.Blue, 0.3f)),
            p => Glyphs.Haste(p, s.Green),
            Glyphs.Inferno,
            Glyphs.Snowflake,
            Glyphs.Sun,
        ];
        // Thirty icons, five levels for six heroes: level 0 of the first hero is skill_43001 with
        // grade 2 and one star, level 4 of the last is skill_43406 with grade 6 and five stars.
        // The order of the legend array decides which hero number gets which glyph.
        for (var level = 0; level < 5; level++)
            for (var hero = 0; hero < legend.Length; hero++)
                Icon($"skill_43{level}0{hero + 1}", s.Grade(level + 2), legend[hero], level + 1);
        Icon("skill_49001", s.Purple, Glyphs.Meteor);
        Icon("skill_49002", s.Purple, Glyphs.Storm);
        Icon("skill_49003", s.Purple, Glyphs.BattleCry);
        Icon("skill_49004", s.Purple, Glyphs.Blizzard);
        Icon("skill_140001", s.Darker(s.Red, 0.2f), Glyphs.Claw);
        Icon("skill_140002", s.Darker(s.Red, 0.2f), Glyphs.Hammer);
        Icon("skill_140003", s.Darker(s.Red, 0.2f), Glyphs.Quake);
        Icon("skill_140004", s.Darker(s.Red, 0.2f), Glyphs.Roar);

        var quest = s.PanelLight;
        Icon("quest_50001", quest, p =>
        {
            Glyphs.HeroHead(p, s.Blue);
            Glyphs.Badge(p, Glyphs.Badges.Plus);
        });
        Icon("quest_50002", quest, p => Glyphs.DiamondHeap(p, s.Green));
        Icon("quest_50003", quest, p => Glyphs.Book(p, s.Purple));
        Icon("quest_50004", quest, p => Glyphs.WolfHead(p, s.Gray));
        Icon("quest_50005", quest, p => Glyphs.WolfHead(p, s.Gold));
        Icon("quest_50006", quest, Glyphs.Skull);
        Icon("quest_50007", quest, Glyphs.DungeonDoor);
        Icon("quest_50008", quest, Glyphs.Tower);
        Icon("quest_50009", quest, Glyphs.CoinPile);

        var shop = s.Orange;
        Icon("shop_60101", shop, Glyphs.Gift);
        for (var i = 0; i < 4; i++)
        {
            // A copy for the lambda: all passes of a for loop share one i, so a callback that read
            // it after the loop would see 4. The names run from shop_60102 with one gem step to
            // shop_60105 with four.
            var count = i + 1;
            Icon($"shop_6010{i + 2}", shop, p => Glyphs.GemHeap(p, s.Blue, count));
        }
        Icon("shop_60106", shop, p => Glyphs.Pass(p, s.Gold, Glyphs.AdPlay, null));
        Icon("shop_60107", shop, Glyphs.BannerRemoved);
        Icon("shop_60108", shop, p => Glyphs.Pass(p, s.Gold, Glyphs.Training, "30"));
        Icon("shop_60109", shop, p => Glyphs.Pass(p, s.Gold, q => Glyphs.Chevrons(q, s.Green), "30"));
        Icon("shop_60110", shop, p => Glyphs.Pass(p, s.Gold, Glyphs.GoldBoost, "30"));
        Icon("shop_60111", shop, Glyphs.GrowthChart);
        Icon("shop_60112", shop, p => KeyWith(p, Glyphs.Tower));
        Icon("shop_60113", shop, p => KeyWith(p, Glyphs.Skull));
        Icon("shop_60114", shop, p => Glyphs.DiamondHeap(p, s.Green));
        Icon("shop_60115", shop, p => Glyphs.DiamondHeap(p, s.Red));
        Icon("shop_60116", shop, Glyphs.Recruits);

        // Effects on units: helpful ones on green, harmful ones on red.
        Icon("buff_70001", s.Red, Glyphs.StunStars);
        Icon("buff_70002", s.Green, p => Glyphs.Haste(p, s.Green));
        Icon("buff_70003", s.Green, p => Glyphs.Eye(p, s.Gold));
        Icon("buff_70004", s.Green, Glyphs.Steadfast);
        Icon("buff_70005", s.Red, Glyphs.Weakened);
        Icon("buff_70006", s.Green, Glyphs.Fury);

        var status = s.Blue;
        Icon("status_80001", status, p => Glyphs.Sword(p, s.Steel));
        Icon("status_80002", status, Glyphs.Target);
        Icon("status_80003", status, p => Glyphs.Chevrons(p, s.Orange));
        Icon("status_80004", status, p => Glyphs.Heart(p, s.Red));
        Icon("status_80005", status, p => WithBadge(p, q => Glyphs.Coin(q, s.Gold), Glyphs.Badges.Plus));
        Icon("status_80006", status, p => WithBadge(p, q => Glyphs.Book(q, s.Purple), Glyphs.Badges.Plus));
        Icon("status_80007", status, Glyphs.Moon);
        Icon("status_80008", status, p => Glyphs.Shield(p, s.Blue));
        Icon("status_80009", status, Glyphs.Slots);
        Icon("status_80010", status, Glyphs.StarSlot);
        Action<Pen>[] globals = [Glyphs.Meteor, Glyphs.Storm, Glyphs.BattleCry, Glyphs.Blizzard];
        // Each glyph gives two icons, told apart by the badge: the first skill is status_80100
        // with Up and status_80110 with Clock. The array order therefore has to follow the
        // numbering of the skills.
        for (var i = 0; i < globals.Length; i++)
        {
            var glyph = globals[i];
            Icon($"status_8010{i}", status, p => WithBadge(p, glyph, Glyphs.Badges.Up));
            Icon($"status_8011{i}", status, p => WithBadge(p, glyph, Glyphs.Badges.Clock));
        }
    }

    /// <summary>An icon: a rounded plate in a colour (its rim lighter, its face darker), the glyph, and stars for a level.</summary>
    private static void Icon(string name, Color plate, Action<Pen> glyph, int stars = 0) =>
        Fixed(UiIcon01, name, IconSize, IconSize, p => PaintIcon(p, plate, glyph, stars));

    private static void PaintIcon(Painter p, Color plate, Action<Pen> glyph, int stars)
    {
        var s = p.Style;
        // The layout assumes an 80-pixel icon: the plate runs from 4 to 76, which puts its middle
        // at 40. A different IconSize would need these numbers changed too.
        var box = Sdf.RoundedRect(new Rect(4, 4, 72, 72), 14);
        p.Solid(box, s.Lighter(plate, 0.1f));
        p.Fill(Sdf.RoundedRect(new Rect(9, 9, 62, 62), 10), s.Darker(plate, 0.35f), s.Darker(plate, 0.6f));
        // The glyph gets a 54-pixel square from x 13 to 67, centred on 40. With stars it moves up
        // 3 pixels, to end at y 63 instead of 66, since the stars reach up to y 62.
        glyph(new Pen(p, new Vector2(13, stars > 0 ? 9 : 12), 54));
        // The row of stars is centred on x 40 at a pitch of 11: five stand at 18, 29, 40, 51 and
        // 62, two at 34.5 and 45.5. Dividing by 2f keeps the half step that an even count needs.
        for (var i = 0; i < stars; i++)
            p.Solid(Sdf.Star(new Vector2(40 + (i - (stars - 1) / 2f) * 11, 68), 6, 2.6f), s.Gold, 1.5f);
        p.Gloss(box, 0.15f);
    }

    private static void WithBadge(Pen p, Action<Pen> glyph, Glyphs.Badges badge)
    {
        // The badge goes on last so that it covers the glyph's corner.
        glyph(p);
        Glyphs.Badge(p, badge);
    }
}
