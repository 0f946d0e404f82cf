using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Pools;

/// <summary>The pool component of a scene-listed template (the unit name card) and its instances.</summary>
public class PoolObject : PoolObjectBase
{
    /// <summary>Raised after a spawn, with the component as sender.</summary>
    public event EventHandler? Spawned;

    /// <summary>Raised after a despawn, with the component as sender.</summary>
    public event EventHandler? Despawned;

    public override void Despawn()
    {
        var manager = Global.PoolMgr;
        if (manager != null) manager.Despawn(GameObject);
        else GameObject.Destroy(GameObject);
    }

    protected override void RaiseSpawned() => Spawned?.Invoke(this, EventArgs.Empty);

    protected override void RaiseDespawned() => Despawned?.Invoke(this, EventArgs.Empty);
}
