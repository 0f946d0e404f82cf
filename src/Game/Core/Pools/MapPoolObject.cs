namespace Ironmerge.Game.Core.Pools;

/// <summary>
/// The pool marker of the maps. Their templates also serve copies made outside a pool (the battlefield demos, the
/// sandbox), which must stay on; a pool switches its own copies off as it makes them.
/// </summary>
public sealed class MapPoolObject : DynamicPoolObject
{
    protected override void Awake()
    {
    }
}
