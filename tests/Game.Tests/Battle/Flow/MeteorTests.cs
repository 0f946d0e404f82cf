/*
 * Checks the meteor skill's effects: the area that drops volleys of strikes and the single falling
 * meteor. Effects come from the effect manager through a callback, so Made steps the host until
 * one arrives, and Strikes reads the active strikes back from the manager's parent object. The
 * tests then advance the clock in small steps and compare positions, times and counts.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Tests.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class MeteorTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public MeteorTests() => GameArt.Apply(Global.DataMgr, _f.Host.World.Assets);

    public void Dispose() => _f.Dispose();

    private T Made<T>(int fileId) where T : CEffect
    {
        CEffect? made = null;
        Global.EffectMgr.CreateEffect(fileId, Vector3.Zero, e => made = e);
        Assert.True(_f.Host.StepUntil(() => made != null));
        return Assert.IsType<T>(made);
    }

    /// <summary>
    /// Built anew on each call. Strikes resting in the pool are inactive and so left out.
    /// </summary>
    private List<CEffect> Strikes() =>
        [.. Global.EffectMgr.Parents.Children.Select(c => c.GameObject.GetComponent<CEffect>()).OfType<CEffect>()
            .Where(e => e.GameObject.ActiveSelf && e.GameObject.Name.StartsWith("meteor_strike", StringComparison.Ordinal))];

    [Fact]
    public void The_meteor_cast_rains_four_strikes_a_half_second_inside_its_area_and_goes_back_to_its_pool()
    {
        var area = Made<CMeteoArea>(421);
        var scale = area.Transform.LocalScale;
        // With the strikes' pool ready the first volley falls in the frame of the play.
        Global.EffectMgr.Preload(GameArt.MeteorStrikeEffect);
        _f.Host.Step(2);
        // A pooled strike comes back for later volleys: each play is told by its end time.
        var seen = new HashSet<(CEffect, float)>();
        var volleys = new List<float>();

        area.Play();
        var start = (float)Clock.Time;
        for (var i = 0; i < 120 && area.GameObject.ActiveSelf; i++)
        {
            var before = seen.Count;
            foreach (var strike in Strikes())
            {
                if (!seen.Add((strike, strike.m_DeadTime))) continue;
                var p = strike.Transform.Position;
                // The area's bounds are two-dimensional: their Y limits the world's Z.
                Assert.InRange(p.X, area.AreaMin.X, area.AreaMax.X);
                Assert.InRange(p.Z, area.AreaMin.Y, area.AreaMax.Y);
            }
            if (seen.Count > before) volleys.Add((float)Clock.Time - start);
            // Holds the time scale at zero for 30 steps in mid-rain. The spacing and number of
            // volleys checked below must come out as if the pause had not happened.
            if (i == 30)
            {
                Clock.TimeScale = 0f;
                _f.Host.Step(30, 0.05f);
                Clock.TimeScale = 1f;
            }
            _f.Host.Step(0.05f);
        }

        Assert.Equal(0f, volleys[0]);
        Assert.Equal(4 * volleys.Count, seen.Count);
        Assert.InRange(volleys.Count, 5, 6);
        // Pairs each volley with the one before it: times 0, 0.5 and 1.0 give gaps of 0.5 and 0.5.
        // The upper bound leaves room for a volley that falls one 0.05 step late.
        Assert.All(volleys.Skip(1).Zip(volleys), p => Assert.InRange(p.First - p.Second, 0.5f, 0.56f));
        Assert.False(area.GameObject.ActiveSelf);
        Assert.Same(Global.DynamicPoolMgr!.BaseTransform, area.Transform.Parent);
        // Moving to the pool's parent must not leave a changed scale for the next play.
        Assert.Equal(scale, area.Transform.LocalScale);
    }

    [Fact]
    public void An_area_of_no_strikes_spawns_nothing_and_still_returns_after_its_life()
    {
        var area = Made<CMeteoArea>(421);
        area.CreateMin = 0;

        area.Play();
        // The two runs bracket the life: still active at 2.9 seconds, gone by 3.1.
        _f.Run(2.9f);
        Assert.True(area.GameObject.ActiveSelf);
        _f.Run(0.2f);

        Assert.Empty(Strikes());
        Assert.False(area.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_meteor_falls_once_to_its_end_height_and_leaves_its_hit_effect()
    {
        var go = new GameObject("Meteo");
        // Without gravity the body adds no fall of its own to the flight set by Fire.
        go.AddComponent<Rigidbody>().UseGravity = false;
        var meteo = go.AddComponent<CMeteo>();

        meteo.Fire(new Vector3(0, 10, 0), new Vector3(4, 0, 3), 8f, 425);
        _f.Run(1f);
        var hits = Strikes().Count;
        Assert.True(go.IsAlive);
        _f.Run(1.5f);

        Assert.False(go.IsAlive);
        // Exactly one more strike than before the landing, so the hit effect is not spawned twice.
        Assert.Equal(hits + 1, Strikes().Count);
        Assert.True(Vector3.Distance(Strikes()[^1].Transform.Position, new Vector3(4, 0, 3)) < 1f);
    }
}
