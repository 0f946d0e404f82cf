/*
 * Exercises PoolManager, whose pools come from a list of PrefabPool records and are found by the
 * name of their template. Create puts the records in before the manager starts, and NameCards
 * supplies the one template used here. Spawned cards return through their PoolObject or through
 * the manager, and _host.Step drives the culling.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Tests.Core.Pools;

public sealed class PoolManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is off while the records are added and switched on afterwards, so the manager
    /// finds its full list when it starts. Adding the component to an active object would start it
    /// with an empty list.
    /// </summary>
    private PoolManager Create(params PrefabPool[] pools)
    {
        var go = new GameObject("UI Pools");
        go.SetActive(false);
        var manager = go.AddComponent<PoolManager>();
        manager.PrefabPoolCollection.AddRange(pools);
        go.SetActive(true);
        return manager;
    }

    private PrefabPool NameCards(int preAlloc = 3, bool cull = false)
    {
        _host.World.Assets.RegisterTemplate("Prefabs/GUI/NameCard", () =>
        {
            var go = new GameObject("NameCard");
            go.AddComponent<PoolObject>();
            return go;
        });
        return new PrefabPool
        {
            PrefabTemplate = _host.World.Assets.GetTemplate("Prefabs/GUI/NameCard"),
            PreAlloc = preAlloc,
            Cull = cull,
            CullAbove = 2,
            CullDelay = 10,
        };
    }

    [Fact]
    public void The_name_card_pool_numbers_its_copies_and_a_refill_starts_again_at_zero()
    {
        var cards = NameCards();
        var manager = Create(new PrefabPool(), cards);

        // Copies are numbered from 0 as they are built, and the last one built lies on top of the
        // stack.
        Assert.Equal(["NameCard2", "NameCard1", "NameCard0"], cards.Pool!.Select(go => go.Name));
        Assert.True(manager.PoolExists("NameCard"));
        Assert.All(cards.Pool!, go => Assert.Same(manager.BaseTransform, go.Transform.Parent));

        var spawned = Enumerable.Range(0, 3).Select(_ => manager.Spawn("NameCard")!).ToList();
        Assert.All(spawned, go => Assert.True(go.ActiveSelf));
        // The stack is empty after three spawns, so a new copy is built and numbered from 0 again.
        // Two live cards are now called "NameCard0", so a name doesn't identify a card.
        var refill = manager.Spawn("NameCard")!;
        Assert.Equal("NameCard0", refill.Name);
        Assert.Equal(4, cards.GetSpawnCount);
        Assert.Null(manager.Spawn("Missing"));
    }

    [Fact]
    public void A_despawned_card_goes_back_switched_off_once_and_raises_its_events()
    {
        var cards = NameCards(preAlloc: 1);
        var manager = Create(cards);
        var card = manager.Spawn("NameCard")!;
        var po = card.GetComponent<PoolObject>()!;
        var events = new List<string>();
        po.Despawned += (sender, _) => events.Add(sender == po ? "despawned" : "?");

        po.Despawn();
        // The card is already back, so this call neither stores it again nor raises the event a
        // second time.
        manager.Despawn(card);

        Assert.False(card.ActiveSelf);
        Assert.Equal(1, cards.PoolCnt);
        Assert.Equal(["despawned"], events);
        Assert.True(manager.PoolExists(card));

        var other = new GameObject("other");
        manager.Despawn(other);
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void Idle_cards_are_culled_once_a_second_down_to_the_mark()
    {
        var cards = NameCards(preAlloc: 6, cull: true);
        Create(cards);
        // Slightly more than a second, so the step passes the next cull. Six cards are four over
        // the mark and three go; the last surplus card goes in the steps after.
        _host.Step(1, 1.01f);
        Assert.Equal(3, cards.PoolCnt);
        _host.Step(10, 1.01f);
        Assert.Equal(2, cards.PoolCnt);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_a_record_without_a_template_is_skipped()
    {
        var first = Create(new PrefabPool());
        Assert.Empty(first.Pools);
        var second = Create(NameCards());
        // Create still returns the second manager, so its destroyed object can be checked through
        // it.
        Assert.False(second.GameObject.IsAlive);
        Assert.Same(first, Global.PoolMgr);
    }
}
