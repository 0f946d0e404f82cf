using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Core.Pools;

/// <summary>
/// One pool of a template: its idle instances (switched off, last in first out), how many are out, and the
/// allocation, hard-limit and culling rules shared by the run-time and the scene pools.
/// </summary>
public abstract class PrefabPoolBase<TObject> where TObject : PoolObjectBase
{
    /// <summary>The template's own object: carries the pool component and the pool's name; never handed out.</summary>
    public TObject? Prefab;

    /// <summary>The builder every instance is made from.</summary>
    public Template? PrefabTemplate;

    public int PreAlloc = 8;
    public int AllocBlock = 1;
    public bool HardLimit;
    public int Limit = 8;
    public bool Cull;
    public int CullAbove = 8;
    public float CullDelay = 10;
    public Stack<GameObject>? Pool;
    public float TimeOfLastCull = float.MinValue;
    public int SpawnCount;

    /// <summary>The most instances out at once since the last cull's time came.</summary>
    public int PeakSpawnCount;

    public int GetSpawnCount => SpawnCount;

    public int PoolCnt => Pool?.Count ?? 0;

    protected static float GameNow => (float)Clock.Time;

    /// <summary>
    /// Builds the template's own object under <paramref name="parent"/>, named after the template; none (and the
    /// object destroyed) when it carries no pool component.
    /// </summary>
    public static TObject? BuildTemplateObject(Template template, Transform? parent)
    {
        var go = template.Instantiate(parent);
        go.Name = template.Name;
        var component = go.GetComponent<TObject>();
        if (component == null)
        {
            GameObject.Destroy(go);
            return null;
        }
        // The template's own object is never spawned: it stays off whatever its builder did.
        if (go.ActiveSelf) go.SetActive(false);
        return component;
    }

    /// <summary>Names the pool after the template object, makes the stack and allocates <see cref="PreAlloc"/> instances.</summary>
    public void SetUp(Transform? parent)
    {
        if (Prefab == null) return;
        Prefab.PrefabName = Prefab.GameObject.Name;
        Pool = new Stack<GameObject>(Math.Max(PreAlloc, 0));
        Allocate(PreAlloc, parent);
    }

    /// <summary>Makes up to <paramref name="count"/> idle instances (fewer under a hard limit); answers how many.</summary>
    public int Allocate(int count, Transform? parent)
    {
        if (Prefab == null || PrefabTemplate == null) return 0;
        Pool ??= new Stack<GameObject>();
        if (HardLimit && Pool.Count + count > Limit) count = Limit - Pool.Count;
        var first = Pool.Count;
        var made = 0;
        for (var i = 0; i < count; i++)
        {
            var copy = PrefabTemplate.Instantiate(parent);
            var component = copy.GetComponent<TObject>();
            if (component == null)
            {
                GameObject.Destroy(copy);
                break;
            }
            component.PrefabName = Prefab.PrefabName;
            if (copy.ActiveSelf) copy.SetActive(false);
            NameCopy(copy, first + i);
            Pool.Push(copy);
            made++;
        }
        return made;
    }

    protected virtual void NameCopy(GameObject copy, int number)
    {
    }

    /// <summary>Called on every attempt to take an instance.</summary>
    protected virtual void OnTake()
    {
    }

    /// <summary>Takes an idle instance, refilling by <paramref name="block"/> when none is left; none under a full hard limit.</summary>
    public GameObject? Pop(int block, Transform? parent)
    {
        while (true)
        {
            if (HardLimit && SpawnCount >= Limit) return null;
            OnTake();
            while (Pool is { Count: > 0 })
            {
                var go = Pool.Pop();
                if (!go.IsLive()) continue;
                SpawnCount++;
                if (SpawnCount > PeakSpawnCount) PeakSpawnCount = SpawnCount;
                return go;
            }
            // A refill that makes nothing (a block below 1, a broken builder) ends the request instead of spinning.
            if (Allocate(block, parent) == 0) return null;
        }
    }

    /// <summary>Takes an instance and switches it on.</summary>
    public GameObject? Spawn(int block, Transform? parent)
    {
        var go = Pop(block, parent);
        go?.GetComponent<TObject>()!.OnSpawn();
        return go;
    }

    /// <summary>Puts a switched-off instance back; one beyond a full hard limit is destroyed instead.</summary>
    public void Push(GameObject go)
    {
        SpawnCount = Math.Max(SpawnCount - 1, 0);
        Pool ??= new Stack<GameObject>();
        if (HardLimit && Pool.Count >= Limit)
        {
            GameObject.Destroy(go);
            return;
        }
        Pool.Push(go);
    }

    /// <summary>Takes back an instance of this pool that is out; anything else is left alone.</summary>
    public void Despawn(GameObject go)
    {
        var component = go.GetComponent<TObject>();
        if (component == null || Prefab == null || component.PrefabName != Prefab.PrefabName || !component.IsSpawned) return;
        component.OnDespawn();
        Push(go);
    }

    /// <summary>
    /// Thins the idle instances above <see cref="CullAbove"/>, at most once per <see cref="CullDelay"/>: one cull
    /// removes about half the excess, later ones bring the stack down to the mark. Instances the pool needed at once
    /// since the last cull stay: a battle that keeps bursting would otherwise rebuild them after every cull.
    /// </summary>
    protected void CullIdle()
    {
        if (!Cull || Pool == null || Pool.Count <= CullAbove) return;
        var now = GameNow;
        if (!(now > TimeOfLastCull + CullDelay)) return;
        TimeOfLastCull = now;
        var keep = Math.Max(CullAbove, PeakSpawnCount - SpawnCount);
        // The next cull judges only the demand from now on, so a burst long past no longer holds its instances.
        PeakSpawnCount = SpawnCount;
        if (Pool.Count <= keep) return;
        for (var i = keep; i <= Pool.Count; i++) GameObject.Destroy(Pool.Pop());
    }

    /// <summary>The object is an instance of one of <paramref name="pools"/>.</summary>
    internal static bool Exists<TPool>(Dictionary<string, TPool> pools, GameObject? obj) where TPool : PrefabPoolBase<TObject> =>
        obj.IsLive() && obj.GetComponent<TObject>() is { } component && pools.ContainsKey(component.PrefabName);

    /// <summary>An instance of the named pool, switched on; none without such a pool or under a full hard limit.</summary>
    internal static GameObject? SpawnFrom<TPool>(Dictionary<string, TPool> pools, string name, Transform parent)
        where TPool : PrefabPoolBase<TObject> =>
        pools.TryGetValue(name, out var pool) ? pool.Spawn(pool.AllocBlock, parent) : null;

    /// <summary>Takes an instance back into its pool among <paramref name="pools"/>; an object without one is destroyed.</summary>
    internal static void DespawnTo<TPool>(Dictionary<string, TPool> pools, GameObject? obj) where TPool : PrefabPoolBase<TObject>
    {
        if (!obj.IsLive()) return;
        var component = obj.GetComponent<TObject>();
        if (component == null || !pools.TryGetValue(component.PrefabName, out var pool))
        {
            GameObject.Destroy(obj);
            return;
        }
        pool.Despawn(obj);
    }

    /// <summary>Destroys every idle instance.</summary>
    public void DestroyAll()
    {
        while (Pool is { Count: > 0 }) GameObject.Destroy(Pool.Pop());
    }

    /// <summary>Destroys the idle instances and the template's own object: the pool is gone.</summary>
    internal void Release()
    {
        DestroyAll();
        if (Prefab.IsLive()) GameObject.Destroy(Prefab.GameObject);
    }
}
