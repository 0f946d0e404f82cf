using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Dt = 0.125f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Emitter(bool loop, float rate = 0, int burst = 0, float lifetime = 1f)
    {
        var go = new GameObject("fx");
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
        _host.Step(4, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting); // the cycle runs a full second
        _host.Step(4, Dt);
        Assert.False(ps.IsPlaying);
        _host.Step(16, Dt);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Rate_and_bursts_repeat_per_cycle_while_looping_and_stop_with_the_loop_flag()
    {
        var ps = Emitter(loop: true, rate: 8, burst: 5, lifetime: 100f);
        _host.Step(8, Dt); // one cycle: 5 + 8
        Assert.Equal(13, ps.ParticleCount);
        _host.Step(8, Dt);
        Assert.Equal(26, ps.ParticleCount);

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
        _host.Step(20, Dt);
        Assert.Equal(start, ps.Particles[0].Position);
        _host.World.Clock.TimeScale = 1;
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
        ps.Stop(clear: true);
        ps.Play();
        _host.Step(5, Dt); // born at the end of the first frame, then half its life
        var p = ps.Particles[0];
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
        _host.Step(Dt);
        device.ResetCounters();
        _host.Step(Dt);
        Assert.Equal(1 + 12, device.DrawCalls); // the clear and the quads
        Assert.True(r.IsVisible);
        Assert.True(r.Bounds.Extents.Length() > 0);
    }
}
