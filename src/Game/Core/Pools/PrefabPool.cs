using System.Globalization;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core.Pools;

/// <summary>A pool listed with the scene; its instances are numbered at the ends of their names.</summary>
public class PrefabPool : PrefabPoolBase<PoolObject>
{
    protected override void NameCopy(GameObject copy, int number) =>
        copy.Name = string.Format(CultureInfo.InvariantCulture, "{0}{1}", copy.Name, number);

    /// <summary>The upkeep test: culling only.</summary>
    public bool Poll()
    {
        CullIdle();
        return false;
    }
}
