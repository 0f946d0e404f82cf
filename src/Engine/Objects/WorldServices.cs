using System.Runtime.CompilerServices;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// Per-world state of an engine system (renderers, colliders, clip players, ...), made on first use and
/// dropped with its world. <typeparamref name="T"/> hooks itself into the world's frame phases when made.
/// </summary>
internal static class WorldServices<T> where T : class
{
    private static readonly ConditionalWeakTable<World, T> s_table = [];

    public static T Get(World world, Func<World, T> create)
    {
        if (s_table.TryGetValue(world, out var found)) return found;
        var made = create(world);
        s_table.AddOrUpdate(world, made);
        return made;
    }

    public static T? Find(World world) => s_table.TryGetValue(world, out var found) ? found : null;
}
