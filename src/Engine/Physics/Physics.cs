using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Physics;

/// <summary>Queries against the colliders of the running world.</summary>
public static class Physics
{
    /// <summary>The nearest collider of the masked layers the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = true)
    {
        var system = PhysicsSystem.Find(World.Current);
        if (system == null)
        {
            hit = default;
            return false;
        }
        return system.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>Every masked collider the ray meets, nearest first, into <paramref name="results"/>.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = true)
    {
        var system = PhysicsSystem.Find(World.Current);
        if (system == null)
        {
            results.Clear();
            return 0;
        }
        return system.RaycastAll(ray, results, maxDistance, layerMask, hitTriggers);
    }
}
