/*
 * Exercises effect creation through the global effect manager, from request to return. The
 * constructor registers two templates and their file rows, one served by a dynamic pool and one
 * loaded as a new instance. Creation answers through a callback that may run later, so tests
 * gather results in _made and step the host until enough have come. They then play and end effects
 * and compare the pool's spawn count, the callback count, scale and parent. Rows and pools are
 * reached through Global, and xUnit makes a new fixture for each case.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CEffectManagerTests : IDisposable
{
    private const int Pooled = 9100;
    private const int Loaded = 9101;
    private readonly UnitFixture _f = new();
    /// <summary>
    /// Holds callback results in arrival order, nulls included, so its Count tells how many
    /// requests have been answered.
    /// </summary>
    private readonly List<CEffect?> _made = [];
    private int _builds;

    public CEffectManagerTests()
    {
        Template("Test/spark", pooled: true);
        Template("Test/flare", pooled: false);
        UnitFixture.AddFileRow(Pooled, ERESOURCE_PATH.Prefabs_Effect_Pool, "Test/spark");
        UnitFixture.AddFileRow(Loaded, ERESOURCE_PATH.Prefabs_Effect, "Test/flare");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Registers a factory under Prefabs/Effect/ that builds a complete effect object. The object
    /// is named by PoolKey, and the file "Test/spark" is looked up later as pool "spark". Only the
    /// pooled kind gets a DynamicPoolObject.
    /// </summary>
    private void Template(string file, bool pooled, float life = 2f)
    {
        _f.Host.World.Assets.RegisterTemplate("Prefabs/Effect/" + file, () =>
        {
            _builds++;
            var go = new GameObject(CEffectManager.PoolKey(file));
            if (pooled) go.AddComponent<DynamicPoolObject>();
            var ps = go.AddComponent<ParticleSystem>();
            ps.StartSizeMultiplier = 0.5f;
            var r = go.AddComponent<ParticleSystemRenderer>();
            r.LengthScale = 2f;
            r.VelocityScale = 0.25f;
            var effect = go.AddComponent<CEffect>();
            effect.m_LifeType = EEFFECT_LIFE_TYPE.LIFE_TIME_EVENT;
            effect.m_LifeTime = life;
            effect.m_Particles.Add(ps);
            // A null slot sits beside the real particle system, so playing, scaling and ending
            // must get past an empty entry.
            effect.m_Particles.Add(null);
            return go;
        });
    }

    private void Keep(CEffect? effect) => _made.Add(effect);

    private static int Out(string pool) => Global.DynamicPoolMgr!.Pools[pool].SpawnCount;

    [Fact]
    public void Requests_for_a_loading_pool_complete_after_the_load_in_order_and_a_loaded_pool_answers_at_once()
    {
        var order = new List<int>();
        Global.EffectMgr.CreateEffect(Pooled, e => { order.Add(1); Keep(e); });
        Global.EffectMgr.CreateEffect(Pooled, e => { order.Add(2); Keep(e); });
        Assert.Empty(order);
        Assert.Equal(EDYNAMIC_POOL_STATE.LoadAsset, Global.DynamicPoolMgr!.GetPoolState("spark"));

        _f.Host.StepUntil(() => order.Count == 2, 10);
        Assert.Equal([1, 2], order);
        Assert.Equal(2, _made.Distinct().Count(e => e != null));
        Assert.All(_made, e => Assert.Same(Global.EffectMgr.Parents, e!.Transform.Parent));

        Global.EffectMgr.CreateEffect(Pooled, e => { order.Add(3); Keep(e); });
        Assert.Equal([1, 2, 3], order);
        Assert.Equal(3, Out("spark"));
        _f.Run(0.1f);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void An_unknown_id_or_a_missing_template_completes_once_with_none()
    {
        var calls = 0;
        using var log = new LogRecorder();
        Global.EffectMgr.CreateEffect(424242, e => { calls++; Keep(e); });
        Assert.Equal(1, calls);
        Assert.Contains("error FileID:424242", log.Of(LogType.Warning));

        UnitFixture.AddFileRow(9102, ERESOURCE_PATH.Prefabs_Effect_Pool, "Test/gone");
        UnitFixture.AddFileRow(9103, ERESOURCE_PATH.Prefabs_Effect, "Test/gone");
        Global.EffectMgr.CreateEffect(9102, e => { calls++; Keep(e); });
        Global.EffectMgr.CreateEffect(9103, Vector3.One, e => { calls++; Keep(e); });
        // The unknown id has answered inside the call; the two rows whose template is missing get
        // time to fail, which brings the total to three.
        _f.Run(0.2f);
        Assert.Equal(3, calls);
        Assert.All(_made, Assert.Null);
    }

    /// <summary>
    /// The limit does not simply rise or fall with the id: 1 and 2 give 16, 5 and 9 give 5, 29999
    /// and 70001 give 1, while 30000 and 95000 give 3. The neighbours 29999 and 30000 pin one of
    /// the boundaries.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(29999, 1)]
    [InlineData(70001, 1)]
    [InlineData(30000, 3)]
    [InlineData(95000, 3)]
    public void A_pool_culls_above_a_count_chosen_by_file_id(int fileId, int cullAbove)
    {
        UnitFixture.AddFileRow(fileId, ERESOURCE_PATH.Prefabs_Effect_Pool, "Test/spark");
        Global.EffectMgr.CreateEffect(fileId, Keep);
        var pool = Assert.Single(Global.DynamicPoolMgr!.PrefabPoolCollection!);
        Assert.Equal((cullAbove, true, 1, 1, 1200f, 600f, false), (pool.CullAbove, pool.Cull, pool.PreAlloc, pool.AllocBlock, pool.CullDelay, pool.PoolReleaseTime, pool.isDestroyOnLoad));
    }

    [Fact]
    public void A_life_time_effect_ends_after_its_life_over_its_speed_never_while_paused_and_only_once()
    {
        Global.EffectMgr.CreateEffect(Pooled, Keep);
        _f.Host.StepUntil(() => _made.Count == 1, 10);
        var effect = _made[0]!;
        var ends = 0;
        effect.AttackSpeed = 2f;
        effect.SetEffectEndCallBack(() => ends++);
        effect.Play();
        var start = (float)Clock.Time;

        Clock.TimeScale = 0;
        _f.Run(3f);
        Assert.False(effect.IsDespawn);
        Clock.TimeScale = 1;
        // A life of 2 s at attack speed 2 lasts 1 s of scaled time. The 3 s spent paused do not
        // count, so the effect is alive at 0.98 s and gone at 1.01 s.
        _f.Run(0.98f);
        Assert.False(effect.IsDespawn);
        _f.Run(0.03f);
        Assert.True(effect.IsDespawn);
        Assert.InRange((float)Clock.Time - start, 1f, 1.02f);
        Assert.Equal((1, 0), (ends, Out("spark")));
        Assert.False(effect.GameObject.ActiveSelf);

        // A late second end must neither repeat the callback nor lower the spawn count again.
        effect.EffectEnd(true, false);
        Assert.Equal((1, 0), (ends, Out("spark")));
    }

    [Fact]
    public void A_scaled_effect_returns_with_its_creation_scale_and_particle_sizes_and_without_its_callback()
    {
        Global.EffectMgr.CreateEffect(Pooled, Vector3.Zero, 1.2f, Keep);
        _f.Host.StepUntil(() => _made.Count == 1, 10);
        var effect = _made[0]!;
        var ps = (ParticleSystem)effect.m_Particles[0]!;
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        // Particle sizes grow by the length of the scale vector, not by 1.2: 1.2 times the root of
        // 3 is about 2.08, so the start size goes from 0.5 to about 1.04.
        var k = new Vector3(1.2f).Length();
        Assert.Equal(new Vector3(1.2f), effect.Transform.LocalScale);
        Assert.Equal((0.5f * k, 2f * k, 0.25f * k), (ps.StartSizeMultiplier, r.LengthScale, r.VelocityScale));

        var ends = 0;
        effect.SetEffectEndCallBack(() => ends++);
        effect.Play();
        // With false as the first argument the callback is dropped without running: ends stays 0
        // and m_CallBack is cleared.
        effect.EffectEnd(false, false);

        Assert.Equal(Vector3.One, effect.Transform.LocalScale);
        Assert.Equal((0.5f, 2f, 0.25f), (ps.StartSizeMultiplier, r.LengthScale, r.VelocityScale));
        Assert.Same(Global.DynamicPoolMgr!.BaseTransform, effect.Transform.Parent);
        Assert.Null(effect.m_CallBack);

        // The next owner of the instance ends it without the old use's callback firing.
        Global.EffectMgr.CreateEffect(Pooled, Keep);
        Assert.Same(effect, _made[1]);
        effect.Play();
        effect.EffectEnd(true, false);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Each_overload_places_its_effect()
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(3, 0, 1);
        target.LocalScale = new Vector3(2);
        var effects = Global.EffectMgr;
        effects.CreateEffect(Pooled, Keep);
        effects.CreateEffect(Pooled, target, Keep);
        effects.CreateEffect(Pooled, target, new Vector3(5, 1, 0), Keep);
        effects.CreateEffect(Pooled, new Vector3(-1, 2, 0), Keep);
        effects.CreateEffect(Pooled, new Vector3(0, 1, 0), 2f, Keep);
        effects.CreateEffect(Pooled, target, 1.5f, Keep);
        // The six requests wait on the same pool load and are answered in request order, which
        // lets _made[i] be matched with expected[i].
        _f.Host.StepUntil(() => _made.Count == 6, 10);

        var parents = Global.EffectMgr.Parents;
        (Transform Parent, Vector3 Position, Vector3 Scale)[] expected =
        [
            (parents, Vector3.Zero, Vector3.One),
            (target, target.Position, new Vector3(2)),
            (target, new Vector3(5, 1, 0), new Vector3(2)),
            (parents, new Vector3(-1, 2, 0), Vector3.One),
            (parents, new Vector3(0, 1, 0), new Vector3(2)),
            // Parented keeping its world scale, then that local scale times 1.5.
            (target, target.Position, new Vector3(1.5f)),
        ];
        for (var i = 0; i < expected.Length; i++)
        {
            var t = _made[i]!.Transform;
            Assert.Same(expected[i].Parent, t.Parent);
            Assert.True(Vector3.Distance(expected[i].Position, t.Position) < 1e-4f, $"{i}: {t.Position}");
            // LossyScale is the scale in the world, so the parent's factor is included. In the
            // last row the target's 2 turns the kept world scale of 1 into a local 0.5; times 1.5
            // that is 0.75, and 2 times 0.75 is 1.5.
            Assert.True(Vector3.Distance(expected[i].Scale, t.LossyScale) < 1e-4f, $"{i}: {t.LossyScale}");
        }
    }

    [Fact]
    public void A_target_gone_before_the_pool_is_ready_gets_none_and_nothing_stays_out()
    {
        var target = new GameObject("Target").Transform;
        Global.EffectMgr.CreateEffect(Pooled, target, Keep);
        // The target goes while the pool is still loading, so it has to be checked again when the
        // request completes; the caller gets null and no instance is left counted as spawned.
        GameObject.Destroy(target.GameObject);
        _f.Host.StepUntil(() => _made.Count == 1, 10);
        Assert.Null(_made[0]);
        Assert.Equal(0, Out("spark"));
    }

    [Fact]
    public void A_loaded_row_makes_a_new_instance_each_time_and_destroys_it_at_the_end()
    {
        Global.EffectMgr.CreateEffect(Loaded, Keep);
        Global.EffectMgr.CreateEffect(Loaded, Keep);
        _f.Host.StepUntil(() => _made.Count == 2, 10);
        Assert.NotSame(_made[0], _made[1]);
        _made[0]!.Play();
        _made[0]!.EffectEnd(true, false);
        // A loaded effect has no pool to go back to, so ending it destroys its object and leaves
        // the sibling from the same row alone.
        Assert.False(_made[0]!.GameObject.IsAlive);
        Assert.True(_made[1]!.GameObject.IsAlive);
    }
}
