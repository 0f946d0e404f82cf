/*
 * Runs the real effect and model data through pooling, playing and ending, so that a bad row or
 * template fails here and not in a battle. The constructor loads the game's art lists into the
 * fixture's tables and assets, and PooledRows picks the effect rows that live in pools. Effects
 * arrive by callback, so tests step the host until the expected number has come before touching
 * them.
 */
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>The shipped file and model lists with the game's own templates.</summary>
public sealed class ShippedBattleTemplateTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public ShippedBattleTemplateTests() => GameArt.Apply(Global.DataMgr, _f.Host.World.Assets);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Evaluated anew on each enumeration, which is why a test that needs the rows several times
    /// takes a list first.
    /// </summary>
    private static IEnumerable<(int Id, string File)> PooledRows() =>
        Global.DataMgr.m_FileList.Values.Where(r => r.PathType == ERESOURCE_PATH.Prefabs_Effect_Pool).Select(r => (r.Id, r.FileName));

    /// <summary>
    /// Pools are found by the key made from the file name, so two rows with the same key would draw
    /// from one pool and could be given each other's effect.
    /// </summary>
    [Fact]
    public void No_two_pooled_rows_share_a_pool_key()
    {
        var keys = PooledRows().GroupBy(r => CEffectManager.PoolKey(r.File)).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(keys);
    }

    [Fact]
    public void Every_pooled_effect_row_spawns_plays_and_returns_to_its_pool()
    {
        var rows = PooledRows().ToList();
        var made = new Dictionary<int, CEffect?>();
        foreach (var (id, _) in rows) Global.EffectMgr.CreateEffect(id, e => made[id] = e);
        _f.Host.StepUntil(() => made.Count == rows.Count, 30);
        // Counts answers, not effects: a callback may bring null, and the loop below checks that
        // with the file name as the message.
        Assert.Equal(rows.Count, made.Count);

        foreach (var (id, file) in rows)
        {
            var effect = made[id];
            Assert.True(effect != null, file);
            Assert.NotEmpty(effect.m_Particles);
            effect.Play();
            Assert.False(effect.IsDespawn);
        }
        _f.Run(0.1f);
        foreach (var (id, _) in rows) made[id]!.EffectEnd(false, false);
        // The meteor area's strikes are no one's to end: they end themselves.
        _f.Run(2f);
        // Each pool must have got back all it gave out; a count above zero means an effect is
        // still in use.
        Assert.All(rows, r => Assert.Equal(0, Global.DynamicPoolMgr!.Pools[CEffectManager.PoolKey(r.File)].SpawnCount));
    }

    [Fact]
    public void Hits_end_themselves_and_markers_live_until_ended()
    {
        var made = new List<CEffect?>();
        Global.EffectMgr.CreateEffect(1, made.Add);
        Global.EffectMgr.CreateEffect(3, made.Add);
        _f.Host.StepUntil(() => made.Count == 2, 30);
        // Relies on callbacks coming in the order of the requests; the life types checked next
        // would show a swap.
        var (hit, marker) = (made[0]!, made[1]!);
        Assert.Equal((EEFFECT_LIFE_TYPE.LIFE_TIME_EVENT, EEFFECT_LIFE_TYPE.NONE), (hit.m_LifeType, marker.m_LifeType));
        var ring = marker.GetComponentInChildren<CUvAni>()!.GetComponent<SpriteRenderer>()!;
        Assert.False(ring.Enabled);
        hit.Play();
        marker.Play();
        // Just past the hit's own life time: the hit has gone by itself, while the marker, with no
        // life type, is still out.
        _f.Run(hit.m_LifeTime + 0.05f);
        Assert.True(hit.IsDespawn);
        Assert.False(marker.IsDespawn);
        Assert.True(ring.Enabled, "the marker's ring did not show after its delay");

        // Put back while shown, the marker comes out of its pool hidden and shows again after its delay.
        marker.EffectEnd(false, false);
        _f.Run(0.05f);
        Global.EffectMgr.CreateEffect(3, made.Add);
        _f.Host.StepUntil(() => made.Count == 3, 30);
        // Getting the same object back matters: a fresh copy would be hidden anyway and would
        // prove nothing about the reset.
        Assert.Same(marker, made[2]);
        Assert.False(ring.Enabled);
        _f.Run(0.2f);
        Assert.True(ring.Enabled);
    }

    [Fact]
    public void A_figure_flashes_on_its_own_materials_and_wears_a_boss_skin()
    {
        // First throws if no monster wears a skin in this range, so the test cannot pass without
        // one.
        var boss = Global.DataMgr.m_MonsterDef.Values.First(m => m.MaterialId is >= 500 and <= 505);
        var file = Global.DataMgr.GetModelFileName(boss.ModelId, true)!;
        var figure = DynamicPoolManager.SpawnUnpooled(_f.Host.World.Assets.GetTemplate("Prefabs/Unit/" + file)!);
        // A second copy from the same template, left alone, to show that flashing the first does
        // not spill over.
        var other = DynamicPoolManager.SpawnUnpooled(_f.Host.World.Assets.GetTemplate("Prefabs/Unit/" + file)!);
        var ani = figure.GetComponentInChildren<CAniControl>()!;
        var flash = figure.GetComponentInChildren<CMaterialColorHitDef>()!;
        Assert.Same(ani.GetComponent<ClipPlayer>(), ani.m_Animation);
        Assert.NotEmpty(flash.m_ListRenderer);
        Assert.NotEqual(flash.m_colorStart, flash.m_colorEnd);

        flash.ChangeTexture(boss.MaterialId);
        Assert.All(flash.m_ListRenderer, r => Assert.NotNull(r.Material.MainTexture));
        flash.StartMaterialColor(0.2f);
        // 0.08 s lies inside the 0.2 s flash, so the colour's alpha is read while it is raised.
        _f.Run(0.08f);
        Assert.True(flash.m_ListRenderer[0].Material.Color.A > 0.3f);
        var others = other.GetComponentInChildren<CMaterialColorHitDef>()!.m_ListRenderer;
        Assert.All(others, r => Assert.Equal(0f, r.SharedMaterial.Color.A));
        // The untouched copy still uses the shared material, whose alpha of 0 shows the flash was
        // drawn on the first figure's own.
        Assert.All(others, r => Assert.False(r.HasOwnMaterial));
    }
}
