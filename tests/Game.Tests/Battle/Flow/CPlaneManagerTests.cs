/*
 * Checks the battlefield's formation, which hands out numbered places in three rows to heroes,
 * legend heroes and the two arena sides. Adding a unit returns the anchor of its place and reports
 * the slot index, and removing it by id makes the place free again. The tests share no state: each
 * gets a new core fixture and a new plane, and the global reference to the plane is dropped
 * afterwards.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class CPlaneManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the core fixture exists before the plane
    /// component is added.
    /// </summary>
    private readonly CoreFixture _core = new();
    private readonly CPlaneManager _plane = new GameObject("Plane").AddComponent<CPlaneManager>();

    public void Dispose()
    {
        // The plane registers itself in this static, which would otherwise carry it over into the
        // next test.
        Global.PlaneMgr = null;
        _core.Dispose();
    }

    /// <summary>
    /// A slot value of -1 means free; all rows are checked, for common units, legend heroes and
    /// both arena sides.
    /// </summary>
    [Fact]
    public void Every_slot_starts_free()
    {
        foreach (var row in new[] { EUNIT_MAP_POS.Front, EUNIT_MAP_POS.Center, EUNIT_MAP_POS.Back })
        {
            for (var i = 0; i < GlobalValue.MaxBattleAreaUnitCount; i++) Assert.Equal(-1, _plane.GetPosUnitID(row, i));
            for (var i = 0; i < GlobalValue.MaxLegendHeroSlot; i++)
            {
                Assert.Equal(-1, _plane.GetLegendHeroPosUnitID(row, i));
                Assert.Equal(-1, _plane.GetPVPPosLegendHeroID(EUNIT_PVP_KIND.Player, row, i));
                Assert.Equal(-1, _plane.GetPVPPosLegendHeroID(EUNIT_PVP_KIND.Enemy, row, i));
            }
        }
        Assert.Same(_plane, Global.PlaneMgr);
    }

    /// <summary>
    /// Unit 7 gets slot 0 and 8 gets slot 1; once 7 is gone, 9 takes slot 0 again. SetHero then
    /// writes 9 into slot 5 as well, and removing 9 frees slot 0 but leaves slot 5, so one call
    /// clears one slot.
    /// </summary>
    [Fact]
    public void Adding_takes_the_first_free_slot_and_removing_frees_the_lowest_holder()
    {
        Assert.Same(_plane.UnitPosCenter[0], _plane.AddHero(EUNIT_MAP_POS.Center, 7, out var a));
        _plane.AddHero(EUNIT_MAP_POS.Center, 8, out var b);
        _plane.RemoveHero(EUNIT_MAP_POS.Center, 7);
        _plane.AddHero(EUNIT_MAP_POS.Center, 9, out var c);
        Assert.Equal((0, 1, 0), (a, b, c));

        _plane.SetHero(EUNIT_MAP_POS.Center, 9, 5);
        _plane.RemoveHero(EUNIT_MAP_POS.Center, 9);
        Assert.Equal([-1, 8, -1, -1, -1, 9], _plane.Center.Take(6));
    }

    /// <summary>
    /// Index 0 of the arena anchors belongs to the player, at negative x, and index 1 to the enemy.
    /// Both sides start at slot 0, and removing from one leaves the other alone.
    /// </summary>
    [Fact]
    public void The_arena_sides_fill_apart_and_face_each_other()
    {
        _plane.AddPVPLegendHero(EUNIT_PVP_KIND.Player, EUNIT_MAP_POS.Front, 3, out var mine);
        var anchor = _plane.AddPVPLegendHero(EUNIT_PVP_KIND.Enemy, EUNIT_MAP_POS.Front, 4, out var theirs);

        Assert.Equal((0, 0), (mine, theirs));
        Assert.Same(_plane.PVPLegendHeroPosFront[1].Pos[0], anchor);
        Assert.True(_plane.PVPLegendHeroPosFront[0].Pos[0].LocalPosition.X < 0 && anchor!.LocalPosition.X > 0);
        _plane.RemovePVPLegendHero(EUNIT_PVP_KIND.Enemy, EUNIT_MAP_POS.Front, 4);
        Assert.Equal(3, _plane.GetPVPPosLegendHeroID(EUNIT_PVP_KIND.Player, EUNIT_MAP_POS.Front, 0));
        Assert.Equal(-1, _plane.GetPVPPosLegendHeroID(EUNIT_PVP_KIND.Enemy, EUNIT_MAP_POS.Front, 0));
    }

    /// <summary>
    /// The rows are numbered 0 to 2, so 3 is out of range. Failed adds return null and report slot
    /// -1, and a failed lookup also gives -1, the same value as a free slot.
    /// </summary>
    [Fact]
    public void A_row_out_of_range_or_full_refuses_with_a_warning()
    {
        using var log = new LogRecorder();

        Assert.Null(_plane.AddHero((EUNIT_MAP_POS)3, 1, out var bad));
        Assert.Equal(-1, _plane.GetLegendHeroPosUnitID((EUNIT_MAP_POS)3, 0));
        for (var i = 0; i < GlobalValue.MaxLegendHeroSlot; i++) _plane.AddLegendHero(EUNIT_MAP_POS.Back, i + 1, out _);
        Assert.Null(_plane.AddLegendHero(EUNIT_MAP_POS.Back, 99, out var full));

        Assert.Equal((-1, -1), (bad, full));
        Assert.Equal(["out of range :3", "out of range :3", "row full :Back"], log.Of(LogType.Warning));
    }

    /// <summary>
    /// Compares each pair once, with the monster's anchor included and the arena anchors left out;
    /// units placed nearer than 0.6 would overlap.
    /// </summary>
    [Fact]
    public void No_two_anchors_of_the_field_stand_too_close()
    {
        var anchors = _plane.UnitPosFront.Concat(_plane.UnitPosCenter).Concat(_plane.UnitPosBack)
            .Concat(_plane.LegendHeroPosFront).Concat(_plane.LegendHeroPosCenter).Concat(_plane.LegendHeroPosBack)
            .Append(_plane.m_MonsterPos!).Select(t => t.LocalPosition).ToList();

        for (var i = 0; i < anchors.Count; i++)
            for (var j = i + 1; j < anchors.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(anchors[i], anchors[j]) >= 0.6f, $"{anchors[i]} and {anchors[j]}");
    }
}
