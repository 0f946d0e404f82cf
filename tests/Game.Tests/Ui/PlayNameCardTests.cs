/*
 * Tests the name cards in a running battle on the shipped game rather than on a bare fixture. One
 * test checks that the monster's card comes from the pool, hangs under the single card root and
 * that this root survives a data reload. The other sends a burst of hits at one target and, after
 * every frame, compares the label rectangles that Live collects and the stacking heights of all
 * entries. Both reach the target's card through the unit's NameCard property.
 */
using System.Globalization;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Tests.Battle.Flow;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public class PlayNameCardTests
{
    /// <summary>
    /// Gives the first monster the field enumerates, and throws when there is none so that a test
    /// fails with a clear reason.
    /// </summary>
    private static CUnitBase Monster(MainBattle b)
    {
        foreach (var (_, monster) in b.Field.Monsters) return monster;
        throw new InvalidOperationException("no monster on the field");
    }

    /// <summary>
    /// Inactive children are searched too, so a second root that was merely switched off would also
    /// be found.
    /// </summary>
    private static CNameCardRoot[] Roots() =>
        Global.WindowMgr.Win_Root!.m_MainUIRoot!.GetComponentsInChildren<CNameCardRoot>(true);

    [Fact]
    public void In_the_shipped_game_the_stage_monster_floats_the_damage_it_takes_over_a_pooled_card_and_a_reload_keeps_one_root()
    {
        using var b = new MainBattle();
        Assert.True(Global.PoolMgr!.PoolExists("NameCard"));
        var root = Assert.Single(Roots());
        Assert.Same(root, Global.WindowMgr.m_NameCardRoot);

        var card = Assert.IsType<CNameCard>(Monster(b).NameCard);
        Assert.Same(root.Transform, card.Transform.Parent);
        Assert.True(Global.PoolMgr.PoolExists(card.GameObject));
        Assert.True(b.Until(() => card.m_Hud!.isVisible, 10f), "no damage text over the monster");

        b.Mode.ReloadAllData();
        // The monster is looked up again after the reload, so the check covers the card of
        // whichever monster is on the field then.
        b.Seconds(1f);
        Assert.Same(root, Assert.Single(Roots()));
        Assert.Same(root.Transform, ((CNameCard)Monster(b).NameCard!).Transform.Parent);
    }

    /// <summary>The labels of the card's live texts with their rectangles, oldest first.</summary>
    private static List<(UiLabel Label, Engine.Rendering.Rect Rect)> Live(CNameCard card) =>
        card.m_Hud!.mList.Where(e => e.label != null && e.label.Enabled && e.label.GameObject.ActiveInHierarchy)
            .Select(e => (e.label!, Engine.Rendering.Rect.FromMinMax(e.label!.GetWorldRect().Min, e.label.GetWorldRect().Max))).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_hundred_hits_in_a_second_float_numbers_stacked_as_ever_that_never_cover_a_third_of_each_other(bool onHero)
    {
        using var b = new MainBattle();
        b.Board(onHero ? 1 : 0);
        b.Rebuild(3);
        var target = onHero ? b.Heroes[0] : Monster(b);
        var card = Assert.IsType<CNameCard>(target.NameCard);
        // Labels are pooled: a text is told by what it says (no two hits here say the same).
        var shown = new HashSet<string>();
        // Counts across frames, so each frame goes on where the last one stopped.
        var hit = 0;
        // 200 hits spread over the 60 frames of one second, every third one critical, then the numbers' whole lives.
        for (var frame = 0; frame < 150; frame++)
        {
            // Integer division spreads the hits: frame 0 goes up to 3, frame 1 to 6, frame 2 to 10
            // and frame 59 to 200. Later frames stay at 200 through the Min and add none.
            for (; hit < Math.Min(200, (frame + 1) * 200 / 60); hit++)
            {
                var critical = hit % 3 == 0;
                // Hit 0 gives 472, hit 1 gives 4473 and hit 199 gives 796671, so the texts are
                // distinct and grow from three to six digits wide.
                var number = (472 + hit * 4001).ToString(CultureInfo.InvariantCulture);
                Global.BattleSystem!.ShowAttackResultTargetGradient(onHero, target, critical ? "Critical\n" + number : number, critical);
            }
            b.Start.Host.Step();
            var live = Live(card);
            foreach (var (label, _) in live)
            {
                shown.Add(label.Text);
                if (label.Text.StartsWith("Critical", StringComparison.Ordinal)) Assert.Equal(2, label.LineCount);
            }
            for (var i = 0; i < live.Count; i++)
            {
                for (var j = i + 1; j < live.Count; j++)
                {
                    var (a, c) = (live[i].Rect, live[j].Rect);
                    // Labels standing side by side cannot cover each other, whatever their
                    // heights.
                    if (a.X >= c.XMax || c.X >= a.XMax) continue;
                    // A gap between the two gives a negative value and passes. For heights of 30
                    // and 60 the limit is a third of the smaller, 10, plus 0.01 for rounding.
                    var overlap = MathF.Min(a.YMax, c.YMax) - MathF.Max(a.Y, c.Y);
                    Assert.True(overlap <= MathF.Min(a.Height, c.Height) / 3f + 0.01f,
                        $"\"{live[i].Label.Text}\" and \"{live[j].Label.Text}\" overlap by {overlap} of {a.Height} and {c.Height}");
                }
            }
            // The stacking: the latest text at its own curve height, every other one half the next one's height above its own.
            var entries = card.m_Hud!.mList;
            for (var i = 0; i < entries.Count; i++)
            {
                // Only the next entry counts, not the sum of all later ones; the last entry has no
                // successor and gets no raise.
                var raise = i + 1 < entries.Count ? HUDText.Height(entries[i + 1].label!) / 2 : 0f;
                Assert.Equal(entries[i].offsetY + raise, entries[i].label!.Transform.LocalPosition.Y, 2);
            }
        }

        Assert.Equal(200, hit);
        // Of the 200 hits only a few become visible texts, so at least two and at most ten
        // different ones may have been seen.
        Assert.InRange(shown.Count, 2, 10);
        Assert.Contains(shown, t => t.StartsWith("Critical", StringComparison.Ordinal));
    }
}
