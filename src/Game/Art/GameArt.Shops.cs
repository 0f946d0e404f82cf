using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data;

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

    /// <summary>The boss-dungeon strip's seven steps.</summary>
    private const int BossSteps = 7;

    private sealed record BossStepFacts(MonsterLook Look, int Step);

    /// <summary>
    /// The picture of each boss-dungeon step: the lord its last wave brings, standing in the step's colour, with
    /// as many crown points as the step's number. A step the design data does not fill shows the plain monster.
    /// </summary>
    private static void DefineBossSteps(CDataManager data)
    {
        var s = ArtStyle.Default;
        for (var step = 1; step <= BossSteps; step++)
        {
            var look = StepLord(data, step) ?? s_PlainMonster;
            var facts = new BossStepFacts(look, step);
            var colour = s.Grade(step - 1);
            FromData((ArtLibrary.Ui02, BossThemaSprite(step)), facts, 320, 200, p => BossScene(p, colour, facts, s));
        }
    }

    private static MonsterLook? StepLord(CDataManager data, int step)
    {
        if (data.GetBossDungeonTable(step) is not { } row || data.GetEnterMonsterGroup(row.EnterMonsterGroupId) is not [.., var last]) return null;
        if (data.GetMonsterDef(last.MonsterId) is not { } lord || RowSprite(data, lord.IconId) is not { } at) return null;
        return Array.Find(s_MonsterLooks, l => l.Icon == at.Sprite);
    }

    private static void BossScene(Painter p, Color colour, BossStepFacts facts, ArtStyle s)
    {
        var back = Sdf.RoundedRect(new Rect(4, 4, 312, 192), 20);
        p.Fill(back, s.Darker(colour, 0.55f), s.Darker(s.Panel, 0.5f));
        // A lit floor under the lord, so it stands in its arena rather than floats.
        p.Fill(Sdf.Ellipse(new Vector2(160, 178), new Vector2(112, 14)), s.Darker(colour, 0.15f).WithAlpha(0.7f));
        FigureStanding(p, facts.Look.Rig, new Vector2(160, 180), 158, 280, Sdf.RoundedRect(new Rect(8, 8, 304, 184), 16));
        for (var i = 0; i < facts.Step; i++)
        {
            var x = 160 + (i - (facts.Step - 1) / 2f) * 18;
            p.Solid(Sdf.Polygon(new Vector2(x - 8, 30), new Vector2(x, 12), new Vector2(x + 8, 30)), s.Gold, 2);
        }
        p.Stroke(back, 4, s.Ink);
    }
}
