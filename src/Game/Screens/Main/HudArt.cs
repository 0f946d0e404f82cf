/*
 * Registers painting callbacks for the HUD's pictures with the art library under the names
 * declared here. Define is the entry point: it sets up the strips, bars and lock directly, sends
 * each menu button through Button, and then adds the hero portraits to the unit atlas. Button
 * supplies the common disc and rim and lets a glyph callback draw the symbol, either one from
 * Glyphs or one of the private painters at the end. Colours come from the default art style, so a
 * change there reaches these pictures too.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Art;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The battle HUD's pictures, painted in code: the top strip and balance chips, the bars, the boss warning, the
/// menu buttons (a framed disc with one glyph each; content buttons carry their design names), the content lock,
/// and the nine hero portraits of the character button.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// These strings are the keys the pictures are defined under in the Ui01 atlas, so a layout has
    /// to ask for exactly the same name.
    /// </summary>
    public const string Strip = "hud_strip";
    public const string Chip = "hud_chip";
    public const string Plus = "hud_plus";
    public const string AttackPower = "hud_attack";
    public const string TrailBar = "bar_trail";
    public const string Warning = "hud_warning";
    public const string Lock = "hud_lock";

    /// <summary>
    /// A name added to this group also needs a Button call in Define, or no picture is defined for
    /// it.
    /// </summary>
    public const string Roulette = "roulette_c";
    public const string Quest = "quest_c";
    public const string Rank = "rank_c";
    public const string Tower = "battle_tower_c";
    public const string BossDungeon = "battle_dungeon";
    public const string Recall = "btn_recall";
    public const string Arena = "battle_arena";
    public const string Gift = "hud_gift";
    public const string WareHouse = "hud_warehouse";
    public const string Fund = "hud_fund";
    public const string ConnectionTime = "hud_playtime";
    public const string Shop = "hud_shop";
    public const string Artifact = "hud_artifact";
    public const string BattleShop = "hud_battleshop";
    public const string LegendHero = "hud_legend";
    public const string GameSpeed = "hud_gamespeed";
    public const string SpeedTraining = "hud_training";
    public const string GoldBuff = "hud_goldbuff";
    public const string PowerSaving = "hud_powersaving";
    public const string StageJump = "hud_stagejump";
    public const string MenuList = "hud_menu";
    public const string Option = "hud_option";

    /// <summary>The nine portraits the character button draws one of; they live in the unit atlas.</summary>
    public static readonly string[] Portraits =
    [
        "archer5_i", "dragon5_i", "fmage5_i", "gunner5_i", "kmage5_i", "lh6_assasin_i", "lh6_gunner_i", "lh6_knight_i", "lh6_mage_i",
    ];

    private const int ButtonSize = 72;

    /// <summary>
    /// The match is exact and case-sensitive; a name outside the list gives false.
    /// </summary>
    public static bool IsPortrait(string sprite) => Array.IndexOf(Portraits, sprite) >= 0;

    /// <summary>Defines the pictures; called before the art library paints its atlases.</summary>
    public static void Define()
    {
        var s = ArtStyle.Default;
        ArtLibrary.Define(ArtLibrary.Ui01, Strip, 96, 64, p =>
        {
            // A distance below zero counts as inside the shape, so the constant -10 fills the
            // whole canvas without a rounded edge.
            p.Fill(_ => -10f, s.Panel.WithAlpha(0.92f), s.Darker(s.Panel, 0.45f).WithAlpha(0.92f));
            // The gold line covers the last 6 pixel rows, 58 to 64. That lies within the 8-pixel
            // border, so it keeps its thickness when the strip is stretched.
            p.Fill(Sdf.RoundedRect(new Rect(0, 58, 96, 6), 2), s.Gold.WithAlpha(0.8f));
        }, new SpriteBorder(8, 8, 8, 8));
        ArtLibrary.Define(ArtLibrary.Ui01, Chip, 64, 36, p =>
            p.Solid(Sdf.RoundedRect(new Rect(2, 2, 60, 32), 15), s.Darker(s.Panel, 0.5f).WithAlpha(0.9f)), new SpriteBorder(18, 14, 18, 14));
        ArtLibrary.Define(ArtLibrary.Ui01, Plus, 32, 32, p =>
        {
            p.Solid(Sdf.Circle(p.Center, 13), s.Green, 2);
            // The two bars are joined into one shape before filling, so the crossing is painted
            // once.
            p.Fill(Sdf.Union(Sdf.Capsule(new(10, 16), new(22, 16), 2.5f), Sdf.Capsule(new(16, 10), new(16, 22), 2.5f)), Color.White);
        });
        ArtLibrary.Define(ArtLibrary.Ui01, AttackPower, 32, 32, p => Glyphs.Sword(Pen.Centred(p, 32), s.Steel));
        ArtLibrary.Define(ArtLibrary.Ui01, TrailBar, 64, 24, p =>
            p.Solid(Sdf.RoundedRect(new Rect(3, 3, 58, 18), 9), s.Lighter(s.Orange, 0.35f)), new SpriteBorder(12, 10, 12, 10));
        ArtLibrary.Define(ArtLibrary.Ui01, Warning, 128, 64, p =>
        {
            var band = Sdf.RoundedRect(new Rect(2, 6, 124, 52), 10);
            p.Fill(band, s.Red.WithAlpha(0.92f), s.Darker(s.Red, 0.4f).WithAlpha(0.92f));
            p.Stroke(Sdf.RoundedRect(new Rect(6, 10, 116, 44), 8), 3, s.Gold);
        }, new SpriteBorder(24, 20, 24, 20));
        ArtLibrary.Define(ArtLibrary.Ui01, Lock, ButtonSize, ButtonSize, p =>
        {
            p.Fill(Sdf.Circle(p.Center, 34), s.Ink.WithAlpha(0.62f));
            // Canvas y grows downwards. The rectangle from y 14 to 32 keeps only the upper half of
            // the ring as the shackle, and the body painted next starts at 32, where the shackle
            // ends.
            p.Solid(Sdf.Intersect(Sdf.Ring(new Vector2(36, 32), 11, 5), Sdf.RoundedRect(new Rect(20, 14, 32, 18), 0)), s.Steel);
            p.Solid(Sdf.RoundedRect(new Rect(22, 32, 28, 22), 4), s.Gold, 2);
            p.Fill(Sdf.Circle(new Vector2(36, 42), 3.5f), s.Ink);
        });

        // Glyphs that need only a pen are passed directly; those that also take a colour, a count
        // or end points are wrapped in a lambda that supplies them.
        Button(Roulette, s.Purple, Wheel);
        Button(Quest, s.Green, Glyphs.Scroll);
        Button(Rank, s.Blue, Glyphs.Crest);
        Button(Tower, s.Gray, Glyphs.Tower);
        Button(BossDungeon, s.Red, Glyphs.DungeonDoor);
        Button(Recall, s.Orange, Glyphs.Hourglass);
        Button(Arena, s.Red, Glyphs.CrossedSwords);
        Button(Gift, s.Orange, Glyphs.Gift);
        Button(WareHouse, s.Wood, Glyphs.Chest);
        Button(Fund, s.Green, Glyphs.GrowthChart);
        Button(ConnectionTime, s.Blue, Glyphs.Stopwatch);
        Button(Shop, s.Gold, g => Glyphs.GemHeap(g, s.Blue, 3));
        Button(Artifact, s.Purple, g => Glyphs.Amulet(g, s.Red));
        Button(BattleShop, s.Steel, g => Glyphs.Shield(g, s.Blue));
        Button(LegendHero, s.Gold, Glyphs.LegendCard);
        Button(GameSpeed, s.Green, g => Glyphs.Chevrons(g, s.Green));
        Button(SpeedTraining, s.Blue, Glyphs.Training);
        Button(GoldBuff, s.Gold, Glyphs.GoldBoost);
        Button(PowerSaving, s.Gray, Glyphs.Moon);
        Button(StageJump, s.Green, g => Glyphs.Arrow(g, new Vector2(14, 46), new Vector2(50, 16), s.Gold));
        Button(MenuList, s.Panel, Lines);
        Button(Option, s.Gray, Gear);

        // Runs parallel to Portraits: entry i is the figure painted for name i, for example index
        // 1, dragon5_i, is painted as a swordsman. A name added there needs a kind at the same
        // index here, or the loop below runs past the end of this array.
        var kinds = new[]
        {
            FigureKind.Archer, FigureKind.Swordsman, FigureKind.Mage, FigureKind.Archer, FigureKind.Mage,
            FigureKind.Archer, FigureKind.Archer, FigureKind.Swordsman, FigureKind.Mage,
        };
        for (var i = 0; i < Portraits.Length; i++)
        {
            // The painting callback captures kind and grade, which are new variables in each pass.
            // Capturing i itself would let a callback that runs later see the loop's final value.
            var kind = kinds[i];
            // Indices 0 to 4 get grade 5 and the rest grade 6, matching the digit in their names,
            // so the order of Portraits matters.
            var grade = i < 5 ? 5 : 6;
            // The long name is needed because plain Portraits means this class's array here.
            ArtLibrary.Define(ArtLibrary.UiUnit01, Portraits[i], 96, 96, p => Engine.Rendering.Art.Portraits.Hero(p, kind, s.Grade(grade)));
        }
    }

    /// <summary>A menu button: a disc in its colour with a gold rim and one glyph on it.</summary>
    private static void Button(string name, Color colour, Action<Pen> glyph)
    {
        var s = ArtStyle.Default;
        ArtLibrary.Define(ArtLibrary.Ui01, name, ButtonSize, ButtonSize, p =>
        {
            var disc = Sdf.Circle(p.Center, 33);
            // Painted back to front. The shadow of radius 34 sits 2 pixels below the centre at 36
            // and so just reaches the canvas edge at 72; a larger one would be cut off.
            p.Fill(Sdf.Circle(p.Center + new Vector2(0, 2), 34), s.Ink.WithAlpha(0.5f));
            p.Fill(disc, s.Lighter(colour, 0.15f), s.Darker(colour, 0.35f));
            p.Stroke(disc, 3, s.Gold);
            // The pen's square runs from 14 to 58, which centres the glyph in the 72-pixel canvas
            // and keeps it inside the rim.
            glyph(new Pen(p, new Vector2(14, 14), 44));
            // The gloss comes last so that it lies over the glyph as well as the disc.
            p.Gloss(disc, 0.2f);
        });
    }

    private static void Wheel(Pen p)
    {
        var s = p.Style;
        var c = new Vector2(32, 32);
        p.Solid(Sdf.Circle(c, 26), s.Paper);
        // Each sector is a triangle of 60 degrees from the centre; i = 1 spans 60 to 120 degrees.
        // With an even number of sectors the colours alternate all the way round, so the last,
        // gold, meets the first, red. Their radius of 23 leaves a paper rim inside the 26 disc.
        for (var i = 0; i < 6; i++)
        {
            var a0 = MathF.PI * 2f * i / 6f;
            var a1 = MathF.PI * 2f * (i + 1) / 6f;
            var colour = i % 2 == 0 ? s.Red : s.Gold;
            p.Fill(Sdf.Polygon(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 23, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 23), colour);
        }
        p.Solid(Sdf.Circle(c, 6), s.Ink);
        // The pointer's tip at y 12 reaches past the wheel's upper edge at y 6, so it is painted
        // after the wheel.
        p.Fill(Sdf.Polygon(new Vector2(26, 2), new Vector2(38, 2), new Vector2(32, 12)), s.Ink);
    }

    private static void Lines(Pen p)
    {
        var s = p.Style;
        // Three bars at y 20, 32 and 44, centred on 32.
        for (var i = 0; i < 3; i++) p.Fill(Sdf.Capsule(new Vector2(14, 20 + i * 12), new Vector2(50, 20 + i * 12), 4), s.Paper);
    }

    private static void Gear(Pen p)
    {
        var s = p.Style;
        // The centre hole is cut out of the shape rather than painted over, so the button's own
        // disc shows through.
        p.Solid(Sdf.Subtract(Sdf.Star(new Vector2(32, 32), 27, 20, 8), Sdf.Circle(new Vector2(32, 32), 9)), s.Steel);
    }
}
