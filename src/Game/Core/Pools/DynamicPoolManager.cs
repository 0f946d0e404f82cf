using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Pools;

/// <summary>
/// The pools of templates loaded while the game runs (unit models, maps, effects, bullets), keyed by template
/// name. A despawned instance is switched off and kept for the next spawn. Every 60 game seconds an upkeep pass
/// thins idle instances and drops pools nobody has used for their release time; pools marked for it are dropped
/// after a scene load and on low memory. The first instance stays registered; a later one removes its object.
/// </summary>
public class DynamicPoolManager : Behaviour
{
    public delegate void AsyncCallback(GameObject? spawned);

    private const float UpkeepSeconds = 60f;
    private const int UnusedAssetPasses = 31;

    /// <summary>Every registered pool in registration order, loaded or not; made by the first <see cref="AddPool"/>.</summary>
    public List<DynamicPrefabPool>? PrefabPoolCollection;

    public List<string> DynamicPrefabNames = [];

    /// <summary>The pools whose template is loaded, by the template's name.</summary>
    public readonly Dictionary<string, DynamicPrefabPool> Pools = new(StringComparer.Ordinal);

    private readonly Dictionary<(int PoolType, int FileID), List<Action>> m_DicInitPrefabPool = [];
    private int m_UnusedAssetCallCount;
    private int m_InitPoolCnt;
    private Routine? m_Update;
    private World? m_World;

    /// <summary>New instances are placed under it.</summary>
    public Transform BaseTransform { get; set; } = null!;

    protected override void Awake()
    {
        if (Global.DynamicPoolMgr != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Global.DynamicPoolMgr = this;
        BaseTransform = Transform;
        GameObject.DontDestroyOnLoad(GameObject);
        StartUpdate();
        m_World = World.Current;
        m_World.LowMemory += ClearDynamic;
    }

    protected override void OnEnable()
    {
        if (Global.DynamicPoolMgr == this) World.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable() => World.Current.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (m_World != null) m_World.LowMemory -= ClearDynamic;
    }

    private void OnSceneLoaded(string scene) => ClearDynamic();

    /// <summary>The pool of that name when its template is loaded (the state <see cref="EDYNAMIC_POOL_STATE.Complete"/>).</summary>
    public DynamicPrefabPool? LoadedPool(string PrefabName) =>
        Pools.TryGetValue(PrefabName, out var pool) && pool.Prefab != null ? pool : null;

    public EDYNAMIC_POOL_STATE GetPoolState(string PrefabName)
    {
        if (Pools.TryGetValue(PrefabName, out var pool))
            return pool.Prefab != null ? EDYNAMIC_POOL_STATE.Complete : EDYNAMIC_POOL_STATE.LoadAsset;
        if (PrefabPoolCollection != null)
            foreach (var record in PrefabPoolCollection)
                if (record.PrefabName == PrefabName) return EDYNAMIC_POOL_STATE.LoadAsset;
        return EDYNAMIC_POOL_STATE.EmptyPool;
    }

    /// <summary>Registers a pool without a template; callers ask <see cref="GetPoolState"/> first.</summary>
    public void AddPool(string PrefabName, bool isDestroyOnLoad, EDYNAMIC_POOL_TYPE PoolType, int FileID, int PreAlloc,
        int AllocBlock, bool HardLimit, int Limit, bool Cull, int CullAbove, float CullDelay, float PoolRelaseTime)
    {
        PrefabPoolCollection ??= [];
        PrefabPoolCollection.Add(new DynamicPrefabPool
        {
            PrefabName = PrefabName,
            isDestroyOnLoad = isDestroyOnLoad,
            PoolType = (int)PoolType,
            FileID = FileID,
            PreAlloc = PreAlloc,
            AllocBlock = AllocBlock,
            HardLimit = HardLimit,
            Limit = Limit,
            Cull = Cull,
            CullAbove = CullAbove,
            CullDelay = CullDelay,
            PoolReleaseTime = PoolRelaseTime,
        });
    }

    private DynamicPrefabPool? FindRecord(int PoolType, int FileID, bool unfilledOnly = false)
    {
        if (PrefabPoolCollection == null) return null;
        foreach (var record in PrefabPoolCollection)
            if (record.FileID == FileID && record.PoolType == PoolType && (!unfilledOnly || record.Prefab == null)) return record;
        return null;
    }

    /// <summary>The record to fill, or none after logging why it cannot be filled.</summary>
    private DynamicPrefabPool? RecordToFill(int PoolType, int FileID)
    {
        var record = FindRecord(PoolType, FileID);
        if (record == null)
        {
            Log.Error("Error FileID: " + FileID);
            return null;
        }
        if (record.Prefab != null)
        {
            Log.Error("pp.Prefab != null fileID: " + FileID);
            return null;
        }
        if (PoolType is not ((int)EDYNAMIC_POOL_TYPE.ModelFile or (int)EDYNAMIC_POOL_TYPE.File))
        {
            Log.Error("Out of Range...EDYNAMIC_POOL_TYPE: " + PoolType);
            return null;
        }
        return record;
    }

    /// <summary>Where a pool's template is loaded from; none (logged) for a file id without a row.</summary>
    private static (ERESOURCE_PATH Kind, string Path)? TemplateSource(int PoolType, int FileID, string missingRowMessage)
    {
        if (PoolType == (int)EDYNAMIC_POOL_TYPE.ModelFile)
            return (ERESOURCE_PATH.Prefabs_Unit, PoolLinks.Data.GetModelFileName(FileID, true) ?? "");
        var row = PoolLinks.Data.GetFileList(FileID);
        if (row is not { } found)
        {
            Log.Error(missingRowMessage);
            return null;
        }
        return (found.PathType, found.FileName);
    }

    /// <summary>Fills the first registered pool of that type and file id at once.</summary>
    public void InitNullPrefabPool(int PoolType, int FileID)
    {
        if (PrefabPoolCollection == null) return;
        m_InitPoolCnt = 0;
        var record = RecordToFill(PoolType, FileID);
        if (record == null) return;
        var source = TemplateSource(PoolType, FileID, string.Format(CultureInfo.InvariantCulture, "FileList == null FileID:{0}", FileID));
        if (source == null) return;
        var template = LoadTemplate(source.Value.Kind, source.Value.Path);
        var isModel = PoolType == (int)EDYNAMIC_POOL_TYPE.ModelFile;
        if (template == null)
        {
            if (isModel) Log.Warning("ModelFile res == null");
            return;
        }
        if (Pools.ContainsKey(template.Name)) return;
        if (!Fill(record, template) && isModel)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "PO == null AssetName: {0}", source.Value.Path));
    }

    /// <summary>
    /// Fills the pool in the background and then calls <paramref name="CompleteInitialze"/>; a second request for
    /// the same pair while the load runs only queues its callback. Every request ends in exactly one call, also
    /// when the pool cannot be filled (spawning then answers none).
    /// </summary>
    public void InitNullPrefabPoolAsync(int PoolType, int FileID, Action CompleteInitialze)
    {
        ArgumentNullException.ThrowIfNull(CompleteInitialze);
        if (PrefabPoolCollection == null || RecordToFill(PoolType, FileID) == null)
        {
            Later(CompleteInitialze);
            return;
        }
        var key = (PoolType, FileID);
        var source = TemplateSource(PoolType, FileID, string.Format(CultureInfo.InvariantCulture, "FileList == null FileID:{0}", FileID));
        if (source == null)
        {
            Later(CompleteInitialze);
            return;
        }
        if (m_DicInitPrefabPool.TryGetValue(key, out var waiting))
        {
            waiting.Add(CompleteInitialze);
            return;
        }
        m_DicInitPrefabPool[key] = [CompleteInitialze];
        var (kind, path) = source.Value;
        LoadTemplateAsync(kind, path, template => OnPoolLoaded(PoolType, FileID, path, template));
    }

    private void OnPoolLoaded(int PoolType, int FileID, string path, Template? template)
    {
        var key = (PoolType, FileID);
        var isModel = PoolType == (int)EDYNAMIC_POOL_TYPE.ModelFile;
        var record = FindRecord(PoolType, FileID, unfilledOnly: true);
        if (template == null)
        {
            if (isModel) Log.Warning("ModelFile Async=true res == null");
            else Log.Warning(string.Format(CultureInfo.InvariantCulture, "POOL_TYPE_FILE res == null Id:{0}", FileID));
            // Forget the failed registration so that a later request registers and loads again.
            if (record != null) PrefabPoolCollection!.Remove(record);
        }
        else if (record != null && !Pools.ContainsKey(template.Name) && !TryFill(record, template))
        {
            if (isModel) Log.Error(string.Format(CultureInfo.InvariantCulture, "PO == null AssetName: {0}", path));
            else Log.Warning("PO == null");
        }
        if (!m_DicInitPrefabPool.Remove(key, out var callbacks)) return;
        foreach (var callback in callbacks)
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Queues a callback on the background fill of that pair; without one it is called at once (next frame).</summary>
    public void AddNullPrefabPoolEvent(int PoolType, int FileID, Action CompleteInitialze)
    {
        ArgumentNullException.ThrowIfNull(CompleteInitialze);
        if (m_DicInitPrefabPool.TryGetValue((PoolType, FileID), out var waiting))
        {
            waiting.Add(CompleteInitialze);
            return;
        }
        Log.Error("error.. FileID: " + FileID);
        Later(CompleteInitialze);
    }

    /// <summary>Fills every registered pool; <paramref name="CompleteInitialze"/> is called once when all are done.</summary>
    public void InitializePrefabPools(Action CompleteInitialze)
    {
        ArgumentNullException.ThrowIfNull(CompleteInitialze);
        if (PrefabPoolCollection == null || PrefabPoolCollection.Count == 0)
        {
            CompleteInitialze();
            return;
        }
        var records = PrefabPoolCollection.ToArray();
        m_InitPoolCnt = records.Length;
        void Done()
        {
            if (--m_InitPoolCnt == 0) CompleteInitialze();
        }

        var stopped = false;
        foreach (var record in records)
        {
            if (stopped)
            {
                Done();
                continue;
            }
            if (record.Prefab != null)
            {
                if (!Pools.ContainsKey(record.Prefab.GameObject.Name)) AddLoaded(record);
                Done();
                continue;
            }
            if (record.PoolType is not ((int)EDYNAMIC_POOL_TYPE.ModelFile or (int)EDYNAMIC_POOL_TYPE.File))
            {
                Log.Error("Out of Range...EDYNAMIC_POOL_TYPE: " + record.PoolType);
                stopped = true;
                Done();
                continue;
            }
            var source = TemplateSource(record.PoolType, record.FileID, "FileList == null");
            if (source == null)
            {
                stopped = true;
                Done();
                continue;
            }
            var target = record;
            LoadTemplateAsync(source.Value.Kind, source.Value.Path, template =>
            {
                if (template != null && target.Prefab == null && !Pools.ContainsKey(template.Name) && !TryFill(target, template))
                    Log.Error("PO == null");
                Done();
            });
        }
    }

    /// <summary>Builds the template's own object, sets the pool up and registers it; false when it has no pool component.</summary>
    private bool Fill(DynamicPrefabPool record, Template template)
    {
        var prefab = DynamicPrefabPool.BuildTemplateObject(template, BaseTransform);
        if (prefab == null) return false;
        record.Prefab = prefab;
        record.PrefabTemplate = template;
        AddLoaded(record);
        return true;
    }

    /// <summary>
    /// <see cref="Fill"/> for a background load, whose waiting callers must be answered whatever the template's
    /// builder does: one that throws is logged and leaves the pool unfilled.
    /// </summary>
    private bool TryFill(DynamicPrefabPool record, Template template)
    {
        try
        {
            return Fill(record, template);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            return false;
        }
    }

    private void AddLoaded(DynamicPrefabPool record)
    {
        record.SetUp(BaseTransform);
        record.m_PoolKey = record.Prefab!.GameObject.Name;
        Pools[record.m_PoolKey] = record;
    }

    private static Template? LoadTemplate(ERESOURCE_PATH kind, string path)
    {
        var resources = Global.ResMgr;
        if (resources != null) return resources.Load<Template>(kind, path);
        Log.Warning("Resource manager missing: " + path);
        return null;
    }

    private static void LoadTemplateAsync(ERESOURCE_PATH kind, string path, Action<Template?> completion)
    {
        var resources = Global.ResMgr;
        if (resources != null)
        {
            resources.LoadAsync(kind, path, completion);
            return;
        }
        Log.Warning("Resource manager missing: " + path);
        World.Current.Post(() => completion(null));
    }

    private static void Later(Action callback) => World.Current.Post(callback);

    public bool PoolExists(string PrefabName) => Pools.ContainsKey(PrefabName);

    public bool PoolExists(GameObject? obj) => DynamicPrefabPool.Exists(Pools, obj);

    /// <summary>An instance of the pool, switched on; none without a loaded pool or under a full hard limit.</summary>
    public GameObject? Spawn(string PrefabName) => DynamicPrefabPool.SpawnFrom(Pools, PrefabName, BaseTransform);

    /// <summary>An instance of the template's pool when it has one, else a copy of no pool under the manager.</summary>
    public GameObject Spawn(Template template) =>
        DynamicPrefabPool.SpawnFrom(Pools, template.Name, BaseTransform) ?? SpawnUnpooled(template, BaseTransform);

    /// <summary>
    /// A copy of a pooled template that belongs to no pool (a figure on show, a bench's extra fighter): marked out and
    /// switched on, where a plain copy of a marked template switches itself off. Despawning it destroys it.
    /// </summary>
    public static GameObject SpawnUnpooled(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = template.Instantiate(parent);
        if (go.GetComponent<DynamicPoolObject>() is { } marker) marker.OnSpawn();
        return go;
    }

    /// <summary>Like <see cref="Spawn(string)"/>, but the caller switches the instance on.</summary>
    public GameObject? SpawnWaitActive(string PrefabName)
    {
        if (!Pools.TryGetValue(PrefabName, out var pool)) return null;
        var go = pool.Pop(pool.AllocBlock, BaseTransform);
        go?.GetComponent<DynamicPoolObject>()!.OnSpawnWaitActive();
        return go;
    }

    /// <summary>Like <see cref="Spawn(string)"/>, refilling an empty pool one instance at a time.</summary>
    public GameObject? SpawnEX(string PrefabName, uint ObjectID)
    {
        if (Pools.TryGetValue(PrefabName, out var pool)) return pool.Spawn(1, BaseTransform);
        Log.Warning("serach not found DPP");
        return null;
    }

    public void SpawnAsync(string PrefabName, uint ObjectID, AsyncCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(SpawnEX(PrefabName, ObjectID));
    }

    public void PreloadPoolTime(string PrefabName)
    {
        if (Pools.TryGetValue(PrefabName, out var pool)) pool.PreloadPoolTime();
    }

    /// <summary>Takes an instance back into its pool; an object without one is destroyed.</summary>
    public void Despawn(GameObject? obj) => DynamicPrefabPool.DespawnTo(Pools, obj);

    /// <summary>Destroys the idle instances of that pool and unregisters it; instances that are out are destroyed on despawn.</summary>
    public void RemovePool(int PoolType, int FileID)
    {
        if (PoolType is not ((int)EDYNAMIC_POOL_TYPE.ModelFile or (int)EDYNAMIC_POOL_TYPE.File))
        {
            Log.Error("Out of Range");
            return;
        }
        // The pool is found by the key it was registered under, whatever the folder part of its file name.
        DynamicPrefabPool? found = null;
        foreach (var pool in Pools.Values)
        {
            if (pool.PoolType != PoolType || pool.FileID != FileID) continue;
            found = pool;
            break;
        }
        if (found == null) return;
        Drop(found);
        Pools.Remove(found.m_PoolKey!);
    }

    private void Drop(DynamicPrefabPool pool)
    {
        pool.Release();
        PrefabPoolCollection?.Remove(pool);
    }

    /// <summary>Drops every loaded pool marked to go with a scene load; releases unused assets when one went.</summary>
    public void ClearDynamic()
    {
        List<string>? dropped = null;
        foreach (var (key, pool) in Pools)
        {
            if (!pool.isDestroyOnLoad) continue;
            Drop(pool);
            (dropped ??= []).Add(key);
        }
        if (dropped == null) return;
        foreach (var key in dropped) Pools.Remove(key);
        World.Current.Assets.UnloadUnused();
    }

    /// <summary>Destroys the idle instances of every pool and unregisters them all.</summary>
    public void ForceDelecte()
    {
        foreach (var pool in Pools.Values) pool.Release();
        Pools.Clear();
        PrefabPoolCollection?.Clear();
    }

    public void StartUpdate()
    {
        StopRoutine(m_Update);
        m_Update = StartRoutine(Co_Update());
    }

    private IEnumerator Co_Update()
    {
        var wait = new WaitForSeconds(UpkeepSeconds);
        while (true)
        {
            yield return wait;
            // By index, re-reading the count: a pool released in this pass moves the next one into its place.
            for (var i = 0; PrefabPoolCollection != null && i < PrefabPoolCollection.Count; i++)
                PrefabPoolCollection[i].Poll(this);
            if (++m_UnusedAssetCallCount >= UnusedAssetPasses)
            {
                m_UnusedAssetCallCount = 0;
                World.Current.Assets.UnloadUnused();
            }
        }
    }
}
