/*
 * Tests the damage texts that float over a unit's name card, and where the card itself stands. The
 * constructor builds one card root under the fixture's UI root and replaces its curves; Card then
 * hangs cards under that root, so the root has to come first. A test calls DamageText, steps the
 * host by fixed frames and reads the list entries and labels directly. The frame counts are chosen
 * around a text's life, which is its stay plus the length of the curves.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class NameCardTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    private readonly CNameCardRoot _root;

    public NameCardTests()
    {
        _root = CNameCardRoot.Create(_ui.Root.m_MainUIRoot!);
        // Curves that end at 1.2 s make the life of a text easy to read.
        var line = AnimationCurve.Linear(0f, 0f, 1.2f, 30f);
        // X and Y both run from 0 to 30, and the two curves of each array are alike, so a text
        // lives equally long whichever one it is given.
        _root.m_DamageX = [line, line];
        _root.m_DamageY = [line, line];
        _root.m_DamageA = [AnimationCurve.Linear(0f, 1f, 1.2f, 0f), AnimationCurve.Linear(0f, 1f, 1.2f, 0f)];
        _root.m_DamageS = [AnimationCurve.Linear(0f, 1f, 1.2f, 1f), AnimationCurve.Linear(0f, 1f, 1.2f, 1f)];
        _ui.Host.Step();
    }

    public void Dispose()
    {
        // The pool manager sits in a static, so one left behind would be seen by the next test.
        Global.PoolMgr = null;
        _ui.Dispose();
    }

    // A pooled template switches itself off when made; a spawn switches it on.
    private CNameCard Card()
    {
        var go = NameCardLayouts.NameCard.InstantiateAsChild(_root.Transform);
        go.SetActive(true);
        return go.GetComponent<CNameCard>()!;
    }

    private static void Hit(CNameCard card, float stay = 0f) => card.DamageText("12", 1, 0, 1, stay, false);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_text_lives_its_stay_and_curves_on_real_time_even_while_paused(float timeScale)
    {
        Clock.TimeScale = timeScale;
        var card = Card();
        card.DamageText("999", 0, 0, 0, 0.2f, true);
        var ent = Assert.Single(card.m_Hud!.mList);

        // The life is 0.2 + 1.2 = 1.4 s. 69 frames of 0.02 s reach 1.38 s, so the text is still
        // there; three more reach 1.44 s and it is gone.
        _ui.Host.Step(69, 0.02f);
        Assert.Single(card.m_Hud.mList);
        // The limit is the curve's 30 plus the largest random offset, also 30.
        Assert.InRange(MathF.Abs(ent.label!.Transform.LocalPosition.X), 0f, 60f);
        Assert.Contains(ent.randomOffsetX, new[] { 0f, 10f, 20f, 30f });

        _ui.Host.Step(3, 0.02f);
        Assert.Empty(card.m_Hud.mList);
        Assert.False(ent.label.GameObject.ActiveSelf);
        Assert.Same(_root.m_UnusedEntry!.Transform, ent.label.Transform.Parent);
    }

    [Fact]
    public void The_pool_holds_a_hundred_labels_and_gives_the_last_freed_one_to_the_next_text()
    {
        var cards = Enumerable.Range(0, 20).Select(_ => Card()).ToArray();
        // Every card gets five texts. Only the last one, on card 19, has no stay, so it alone can
        // run out during the test.
        for (var i = 0; i < 100; i++) Hit(cards[i % 20], stay: i < 99 ? 5f : 0f);
        // It was added last yet stands at index 0, because texts that wait sort behind one that
        // moves at once.
        var quick = cards[99 % 20].m_Hud!.mList[0];

        using (var log = new LogRecorder())
        {
            Hit(cards[0]);
            Assert.Equal(["ne == null"], log.Of(LogType.Error));
        }
        Assert.Equal(100, _root.mEntryList.Count);
        Assert.Equal(100, cards.Sum(c => c.m_Hud!.mList.Count));

        // 70 frames are 1.4 s, past the quick text's 1.2 s and far short of the others' 5 + 1.2 s,
        // so exactly one entry is free for the next hit.
        _ui.Host.Step(70, 0.02f);
        Hit(cards[3]);
        Assert.Contains(quick, cards[3].m_Hud!.mList);
        Assert.Same(cards[3].Transform, quick.label!.Transform.Parent);
        Assert.True(quick.label.GameObject.ActiveSelf);
        Assert.Equal(100, _root.mEntryList.Count);
    }

    [Fact]
    public void Of_two_live_texts_the_earlier_one_stands_half_the_later_ones_height_higher()
    {
        var card = Card();
        card.DamageText("first", 1, 0, 1, 0f, false);
        _ui.Host.Step(10, 0.02f);
        card.DamageText("second", 0, 0, 0, 0f, false);
        _ui.Host.Step(0.02f);

        var (earlier, later) = (card.m_Hud!.mList[0], card.m_Hud.mList[1]);
        Assert.Equal("first", earlier.label!.Text);
        var laterHeight = later.label!.Transform.LocalScale.Y * later.label.FontSize;
        Assert.Equal(later.offsetY, later.label.Transform.LocalPosition.Y, 3);
        Assert.Equal(earlier.offsetY + laterHeight / 2, earlier.label.Transform.LocalPosition.Y, 3);
        Assert.Equal(_root.fontSize[0], later.label.FontSize);
        Assert.Equal(_root.m_GradientTop[0], later.label.GradientTop);
    }

    [Fact]
    public void A_text_that_waits_sorts_behind_one_that_moves_at_once()
    {
        var card = Card();
        card.DamageText("critical", 0, 0, 0, 0.2f, false);
        card.DamageText("plain", 1, 0, 1, 0f, false);
        Assert.Equal(["plain", "critical"], card.m_Hud!.mList.Select(e => e.label!.Text));
        Assert.Equal(-1, HUDText.Comparison(card.m_Hud.mList[0], card.m_Hud.mList[1]));
    }

    [Fact]
    public void A_disabled_card_hides_its_texts_and_on_return_drops_those_that_ran_out()
    {
        var card = Card();
        card.DamageText("long", 1, 0, 1, 5f, false);
        card.DamageText("short", 1, 0, 1, 0f, false);
        _ui.Host.Step();
        card.GameObject.SetActive(false);
        Assert.All(card.m_Hud!.mList, e => Assert.False(e.label!.Enabled));
        Assert.Equal(2, card.m_Hud.mList.Count);

        // 80 frames are 1.6 s, beyond the short text's 1.2 s and within the long one's 6.2 s; time
        // counts against both although the card is off.
        _ui.Host.Step(80, 0.02f);
        card.GameObject.SetActive(true);
        _ui.Host.Step();
        var left = Assert.Single(card.m_Hud.mList);
        Assert.Equal("long", left.label!.Text);
        Assert.True(left.label.Enabled);
    }

    [Fact]
    public void A_card_stands_over_the_units_head_on_whole_units_and_stays_put_without_a_camera()
    {
        var card = Card();
        var unit = new GameObject("Unit").AddComponent<Dummy>();
        unit.ModelHeight = 1.5f;
        card.SetTarget(unit);
        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
        Assert.False(card.m_NameCardSlider!.GameObject.ActiveSelf);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The camera stands at z = -10, so a depth of 10 gives a point on the plane z = 0.
        var world = cam.ViewportToWorldPoint(new Vector3(0.37f, 0.5f, 10f));
        // Lowering the unit by its model height and the card's own height puts the point over its
        // head on the chosen viewport spot.
        unit.Transform.Position = world - new Vector3(0, unit.ModelHeight + card.m_Height, 0);
        card.UpdatePos(unit);

        var local = card.Transform.LocalPosition;
        Assert.Equal(MathF.Floor(local.X), local.X);
        Assert.Equal(MathF.Floor(local.Y), local.Y);
        Assert.Equal(0f, local.Z);
        var exact = Vector3.Transform(_ui.Root.m_UICamera2D!.ViewportToWorld(new Vector3(0.37f, 0.5f, 0f)), _root.Transform.WorldToLocal);
        // The card must round down, not toward zero. 0.37 lies left of the centre, so X is
        // negative: -12.4 has to become -13 (difference 0.6), while -12 would give -0.4 and fail.
        Assert.InRange(exact.X - local.X, 0f, 0.9999f);
        Assert.InRange(exact.Y - local.Y, 0f, 0.9999f);
        Assert.True(local.X < 0);
    }

    [Fact]
    public void A_unit_takes_its_card_from_the_scene_pool_under_the_window_managers_root()
    {
        var holder = new GameObject("Pools");
        // The holder is off while the component is added, so PoolManager wakes only after its
        // collection has been filled.
        holder.SetActive(false);
        holder.AddComponent<PoolManager>().PrefabPoolCollection.Add(NameCardLayouts.Pool());
        holder.SetActive(true);
        var unit = new GameObject("Unit").AddComponent<Dummy>();

        var card = Assert.IsType<CNameCard>(unit.NameCard);

        Assert.Same(_ui.Mgr.m_NameCardRoot, _root);
        Assert.Same(_root.Transform, card.Transform.Parent);
        unit.NameCard!.DamageText("7", 3, 1, 1, 0f, false);
        Assert.Equal(_root.fontSize[3], Assert.Single(card.m_Hud!.mList).label!.FontSize);
    }

    private sealed class Dummy : CUnitBase;
}
