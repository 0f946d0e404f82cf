using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Pools;

/// <summary>A pool of a template loaded while the game runs, with its source and its timed release.</summary>
public class DynamicPrefabPool : PrefabPoolBase<DynamicPoolObject>
{
    /// <summary>Dropped with its idle instances after a scene load or on low memory.</summary>
    public bool isDestroyOnLoad;

    /// <summary>The template name the pool was registered under.</summary>
    public string PrefabName = "";

    /// <summary>An <see cref="EDYNAMIC_POOL_TYPE"/>.</summary>
    public int PoolType;

    public int FileID;

    /// <summary>When not 0: the pool is removed after this many game seconds without a spawn while none is out.</summary>
    public float PoolReleaseTime;

    public float TimeOfLastPoolReleaseTime = float.MinValue;

    /// <summary>The key the pool is registered under in the manager's loaded pools.</summary>
    internal string? m_PoolKey;

    protected override void OnTake() => PreloadPoolTime();

    /// <summary>Restarts the release countdown.</summary>
    public void PreloadPoolTime()
    {
        if (PoolReleaseTime != 0) TimeOfLastPoolReleaseTime = GameNow;
    }

    /// <summary>The upkeep test: the timed release, then culling.</summary>
    public bool Poll(DynamicPoolManager manager)
    {
        if (Pool == null) return false;
        if (PoolReleaseTime != 0 && SpawnCount == 0 && GameNow > TimeOfLastPoolReleaseTime + PoolReleaseTime)
            manager.RemovePool(PoolType, FileID);
        CullIdle();
        return false;
    }
}
