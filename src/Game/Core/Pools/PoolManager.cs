using System.Collections;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Pools;

/// <summary>
/// The pools listed with the scene (the unit name card), set up when the manager is created and culled once a
/// game second. List the pools in <see cref="PrefabPoolCollection"/> while the object is still switched off; the
/// manager sets them up when it is first switched on. The first instance stays; a later one removes its object.
/// </summary>
public class PoolManager : Behaviour
{
    public List<PrefabPool> PrefabPoolCollection = [];

    /// <summary>The set-up pools, by the template's name.</summary>
    public readonly Dictionary<string, PrefabPool> Pools = new(StringComparer.Ordinal);

    private Transform m_Transform = null!;
    private Routine? m_Update;

    public Transform BaseTransform => m_Transform;

    protected override void Awake()
    {
        if (Global.PoolMgr != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Global.PoolMgr = this;
        m_Transform = Transform;
        InitializePrefabPools();
        GameObject.DontDestroyOnLoad(GameObject);
        StartUpdate();
    }

    /// <summary>Sets up every listed pool that has a template; one without is skipped.</summary>
    public void InitializePrefabPools()
    {
        foreach (var pool in PrefabPoolCollection) SetUp(pool);
    }

    /// <summary>Lists and sets up a pool a scene brings once the manager is running; a template already pooled keeps its pool.</summary>
    public void AddPool(PrefabPool pool)
    {
        if (pool.PrefabTemplate == null || PoolExists(pool.PrefabTemplate.Name)) return;
        if (!SetUp(pool)) return;
        PrefabPoolCollection.Add(pool);
    }

    private bool SetUp(PrefabPool? pool)
    {
        if (pool?.PrefabTemplate == null) return false;
        pool.Prefab ??= PrefabPool.BuildTemplateObject(pool.PrefabTemplate, m_Transform);
        if (pool.Prefab == null) return false;
        pool.SetUp(m_Transform);
        Pools[pool.Prefab.PrefabName] = pool;
        return true;
    }

    public bool PoolExists(string PrefabName) => Pools.ContainsKey(PrefabName);

    public bool PoolExists(GameObject? obj) => PrefabPool.Exists(Pools, obj);

    /// <summary>An instance of the pool, switched on; none without such a pool or under a full hard limit.</summary>
    public GameObject? Spawn(string PrefabName) => PrefabPool.SpawnFrom(Pools, PrefabName, m_Transform);

    /// <summary>An instance of the template's pool when it has one, else a plain new copy without a parent.</summary>
    public GameObject Spawn(Template template) => PrefabPool.SpawnFrom(Pools, template.Name, m_Transform) ?? template.Instantiate();

    /// <summary>Takes an instance back into its pool; an object without one is destroyed.</summary>
    public void Despawn(GameObject? obj) => PrefabPool.DespawnTo(Pools, obj);

    public void StartUpdate()
    {
        StopRoutine(m_Update);
        m_Update = StartRoutine(Co_Update());
    }

    private IEnumerator Co_Update()
    {
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            yield return wait;
            foreach (var pool in PrefabPoolCollection) pool?.Poll();
        }
    }
}
