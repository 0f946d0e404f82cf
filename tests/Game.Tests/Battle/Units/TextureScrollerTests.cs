/*
 * Steps a headless host by fixed amounts and checks how texture scrollers move the material offset
 * and switch their renderer on and off. Each test sets the fixed time step equal to the host's
 * step, so a number of steps converts directly to seconds. Effect scrollers are configured on an
 * inactive object, since activation starts their delay.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class TextureScrollerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_endless_x_scroller_wraps_below_one_and_leaves_y()
    {
        Clock.FixedDeltaTime = 1f;
        var mesh = new GameObject("Band").AddComponent<MeshRenderer>();
        var x = mesh.GameObject.AddComponent<CUvAniX>();
        x.m_ScrollSpeedX = 0.7f;
        var sprite = new GameObject("Strip").AddComponent<SpriteRenderer>();
        sprite.GameObject.AddComponent<CSprUvAniX>().m_ScrollSpeedX = 0.7f;

        _host.Step(1f);
        Assert.Equal(Vector2.Zero, mesh.Material.MainTextureOffset);
        // Two moves of 0.7 add up to 1.4, which wraps to 0.4; the first step above left the offset
        // at zero.
        _host.Step(2, 1f);

        Assert.Equal(new Vector2(0.4f, 0), mesh.Material.MainTextureOffset, new Tolerance());
        Assert.Equal(new Vector2(0.4f, 0), sprite.Material.MainTextureOffset, new Tolerance());
    }

    private sealed class Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        /// <summary>
        /// A constant hash keeps vectors that are equal within the tolerance from hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void An_effect_scroller_shows_after_its_delay_over_the_attack_speed_on_every_reuse()
    {
        Clock.FixedDeltaTime = 0.01f;
        var go = new GameObject("Effect");
        go.SetActive(false);
        var effect = go.AddComponent<CEffect>();
        effect.AttackSpeed = 2f;
        var renderer = go.AddComponent<MeshRenderer>();
        var uv = go.AddComponent<CUvAni>();
        uv.m_ParentEffect = effect;
        uv.m_StartDelay = 0.6f;
        uv.m_AniFrame = 0.5f;
        uv.m_ScrollSpeed = new Vector2(1, 2);

        for (var use = 0; use < 2; use++)
        {
            go.SetActive(true);
            Assert.False(renderer.Enabled);
            // The 0.6 s delay over attack speed 2 is 0.3 s, or 30 steps: hidden after 29, shown
            // after 31.
            _host.Step(29, 0.01f);
            Assert.False(renderer.Enabled);
            _host.Step(2, 0.01f);
            Assert.True(renderer.Enabled);
            _host.Step(10, 0.01f);
            var offset = renderer.Material.MainTextureOffset;
            Assert.True(offset.X > 0 && MathF.Abs(offset.Y - 2 * offset.X) < 1e-4f, offset.ToString());
            // Brings the use to 91 steps, or 0.91 s, past the delay and the 0.5 s run together.
            _host.Step(50, 0.01f);
            Assert.False(renderer.Enabled);
            go.SetActive(false);
        }
        // The divided delay must not be stored in the field, or the second use would wait only
        // 0.15 s.
        Assert.Equal(0.6f, uv.m_StartDelay);
    }

    [Fact]
    public void An_effect_scroller_without_a_run_length_never_hides_and_a_looping_one_shows_again()
    {
        Clock.FixedDeltaTime = 0.01f;
        var endless = Scroller(aniFrame: 0, loop: false);
        var looping = Scroller(aniFrame: 0.2f, loop: true);
        // The looping part waits 0.1 s and shows for 0.2 s: visible at 0.20 s, hidden at 0.35 s
        // and visible again at 0.50 s.
        _host.Step(20, 0.01f);
        Assert.True(endless.Enabled);
        Assert.True(looping.Enabled);
        _host.Step(15, 0.01f);
        Assert.False(looping.Enabled);
        _host.Step(15, 0.01f);
        Assert.True(looping.Enabled);
        _host.Step(100, 0.01f);
        Assert.True(endless.Enabled);
    }

    private MeshRenderer Scroller(float aniFrame, bool loop)
    {
        var go = new GameObject("Part");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        var uv = go.AddComponent<CUvAni>();
        uv.m_StartDelay = 0.1f;
        uv.m_AniFrame = aniFrame;
        uv.m_Loop = loop;
        go.SetActive(true);
        return renderer;
    }
}
