/*
 * Checks particle emission, ageing, scaling, drawing and control of nested systems by stepping the
 * host's world in fixed slices of time and counting what is alive. Emitter builds a configured
 * system that plays once its object is activated, and Spray builds on it for the tests that
 * measure distance. A particle is born at the end of the frame that emits it, so its age is one
 * step less than the number of steps run. Many expected values rest on that rule.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps add up to exactly one second and
    /// cycle ends fall on a step without rounding.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the defaults nothing is emitted; a test asks for a rate, a burst at time zero, or both.
    /// </summary>
    private static ParticleSystem Emitter(bool loop, float rate = 0, int burst = 0, float lifetime = 1f)
    {
        var go = new GameObject("fx");
        // The object stays inactive while the system is set up, so it wakes with its loop flag,
        // rate and bursts in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        if (burst > 0) ps.Bursts.Add(new ParticleBurst(0, burst));
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_and_a_one_shot_system_then_stops()
    {
        var ps = Emitter(loop: false, burst: 20, lifetime: 0.5f);
        _host.Step(Dt);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // Four more steps age the burst by 0.5 s, its whole lifetime, while the system is only
        // 0.625 s into its cycle.
        _host.Step(4, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting); // the cycle runs a full second
        // Now 1.125 s have passed, beyond the one-second duration, and with no particle left the
        // system counts as stopped.
        _host.Step(4, Dt);
        Assert.False(ps.IsPlaying);
        _host.Step(16, Dt);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Rate_and_bursts_repeat_per_cycle_while_looping_and_stop_with_the_loop_flag()
    {
        // The long lifetime keeps all particles alive, so the live count equals the number emitted
        // so far.
        var ps = Emitter(loop: true, rate: 8, burst: 5, lifetime: 100f);
        _host.Step(8, Dt); // one cycle: 5 + 8
        Assert.Equal(13, ps.ParticleCount);
        _host.Step(8, Dt);
        Assert.Equal(26, ps.ParticleCount);

        // The flag changes exactly at the two-second mark, and the cycle beginning there still
        // runs in full: 26 + 13 = 39. The second half of the 16 steps adds nothing.
        ps.Loop = false; // the current cycle ends, no new one starts
        _host.Step(16, Dt);
        Assert.Equal(39, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Simulation_speed_scales_time_and_a_paused_game_freezes_particles()
    {
        var ps = Emitter(loop: false, burst: 3, lifetime: 1f);
        ps.SimulationSpeed = 2f;
        _host.Step(Dt);
        var start = ps.Particles[0].Position;
        _host.World.Clock.TimeScale = 0;
        // With a time scale of zero these 20 steps must not age the particles either, or the count
        // of 3 below would fail.
        _host.Step(20, Dt);
        Assert.Equal(start, ps.Particles[0].Position);
        _host.World.Clock.TimeScale = 1;
        // At double speed three steps give 3 * 0.125 * 2 = 0.75 s of age; the fourth reaches 1 s
        // and ends the particles.
        _host.Step(3, Dt); // born at the end of the first frame: 0.75 s of particle time
        Assert.Equal(3, ps.ParticleCount);
        _host.Step(Dt);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Start_size_multiplier_and_over_life_curves_shape_each_particle()
    {
        var ps = Emitter(loop: false, burst: 1, lifetime: 1f);
        ps.StartSize = 0.5f;
        ps.StartSizeMultiplier = 3f;
        ps.StartSpeed = 0f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        ps.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1, 1, 1, 0));
        // The system has been playing since its activation, so the run is restarted once the sizes
        // and curves are set.
        ps.Stop(clear: true);
        ps.Play();
        _host.Step(5, Dt); // born at the end of the first frame, then half its life
        var p = ps.Particles[0];
        // The start size is 0.5 * 3 = 1.5 and does not change with age. At half life the curve
        // gives 0.5, so the drawn size is 0.75, and alpha has fallen to 0.5.
        Assert.Equal(1.5f, p.StartSize, 4);
        Assert.Equal(0.75f, ps.SizeOf(p), 3);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 3);
    }

    [Fact]
    public void The_renderer_draws_one_quad_per_particle_and_covers_them()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var ps = Emitter(loop: false, burst: 12, lifetime: 1f);
        var r = ps.GameObject.AddComponent<ParticleSystemRenderer>();
        r.RenderMode = ParticleRenderMode.Stretch;
        r.VelocityScale = 0.1f;
        var device = (NullGraphicsDevice)_host.Graphics;
        // The first step gives birth to the particles. Counters are reset after it, so only the
        // second frame's draw calls are counted.
        _host.Step(Dt);
        device.ResetCounters();
        _host.Step(Dt);
        Assert.Equal(1 + 12, device.DrawCalls); // the clear and the quads
        Assert.True(r.IsVisible);
        Assert.True(r.Bounds.Extents.Length() > 0);
    }

    /// <summary>The widest reach of the live particles from the emitter, in the world, across x and y.</summary>
    private static float Spread(ParticleSystem ps)
    {
        // The same matrix is used for both simulation spaces, so the callers need not convert
        // positions themselves.
        var m = ps.SimulationToWorld;
        var center = ps.Transform.Position;
        var reach = 0f;
        foreach (var p in ps.Particles)
        {
            var d = Vector3.Transform(p.Position, m) - center;
            // Reach is the larger of the two axis distances, not the straight-line one: an offset
            // of (0.3, 0.4) counts as 0.4. Without particles the result is 0.
            reach = Math.Max(reach, Math.Max(Math.Abs(d.X), Math.Abs(d.Y)));
        }
        return reach;
    }

    /// <summary>
    /// With zero radius and a constant speed, the reach comes from flight time and scale alone. The
    /// fixed seed gives compared systems the same directions, and the five-second lifetime outlasts
    /// the tests that use it.
    /// </summary>
    private static ParticleSystem Spray(ParticleSpace space, float scale)
    {
        var ps = Emitter(loop: false, burst: 40, lifetime: 5f);
        ps.SimulationSpace = space;
        ps.Shape = EmitterShape.Circle;
        ps.ShapeRadius = 0f;
        ps.StartSpeed = new MinMax(1f, 1f);
        ps.Seed(3);
        ps.Transform.LocalScale = new Vector3(scale);
        return ps;
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    public void A_scaled_emitter_widens_its_spray_by_its_scale(ParticleSpace space)
    {
        var plain = Spray(space, 1f);
        var doubled = Spray(space, 2f);
        _host.Step(4, Dt);

        // The tolerance is needed because the widest of 40 directions seldom lies exactly along an
        // axis, so the reach is slightly below 3 * 0.125.
        Assert.Equal(0.375f, Spread(plain), 0.01f); // three steps of flight at speed 1
        Assert.Equal(2 * Spread(plain), Spread(doubled), 4);
        // Scale widens the flight but leaves the stored start size alone.
        Assert.Equal(plain.Particles[0].StartSize, doubled.Particles[0].StartSize);
    }

    [Fact]
    public void Local_particles_go_with_a_walking_unit_and_world_particles_stay_behind()
    {
        var unit = new GameObject("unit");
        var aura = Spray(ParticleSpace.Local, 1f);
        var trail = Spray(ParticleSpace.World, 1f);
        aura.Transform.SetParent(unit.Transform, false);
        trail.Transform.SetParent(unit.Transform, false);
        _host.Step(Dt);

        for (var i = 0; i < 8; i++)
        {
            unit.Transform.Position += new Vector3(1, 0, 0);
            _host.Step(Dt);
        }

        // The unit walks 8 units while the particles fly about 1. Local ones stay within 1 of it;
        // world ones end at least 7 behind.
        Assert.True(Spread(aura) < 1f);
        Assert.True(Spread(trail) > 7f);
        Assert.True(aura.ParticleBounds.Contains(unit.Transform.Position));
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_systems_below_unless_told_not_to()
    {
        var root = Emitter(loop: true, rate: 20);
        var child = Emitter(loop: true, rate: 20);
        child.Transform.SetParent(root.Transform, false);
        // Despite its name this system is active; it sits two levels down, so calls must go deeper
        // than direct children.
        var hidden = Emitter(loop: true, rate: 20);
        hidden.Transform.SetParent(child.Transform, false);
        _host.Step(2, Dt);

        root.Stop();
        Assert.False(root.IsEmitting || child.IsEmitting || hidden.IsEmitting);
        // Stopping without clear ends emission but lets living particles age out. Two steps at 20
        // per second had produced some.
        Assert.True(child.ParticleCount > 0);

        root.Play(withChildren: false);
        Assert.True(root.IsEmitting);
        Assert.False(child.IsEmitting);

        root.Play();
        Assert.True(child.IsEmitting && hidden.IsEmitting);

        // Clear removes particles but does not stop emission, so the next two steps fill the
        // systems again for the last check.
        root.Clear();
        Assert.Equal(0, root.ParticleCount + child.ParticleCount + hidden.ParticleCount);

        _host.Step(2, Dt);
        root.Stop(clear: true, withChildren: false);
        Assert.Equal(0, root.ParticleCount);
        Assert.True(child.IsEmitting && child.ParticleCount > 0);
    }

    [Fact]
    public void The_systems_below_are_found_again_after_the_tree_under_them_changes()
    {
        var root = Emitter(loop: true, rate: 20);
        var child = Emitter(loop: true, rate: 20);
        child.Transform.SetParent(root.Transform, false);
        root.Stop();
        Assert.False(child.IsEmitting);

        // Each change comes after the family was last gathered: an object moved in, a system added, an object moved out.
        var grandchild = Emitter(loop: true, rate: 20);
        grandchild.Transform.SetParent(child.Transform, false);
        root.Stop();
        Assert.False(grandchild.IsEmitting);

        // A second system on an active object plays as soon as it is added, so the following Stop
        // has something to end.
        var extra = child.GameObject.AddComponent<ParticleSystem>();
        Assert.True(extra.IsEmitting);
        root.Stop();
        Assert.False(extra.IsEmitting);

        grandchild.Transform.SetParent(null);
        // Started on its own, so it would go silent only if the root still reached it after it
        // moved out.
        grandchild.Play();
        root.Play();
        root.Stop();
        Assert.True(grandchild.IsEmitting);
        Assert.False(child.IsEmitting || extra.IsEmitting);
    }

    [Fact]
    public void Bursts_added_out_of_order_after_a_play_still_fire_in_time_order()
    {
        var ps = Emitter(loop: false, burst: 1, lifetime: 10f);
        ps.Duration = 2f;
        _host.Step(1, Dt);
        ps.Stop(clear: true);
        // The later burst is added first. After the restart, 0.625 s covers the bursts at 0 and
        // 0.5 s, 1 + 2 = 3, and 1.625 s adds the four at 1.5 s.
        ps.Bursts.Add(new ParticleBurst(1.5f, 4));
        ps.Bursts.Add(new ParticleBurst(0.5f, 2));
        ps.Play();
        _host.Step(5, Dt);
        Assert.Equal(3, ps.ParticleCount);
        _host.Step(8, Dt);
        Assert.Equal(7, ps.ParticleCount);
    }
}
