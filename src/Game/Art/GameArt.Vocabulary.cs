/*
 * Defines fixed sprites of the main interface atlas by handing Fixed a name, a size and a drawing
 * action for each. DefineVocabulary sets the names, and code that shows a sprite finds it by that
 * exact string, so renaming one here breaks its users. Two local functions hold the atlas and size
 * shared by the point and reward icons; a last loop derives the slot and grade sprites from
 * s_GradeLetters. The drawing methods below it do no registering and take their colours from the
 * style.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Ui;
using static Ironmerge.Engine.Rendering.Art.ArtLibrary;

namespace Ironmerge.Game.Art;

// The fixed sprites of rewards, points, passes, slots and grades: the sprite helpers set them by name on sprites of
// the main interface atlas.
public static partial class GameArt
{
    /// <summary>Grade letters from the lowest (0) to the highest (6).</summary>
    private static readonly string[] s_GradeLetters = ["D", "C", "B", "A", "S", "SS", "SR"];

    private static void DefineVocabulary()
    {
        var s = ArtStyle.Default;
        // Keeps the point icons in one atlas at one size; a glyph method that needs no colour can
        // be passed directly.
        void Point(string name, Action<Pen> glyph) => Fixed(Ui01, name, PointSize, glyph);

        Point("point_money", p => Glyphs.Coin(p, s.Gold));
        Point("point_gem", p => Glyphs.Gem(p, s.Blue));
        Point("point_skill", p => Glyphs.Book(p, s.Purple));
        Point("point_blessed_stone", Glyphs.BlessedStone);
        Point("point_ancient_coin", Glyphs.AncientCoin);
        Point("point_roulette_hero", Glyphs.HeroTicket);
        Point("point_roulette_item", Glyphs.ItemTicket);
        // The three entry keys share one gold key and differ only in the emblem.
        Point("point_tower", p => KeyWith(p, Glyphs.Tower));
        Point("point_worldboss", p => KeyWith(p, Glyphs.Skull));
        Point("point_arena", p => KeyWith(p, Glyphs.CrossedSwords));
        Point("point_wing", p => Glyphs.Wing(p, s.Paper));
        Point("point_wing_gold", p => Glyphs.Wing(p, s.Gold));
        Point("point_key", p => Glyphs.Key(p, s.Steel));
        Point("point_key_s", p => Glyphs.Key(p, s.Gold));
        Point("point_B", p => Glyphs.Token(p, s.Red, "B"));
        Point("point_Q", p => Glyphs.Token(p, s.Green, "Q"));
        Point("point_L", p => Glyphs.Token(p, s.Gray, "L"));
        Point("point_H", p => Glyphs.Token(p, s.Purple, "H"));
        Point("point_A", p => Glyphs.Token(p, s.Orange, "A"));
        Point("point_sandglass", Glyphs.Hourglass);
        // The badge is drawn second so that it lies over the tower.
        Point("point_clear_tower", p =>
        {
            Glyphs.Tower(p);
            Glyphs.Badge(p, Glyphs.Badges.Plus);
        });
        Point("point_steelheart", Glyphs.SteelHeart);
        Point("point_reinforced_stone", Glyphs.ReinforcedStone);
        Point("point_diamond_green", p => Glyphs.Diamond(p, s.Green));
        Point("point_diamond_red", p => Glyphs.Diamond(p, s.Red));

        void Reward(string name, Action<Pen> glyph) => Fixed(Ui01, name, IconSize, glyph);
        Reward("money", Glyphs.GoldBoost);
        Reward("cash_pass_ad", p => Glyphs.Pass(p, s.Gold, Glyphs.AdPlay, null));
        Reward("cash_pass_ad_30", p => Glyphs.Pass(p, s.Gold, Glyphs.AdPlay, "30"));
        Reward("banner_remove", Glyphs.BannerRemoved);
        // A pass's "_s" sprite is its second look: the same card in a silver frame.
        foreach (var (name, glyph) in new (string, Action<Pen>)[]
                 {
                     ("pass30_speed_training", Glyphs.Training),
                     ("pass30_game_speed", p => Glyphs.Chevrons(p, s.Green)),
                     ("pass30_gold_buff", Glyphs.GoldBoost),
                 })
        {
            // The sprites of a pair differ only in the frame colour; glyph and label are the same,
            // so a change to one belongs in the other.
            Reward(name, p => Glyphs.Pass(p, s.Gold, glyph, "30"));
            Reward(name + "_s", p => Glyphs.Pass(p, s.Steel, glyph, "30"));
        }
        // Null in place of "30" leaves the card without a number; this is the version of the pass
        // that shows no count of days.
        Reward("speed_training", p => Glyphs.Pass(p, s.Gold, Glyphs.Training, null));
        // The glyph draws with q, the pen that Pass hands it, and not with the card's own p.
        Reward("game_speed", p => Glyphs.Pass(p, s.Gold, q => Glyphs.Chevrons(q, s.Green), null));
        Reward("gold_buff", p => Glyphs.Pass(p, s.Gold, Glyphs.GoldBoost, null));
        Reward("recruitment_count", Glyphs.Recruits);
        Reward("fund_growth", Glyphs.GrowthChart);

        Fixed(Ui01, "shop_eh5", ShopSize, Glyphs.LegendCard);
        Fixed(Ui01, "shop_pass_ad", ShopSize, p => Glyphs.Pass(p, s.Gold, Glyphs.AdPlay, null));
        Fixed(Ui01, "shop_pass_ad_30", ShopSize, p => Glyphs.Pass(p, s.Gold, Glyphs.AdPlay, "30"));

        // The index is the grade itself, so the order of s_GradeLetters fixes which colour each
        // letter gets.
        for (var g = 0; g < s_GradeLetters.Length; g++)
        {
            // The loop has a single g that all its lambdas would share. Drawn after the loop, they
            // would see g = 7, past the last letter, so each pass captures its own copy.
            var grade = g;
            // Lower case independent of the system's language, as the result is part of a sprite
            // name: grade 5 gives "slot_ss" and "grade_ss".
            var letter = s_GradeLetters[g].ToLowerInvariant();
            Fixed(Ui01, "slot_" + letter, 96, 96, p => Slot(p, s.Grade(grade)), SpriteBorder.All(28));
            Fixed(Ui01, "grade_" + letter, 64, 48, p => GradeMark(p, grade));
            // These names carry the number, not the letter: "slot_grade3" to "slot_grade6", for A,
            // S, SS and SR. Lower grades get no such sprite. The border of 30 holds the corner
            // studs, which reach to 12 + 9 = 21 before their outline, so they keep their shape
            // when the slot is stretched.
            if (grade >= 3) Fixed(Ui01, "slot_grade" + grade, 100, 100, p => EliteSlot(p, s.Grade(grade)), SpriteBorder.All(30));
        }
    }

    /// <summary>A key with the emblem of what it opens on a disc beside its shaft.</summary>
    private static void KeyWith(Pen p, Action<Pen> emblem)
    {
        var s = p.Style;
        Glyphs.Key(p, s.Gold);
        // Covers part of the key to give the emblem a calm ground.
        p.Solid(Sdf.Circle(new Vector2(19, 45), 17), s.Panel, 2);
        // The square from (5, 31) with side 28 has its centre at (19, 45), the same as the disc's;
        // move one and the other has to follow.
        emblem(p.Inner(5, 31, 28));
    }

    /// <summary>A slot frame whose rim has the grade's colour; the middle stays dark for the icon on it.</summary>
    private static void Slot(Painter p, Color grade)
    {
        var s = p.Style;
        // The rim is what the smaller dark rectangle leaves uncovered, 10 - 3 = 7 pixels wide. The
        // inner corner radius is smaller so that both curves run roughly alongside each other.
        var outer = Sdf.RoundedRect(new Rect(3, 3, 90, 90), s.CornerRadius + 2);
        p.Solid(outer, grade);
        p.Fill(Sdf.RoundedRect(new Rect(10, 10, 76, 76), s.CornerRadius - 3), s.Darker(grade, 0.55f), s.Darker(grade, 0.75f));
        p.Gloss(outer, 0.2f);
    }

    /// <summary>The grade letters on a plate of the grade's colour.</summary>
    private static void GradeMark(Painter p, int grade)
    {
        // The grade indexes s_GradeLetters as well as the style's colours, so it has to lie from 0
        // to 6.
        var s = p.Style;
        var colour = s.Grade(grade);
        // The plate's centre is (3 + 29, 5 + 19) = (32, 24), the point the letters are centred on.
        var plate = Sdf.RoundedRect(new Rect(3, 5, 58, 38), 12);
        p.Solid(plate, colour);
        p.Solid(StrokeText.Shape(s_GradeLetters[grade], new Vector2(32, 24), 22), Color.White, 2);
        p.Gloss(plate, 0.25f);
    }

    /// <summary>An elite slot: a wider rim of the grade's colour with gold studs at its corners.</summary>
    private static void EliteSlot(Painter p, Color grade)
    {
        var s = p.Style;
        // Built like Slot, but the middle starts at 13, which leaves a rim of 10 pixels for the
        // studs to sit on.
        var outer = Sdf.RoundedRect(new Rect(3, 3, 94, 94), 18);
        p.Solid(outer, grade);
        p.Fill(Sdf.RoundedRect(new Rect(13, 13, 74, 74), 10), s.Darker(grade, 0.55f), s.Darker(grade, 0.75f));
        // Drawn after the middle, whose corners they overlap.
        foreach (var (x, y) in new[] { (12f, 12f), (88f, 12f), (12f, 88f), (88f, 88f) }) p.Solid(Sdf.Star(new Vector2(x, y), 9, 4, 4), s.Gold, 2);
        p.Gloss(outer, 0.25f);
    }
}
