using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Pools;

/// <summary>The pool component of a run-time loaded template (units, maps, effects, bullets) and its instances.</summary>
public class DynamicPoolObject : PoolObjectBase
{
    public delegate void DPO_Event();

    /// <summary>Raised after the instance has been spawned.</summary>
    public DPO_Event? Spawned;

    /// <summary>Raised after the instance has been despawned.</summary>
    public DPO_Event? Despawned;

    public override void Despawn()
    {
        var manager = Global.DynamicPoolMgr;
        if (manager != null) manager.Despawn(GameObject);
        else GameObject.Destroy(GameObject);
    }

    protected override void RaiseSpawned() => Spawned?.Invoke();

    protected override void RaiseDespawned() => Despawned?.Invoke();
}
