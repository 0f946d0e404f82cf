/*
 * Exercises DynamicPoolManager in a headless world, from registering a pool through filling,
 * spawning and despawning to its removal. A pool record is added first and then filled by type and
 * file id, at once or in the background; after that Spawn finds it by name. FakePoolData turns the
 * ids into file names, and the template builders registered in the constructor supply the objects.
 * Time moves through _host.Step, so background loads, despawn timers and upkeep passes wait for
 * that call.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core.Pools;

internal sealed class FakePoolData : IPoolDataLink
{
    public readonly Dictionary<int, string> Models = [];
    public readonly Dictionary<int, (ERESOURCE_PATH, string)> Files = [];

    /// <summary>
    /// With Extension the stored name comes back whole, "Hero/Knight"; without it, just the part
    /// after the last slash, "Knight". A name without a slash stays whole, since LastIndexOf gives
    /// -1 and the cut starts at 0. An unknown id gives null.
    /// </summary>
    public string? GetModelFileName(int modelId, bool Extension)
    {
        if (!Models.TryGetValue(modelId, out var name)) return null;
        return Extension ? name : name[(name.LastIndexOf('/') + 1)..];
    }

    public (ERESOURCE_PATH PathType, string FileName)? GetFileList(int Id) => Files.TryGetValue(Id, out var row) ? row : null;
}

public sealed class DynamicPoolManagerTests : IDisposable
{
    /// <summary>
    /// Kept as numbers because filling and removal take the type as an int. Register casts it back
    /// to the enum, which lets a test pass 7, a type the manager rejects.
    /// </summary>
    private const int File = (int)EDYNAMIC_POOL_TYPE.File;
    private const int Model = (int)EDYNAMIC_POOL_TYPE.ModelFile;

    private readonly HeadlessHost _host = new();
    private readonly FakePoolData _data = new();
    private readonly DynamicPoolManager _pools;
    /// <summary>
    /// Counts runs of the builders registered through Template; the "Plain" builder is not counted.
    /// </summary>
    private int _builds;

    public DynamicPoolManagerTests()
    {
        // PoolLinks.Data is static while xUnit makes a new instance of this class for each test,
        // so the tables are set again here before a pool is filled.
        PoolLinks.Data = _data;
        var root = new GameObject("Core");
        root.AddComponent<CResourcesManager>();
        _pools = new GameObject("Pools").AddComponent<DynamicPoolManager>();
        Template("Prefabs/Effect/Spark");
        Template("Prefabs/Unit/Hero/Knight");
        _host.World.Assets.RegisterTemplate("Prefabs/Effect/Plain", () => _ = new GameObject("Plain"));
        // Id 7 resolves to a usable template, id 8 to one without a DynamicPoolObject, and id 9 to
        // a name with no template, so its load fails.
        _data.Files[7] = (ERESOURCE_PATH.Prefabs_Effect, "Spark");
        _data.Files[8] = (ERESOURCE_PATH.Prefabs_Effect, "Plain");
        _data.Files[9] = (ERESOURCE_PATH.Prefabs_Effect, "Missing");
        _data.Models[3] = "Hero/Knight";
    }

    public void Dispose() => _host.Dispose();

    private void Template(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        _host.World.Assets.RegisterTemplate(path, () =>
        {
            _builds++;
            var go = new GameObject(name);
            go.AddComponent<DynamicPoolObject>();
            return go;
        });
    }

    /// <summary>
    /// Returns the last record of the collection, which relies on AddPool appending. The defaults
    /// give a soft limit, no culling and no release time, so a test names just the setting it is
    /// about.
    /// </summary>
    private DynamicPrefabPool Register(string name, int fileId = 7, int type = File, int preAlloc = 2, int allocBlock = 1,
        bool hardLimit = false, int limit = 8, bool cull = false, int cullAbove = 8, float release = 0, bool destroyOnLoad = false)
    {
        _pools.AddPool(name, destroyOnLoad, (EDYNAMIC_POOL_TYPE)type, fileId, preAlloc, allocBlock, hardLimit, limit, cull, cullAbove, 10f, release);
        return _pools.PrefabPoolCollection![^1];
    }

    /// <summary>
    /// One step of 60 seconds makes one upkeep pass, so pass counts below translate directly into
    /// time: ten passes are 600 seconds.
    /// </summary>
    private void Upkeep(int passes = 1) => _host.Step(passes, 60f);

    [Fact]
    public void A_pool_goes_from_empty_to_loading_to_complete_and_back()
    {
        Assert.Equal(EDYNAMIC_POOL_STATE.EmptyPool, _pools.GetPoolState("Spark"));
        var pool = Register("Spark", preAlloc: 3);
        Assert.Equal(EDYNAMIC_POOL_STATE.LoadAsset, _pools.GetPoolState("Spark"));

        // Registering only records the pool; this call loads the template and builds the three
        // instances, which wait inactive under the manager's own transform.
        _pools.InitNullPrefabPool(File, 7);
        Assert.Equal(EDYNAMIC_POOL_STATE.Complete, _pools.GetPoolState("Spark"));
        Assert.Equal(3, pool.PoolCnt);
        Assert.All(pool.Pool!, go =>
        {
            Assert.False(go.ActiveSelf);
            Assert.Same(_pools.BaseTransform, go.Transform.Parent);
            Assert.Equal("Spark", go.GetComponent<DynamicPoolObject>()!.PrefabName);
        });

        // Copied because removal destroys the idle objects, and the check afterwards still needs
        // references to them.
        var idle = pool.Pool!.ToArray();
        _pools.RemovePool(File, 7);
        Assert.Equal(EDYNAMIC_POOL_STATE.EmptyPool, _pools.GetPoolState("Spark"));
        Assert.All(idle, go => Assert.False(go.IsAlive));
    }

    /// <summary>
    /// RemovePool is given a type and an id, not a name. For models it has to arrive at "Knight"
    /// from the stored "Hero/Knight", or the pool would stay behind.
    /// </summary>
    [Fact]
    public void A_model_pool_is_found_for_removal_by_the_name_it_was_registered_under()
    {
        Register("Knight", fileId: 3, type: Model);
        _pools.InitNullPrefabPool(Model, 3);
        Assert.True(_pools.PoolExists("Knight"));

        _pools.RemovePool(Model, 3);

        Assert.False(_pools.PoolExists("Knight"));
        Assert.Empty(_pools.PrefabPoolCollection!);
    }

    [Fact]
    public void Filling_logs_each_reason_it_cannot_and_leaves_the_pool_loading()
    {
        using var log = new LogRecorder();
        // With no pool registered at all, a fill request is silent; the same kind of request for
        // an unknown id is an error once records exist.
        _pools.InitNullPrefabPool(File, 7);
        Assert.Empty(log.Entries);

        // Four records that can't be filled: a template without a DynamicPoolObject, a file id
        // with no row, a type out of range and a model id with no name.
        Register("Plain", fileId: 8);
        Register("Gone", fileId: 5);
        Register("Odd", fileId: 4, type: 7);
        Register("Knight", fileId: 6, type: Model);
        _pools.InitNullPrefabPool(File, 1);
        _pools.InitNullPrefabPool(File, 5);
        _pools.InitNullPrefabPool(7, 4);
        _pools.InitNullPrefabPool(Model, 6);
        _pools.InitNullPrefabPool(File, 8);
        // The first fill of this pool succeeds and the second is refused because its prefab is
        // already set, which gives the last of the four errors.
        Register("Spark");
        _pools.InitNullPrefabPool(File, 7);
        _pools.InitNullPrefabPool(File, 7);

        Assert.Equal(["Error FileID: 1", "FileList == null FileID:5", "Out of Range...EDYNAMIC_POOL_TYPE: 7", "pp.Prefab != null fileID: 7"],
            log.Of(LogType.Error));
        Assert.Equal(["ModelFile res == null"], log.Of(LogType.Warning));
        // "Plain" adds no error or warning on this path; the signs of its failure are that it
        // stays in LoadAsset and spawns nothing.
        Assert.Equal(EDYNAMIC_POOL_STATE.LoadAsset, _pools.GetPoolState("Plain"));
        Assert.Null(_pools.Spawn("Plain"));
    }

    [Fact]
    public void A_hard_limit_of_two_refuses_a_third_spawn_until_a_despawn()
    {
        var pool = Register("Spark", preAlloc: 2, hardLimit: true, limit: 2);
        _pools.InitNullPrefabPool(File, 7);

        var a = _pools.Spawn("Spark")!;
        var b = _pools.Spawn("Spark")!;
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.Null(_pools.Spawn("Spark"));

        // Frees one of the two places. The instance just returned is the next one handed out, so a
        // comes back instead of a new object.
        _pools.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, _pools.Spawn("Spark"));
        Assert.Equal(2, pool.GetSpawnCount);
        // The builder ran three times, once more than there are instances, so neither the refused
        // spawn nor the repeated one built anything.
        Assert.Equal(2, _builds - 1);
    }

    [Fact]
    public void A_surplus_instance_refused_by_a_full_pool_is_destroyed_and_counted_back()
    {
        var pool = Register("Spark", preAlloc: 2, hardLimit: true, limit: 2);
        _pools.InitNullPrefabPool(File, 7);
        var out1 = _pools.Spawn("Spark")!;

        // An instance of an earlier pool of the same name, still out when this one was made.
        var stray = new GameObject("Spark (stray)");
        var po = stray.AddComponent<DynamicPoolObject>();
        po.PrefabName = "Spark";
        // Marks the stray as spawned. Together with the matching PrefabName this makes Despawn
        // treat it as an instance of the pool and fill its last free place.
        po.OnSpawn();
        _pools.Despawn(stray);
        Assert.Equal(2, pool.PoolCnt);

        // The stack already holds its limit of two, so this instance is destroyed instead of
        // stored. The spawn count still ends at 0, not below, although two objects came back for
        // one spawn.
        _pools.Despawn(out1);
        Assert.False(out1.IsAlive);
        Assert.Equal(2, pool.PoolCnt);
        Assert.Equal(0, pool.GetSpawnCount);
    }

    [Fact]
    public void An_empty_stack_refills_by_the_block_and_hands_out_the_last_one_made()
    {
        var pool = Register("Spark", preAlloc: 0, allocBlock: 3);
        _pools.InitNullPrefabPool(File, 7);
        Assert.Equal(0, pool.PoolCnt);

        // With nothing idle, Spawn builds a block of three and hands one out, which leaves two.
        var first = _pools.Spawn("Spark")!;
        Assert.Equal(2, pool.PoolCnt);
        Assert.Equal(1, pool.GetSpawnCount);

        _pools.SpawnEX("Spark", 0);
        _pools.SpawnEX("Spark", 0);
        Assert.Equal(0, pool.PoolCnt);
        // On an empty stack, SpawnEX with 0 still yields a new object but leaves none idle, where
        // Spawn would have left two.
        var fourth = _pools.SpawnEX("Spark", 0);
        Assert.NotNull(fourth);
        Assert.Equal(0, pool.PoolCnt);
        Assert.NotSame(first, fourth);

        GameObject? handed = null;
        _pools.SpawnAsync("Nothing", 1, go => handed = go);
        Assert.Null(handed);
    }

    [Fact]
    public void Despawn_takes_back_once_and_destroys_what_has_no_pool()
    {
        var pool = Register("Spark", preAlloc: 1);
        _pools.InitNullPrefabPool(File, 7);
        var go = _pools.Spawn("Spark")!;

        _pools.Despawn(go);
        // The instance is no longer spawned, so this second call changes nothing; otherwise the
        // same object would sit in the stack twice. Null is ignored too.
        _pools.Despawn(go);
        _pools.Despawn(null);
        Assert.Equal(1, pool.PoolCnt);
        Assert.Equal(0, pool.GetSpawnCount);

        var plain = new GameObject("plain");
        _pools.Despawn(plain);
        Assert.False(plain.IsAlive);

        // Removing a pool leaves its spawned instances alive. When such an instance is despawned
        // later, no pool of its name is found and it is destroyed.
        var orphan = _pools.Spawn("Spark")!;
        _pools.RemovePool(File, 7);
        Assert.True(orphan.IsAlive);
        orphan.GetComponent<DynamicPoolObject>()!.Despawn();
        Assert.False(orphan.IsAlive);
    }

    /// <summary>
    /// Seven, three and two instances go in turn. That matches half the surplus over the mark,
    /// rounded down, plus one: a surplus of 12 loses 7, 5 loses 3, and 2 loses 2, after which the
    /// pool rests at 8.
    /// </summary>
    [Fact]
    public void Culling_thins_twenty_idle_instances_by_the_steps_of_one_cull()
    {
        var pool = Register("Spark", preAlloc: 20, cull: true, cullAbove: 8);
        _pools.InitNullPrefabPool(File, 7);

        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Upkeep();
            counts.Add(pool.PoolCnt);
        }
        Assert.Equal([13, 10, 8, 8], counts);
    }

    /// <summary>
    /// The mark of two gives way to the largest number in use at once since the last cull, here
    /// six. Without that, each burst would have to rebuild what the pass before it destroyed.
    /// </summary>
    [Fact]
    public void Culling_keeps_what_the_bursts_since_the_last_cull_needed_and_thins_it_once_they_stop()
    {
        var pool = Register("Spark", preAlloc: 1, cull: true, cullAbove: 2);
        _pools.InitNullPrefabPool(File, 7);
        var burst = new List<GameObject>();
        var idle = new List<int>();
        var builds = new List<int>();
        for (var pass = 0; pass < 5; pass++)
        {
            // Three passes with a burst of six, then two quiet ones.
            if (pass < 3)
            {
                for (var i = 0; i < 6; i++) burst.Add(_pools.Spawn("Spark")!);
                foreach (var go in burst) _pools.Despawn(go);
                burst.Clear();
            }
            Upkeep();
            idle.Add(pool.PoolCnt);
            builds.Add(_builds);
        }
        // The quiet passes thin a surplus of 4 by 3 and then a surplus of 1 by 1. Equal build
        // counts after the first and third pass show that the later bursts reused the same six
        // instances.
        Assert.Equal([6, 6, 6, 3, 2], idle);
        Assert.Equal(builds[0], builds[2]);

        // One of a burst of six still out: the five idle ones are kept with it.
        for (var i = 0; i < 6; i++) burst.Add(_pools.Spawn("Spark")!);
        for (var i = 1; i < 6; i++) _pools.Despawn(burst[i]);
        Upkeep();
        Assert.Equal((5, 1), (pool.PoolCnt, pool.SpawnCount));
    }

    [Fact]
    public void A_pool_with_a_release_time_goes_after_its_time_without_a_spawn_but_never_while_one_is_out()
    {
        Register("Spark", preAlloc: 1, release: 600);
        _pools.InitNullPrefabPool(File, 7);
        var go = _pools.Spawn("Spark")!;
        // Twelve passes are 720 seconds, longer than the release time of 600, yet the pool stays
        // because an instance is out.
        Upkeep(12);
        Assert.True(_pools.PoolExists("Spark"));

        _pools.Despawn(go);
        // The pool starts a full period again from here. After ten passes exactly 600 seconds have
        // gone and it still exists; the eleventh brings 660 and removes it.
        _pools.PreloadPoolTime("Spark");
        Upkeep(10);
        Assert.True(_pools.PoolExists("Spark"));
        Upkeep(1);
        Assert.False(_pools.PoolExists("Spark"));
    }

    /// <summary>
    /// Without a first spawn the release time gives no grace: "Spark" goes after 60 seconds
    /// although 600 are set. "Knight" has a release time of 0, which keeps the pool even with a
    /// cull mark of zero.
    /// </summary>
    [Fact]
    public void A_filled_pool_never_spawned_from_goes_at_the_next_upkeep()
    {
        Register("Spark", release: 600);
        Register("Knight", fileId: 3, type: Model, cull: true, cullAbove: 0);
        _pools.InitNullPrefabPool(File, 7);
        _pools.InitNullPrefabPool(Model, 3);
        Upkeep();
        Assert.False(_pools.PoolExists("Spark"));
        Assert.True(_pools.PoolExists("Knight"));
    }

    [Fact]
    public void Two_background_fills_of_one_pair_start_one_load_and_run_both_callbacks_in_order()
    {
        Register("Spark");
        var order = new List<string>();
        // The first request starts the load; the second and the added event join it, which is why
        // one load is pending. No callback runs before the step, even though the requests are
        // already accepted.
        _pools.InitNullPrefabPoolAsync(File, 7, () => order.Add("first"));
        _pools.InitNullPrefabPoolAsync(File, 7, () => order.Add("second"));
        _pools.AddNullPrefabPoolEvent(File, 7, () => order.Add("third"));
        Assert.Equal(1, _host.World.Assets.PendingLoads);
        Assert.Equal(EDYNAMIC_POOL_STATE.LoadAsset, _pools.GetPoolState("Spark"));

        _host.Step();

        Assert.Equal(["first", "second", "third"], order);
        Assert.Equal(EDYNAMIC_POOL_STATE.Complete, _pools.GetPoolState("Spark"));
        Assert.NotNull(_pools.Spawn("Spark"));
    }

    /// <summary>
    /// The callbacks report that a request has ended, not that it succeeded, so a caller that waits
    /// for them is never left hanging by a missing template.
    /// </summary>
    [Fact]
    public void A_failed_background_fill_ends_every_request_and_a_later_request_loads_again()
    {
        Register("Missing", fileId: 9);
        var calls = 0;
        using var log = new LogRecorder();
        _pools.InitNullPrefabPoolAsync(File, 9, () => calls++);
        _pools.InitNullPrefabPoolAsync(File, 9, () => calls++);
        _host.Step();

        Assert.Equal(2, calls);
        Assert.Equal(["POOL_TYPE_FILE res == null Id:9"], log.Of(LogType.Warning));
        // The failed load also removes the record, so the pool has to be registered again below
        // before another request can fill it.
        Assert.Equal(EDYNAMIC_POOL_STATE.EmptyPool, _pools.GetPoolState("Missing"));

        Template("Prefabs/Effect/Missing");
        Register("Missing", fileId: 9);
        _pools.InitNullPrefabPoolAsync(File, 9, () => calls++);
        _host.Step();
        Assert.Equal(3, calls);
        Assert.Equal(EDYNAMIC_POOL_STATE.Complete, _pools.GetPoolState("Missing"));
    }

    /// <summary>
    /// An exception from the builder is logged, and the pair of requests and the overall
    /// initialisation still get their callbacks. If the entry for the pending load stayed behind,
    /// later requests would join a load that never ends.
    /// </summary>
    [Fact]
    public void A_template_whose_builder_throws_still_ends_every_background_request()
    {
        _host.World.Assets.RegisterTemplate("Prefabs/Effect/Broken", () => throw new InvalidOperationException("broken builder"));
        _data.Files[10] = (ERESOURCE_PATH.Prefabs_Effect, "Broken");
        _pools.AddPool("Broken", false, EDYNAMIC_POOL_TYPE.File, 10, 1, 1, false, 8, false, 8, 10f, 0);
        var calls = 0;
        var all = 0;
        using var log = new LogRecorder();

        _pools.InitNullPrefabPoolAsync(File, 10, () => calls++);
        _pools.InitNullPrefabPoolAsync(File, 10, () => calls++);
        _pools.InitializePrefabPools(() => all++);
        _host.Step();

        Assert.Equal(2, calls);
        Assert.Equal(1, all);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception);
        // Nothing is left waiting: the next request starts a load of its own and is answered too.
        _pools.InitNullPrefabPoolAsync(File, 10, () => calls++);
        _host.Step();
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// Two requests name an id with no record, the third a template without a DynamicPoolObject.
    /// Their callbacks come with the next step and not inside the request, so callers can count on
    /// the same order as with a real load.
    /// </summary>
    [Fact]
    public void Requests_that_cannot_start_a_fill_still_end_in_one_call()
    {
        var calls = 0;
        using var log = new LogRecorder();
        _pools.AddNullPrefabPoolEvent(File, 7, () => calls++);
        _pools.InitNullPrefabPoolAsync(File, 7, () => calls++);
        Register("Plain", fileId: 8);
        _pools.InitNullPrefabPoolAsync(File, 8, () => calls++);
        Assert.Equal(0, calls);

        _host.Step();
        Assert.Equal(3, calls);
        Assert.Equal(["error.. FileID: 7", "PO == null"], log.Of(LogType.Error).Concat(log.Of(LogType.Warning)));
    }

    [Fact]
    public void InitializePrefabPools_fills_every_record_and_calls_back_once()
    {
        var calls = 0;
        // With no records there is nothing to wait for, and the callback runs before the method
        // returns.
        _pools.InitializePrefabPools(() => calls++);
        Assert.Equal(1, calls);

        Register("Spark");
        Register("Knight", fileId: 3, type: Model);
        Register("Missing", fileId: 9);
        // One callback covers all three pools, and the failing "Missing" neither holds it back nor
        // causes another.
        _pools.InitializePrefabPools(() => calls++);
        _host.Step();
        Assert.Equal(2, calls);
        Assert.True(_pools.PoolExists("Spark"));
        Assert.True(_pools.PoolExists("Knight"));
    }

    [Fact]
    public void A_timed_despawn_set_again_moves_its_deadline_and_despawns_once()
    {
        var pool = Register("Spark", preAlloc: 1);
        _pools.InitNullPrefabPool(File, 7);
        var go = _pools.Spawn("Spark")!;
        var po = go.GetComponent<DynamicPoolObject>()!;
        var despawns = 0;
        po.Despawned += () => despawns++;

        po.DespawnAfterSeconds(2f);
        _host.Step(10, 0.1f);
        Assert.Equal(1f, po.Age, 0.01f);
        // Replaces the running timer instead of adding one. The first deadline would have fallen
        // within the next 18 frames, which end 2.8 seconds after the spawn.
        po.DespawnAfterSeconds(2f);
        Assert.True(po.HasDespawnTimer);
        // The deadline is two seconds less the last frame: 2.9 s after the first call.
        _host.Step(18, 0.1f);
        Assert.True(po.IsSpawned);
        _host.Step(2, 0.1f);

        Assert.False(po.IsSpawned);
        Assert.Equal(1, despawns);
        Assert.Equal(1, pool.PoolCnt);
        // An instance that isn't spawned reports -1 for its age, which can't be mistaken for a
        // fresh spawn at 0.
        Assert.Equal(-1f, po.Age);
        Assert.Equal(-1f, po.AgeAsScalar);
    }

    [Fact]
    public void A_scene_load_drops_the_pools_marked_for_it_and_keeps_the_others()
    {
        var dropped = Register("Spark", destroyOnLoad: true);
        var kept = Register("Knight", fileId: 3, type: Model);
        _pools.InitNullPrefabPool(File, 7);
        _pools.InitNullPrefabPool(Model, 3);
        // Taken before the load, because the pool is gone afterwards and its objects can't be
        // reached through it.
        var droppedIdle = dropped.Pool!.ToArray();
        _host.World.Scenes.Register("play", () => _ = new GameObject("field"));

        _host.World.Scenes.Load("play");

        Assert.False(_pools.PoolExists("Spark"));
        Assert.All(droppedIdle, go => Assert.False(go.IsAlive));
        Assert.Equal(2, kept.PoolCnt);
        Assert.All(kept.Pool!, go => Assert.True(go.IsAlive));
        Assert.Same(_pools, Global.DynamicPoolMgr);

        Register("Spark", destroyOnLoad: true);
        _pools.InitNullPrefabPool(File, 7);
        // A low memory notice drops a pool marked with destroyOnLoad just as a scene load does.
        _host.World.NotifyLowMemory();
        Assert.False(_pools.PoolExists("Spark"));
    }

    /// <summary>
    /// The manager that came first stays the global one. The later one destroys the whole object it
    /// sits on, so other components there would go with it.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_its_own_object()
    {
        var second = new GameObject("Pools 2");
        second.AddComponent<DynamicPoolManager>();
        Assert.False(second.IsAlive);
        Assert.Same(_pools, Global.DynamicPoolMgr);
    }
}
