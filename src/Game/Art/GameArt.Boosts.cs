using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Art;

// The pictures of the boost, reward-track and quest windows and of the unlock popup: the boosts, the alarm dot,
// the claimed mark, the content and global-skill icons the unlock popup announces.
public static partial class GameArt
{
    public const string AlarmDotSprite = "alarm_dot";
    public const string ClaimedSprite = "reward_claimed";
    public const string PowerSavingSprite = "power_saving";

    private static readonly Vector2 s_BoostMid = new(32, 32);

    private static void DefineBoosts()
    {
        var s = ArtStyle.Default;
        void Round(string name, Color back, Action<Pen> glyph, int size = 160) => Fixed(ArtLibrary.Ui02, name, size, p =>
        {
            var disc = Sdf.Circle(s_BoostMid, 30);
            p.Fill(disc, s.Lighter(back, 0.25f), s.Darker(back, 0.25f));
            p.Stroke(disc, 2.5f, s.Gold);
            glyph(p.Inner(12, 12, 40));
            p.Gloss(disc, 0.2f);
        });

        Round(BoostLayouts.SpriteTraining, s.Blue, Glyphs.Training);
        Round(BoostLayouts.SpriteSpeed, s.Orange, p => Glyphs.Chevrons(p, Color.White));
        Round(BoostLayouts.SpriteGold, s.Gold, Glyphs.GoldBoost);
        Fixed(ArtLibrary.Ui02, BoostLayouts.SpritePass, 64, p => Glyphs.Pass(p, s.Purple, Glyphs.AdPlay, null));
        Round(PowerSavingSprite, s.Green, p =>
        {
            // A leaf: the screen at rest.
            p.Solid(Sdf.Circle(new Vector2(32, 32), 20), Color.FromHex(0x9BE07A));
            p.Fill(Sdf.Capsule(new Vector2(20, 44), new Vector2(44, 20), 2.5f), s.Darker(s.Green, 0.4f));
        });

        Fixed(ArtLibrary.Ui01, AlarmDotSprite, 32, p =>
        {
            var dot = Sdf.Circle(s_BoostMid, 24);
            p.Solid(dot, s.Red, 2);
            p.Fill(StrokeText.Shape("!", new Vector2(32, 34), 30), Color.White);
            p.Gloss(dot, 0.3f);
        });
        Fixed(ArtLibrary.Ui02, ClaimedSprite, 96, p =>
        {
            var disc = Sdf.Circle(s_BoostMid, 26);
            p.Solid(disc, s.Green.WithAlpha(0.9f), 2);
            p.Fill(Sdf.Union(Sdf.Capsule(new Vector2(20, 33), new Vector2(29, 42), 4), Sdf.Capsule(new Vector2(29, 42), new Vector2(45, 22), 4)), Color.White);
        });

        // The contents the unlock popup announces, each with the glyph of its HUD button.
        Round("roulette_c", s.Purple, p => Glyphs.Ticket(p, s.Gold));
        Round("quest_c", s.Green, Glyphs.Scroll);
        Round("rank_c", s.Blue, Glyphs.Crest);
        Round("battle_tower_c", s.Panel, Glyphs.Tower);
        Round("battle_dungeon", s.Red, Glyphs.DungeonDoor);
        Round("btn_recall", s.Blue, Glyphs.Hourglass);
        Round("battle_arena", s.Orange, Glyphs.CrossedSwords);

        // The four global skills with the glyphs of their skill-bar buttons, so the news shows the skill it names.
        Round("gSkill001", s.Purple, Glyphs.Meteor);
        Round("gSkill002", s.Purple, Glyphs.Storm);
        Round("gSkill003", s.Purple, Glyphs.BattleCry);
        Round("gSkill004", s.Purple, Glyphs.Blizzard);
    }
}
