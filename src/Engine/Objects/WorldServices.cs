using System.Runtime.CompilerServices;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// Per-world state of an engine system (renderers, colliders, clip players, ...), made on first use and
/// dropped with its world. <typeparamref name="T"/> hooks itself into the world's frame phases when made.
/// </summary>
internal static class WorldServices<T> where T : class
{
    // Each system has a fixed slot in every world: a lookup is an array read, as hot paths enable and play many
    // components a frame.
    private static readonly int s_slot = WorldServiceSlots.Next();

    public static T Get(World world, Func<World, T> create)
    {
        if (world.ServiceAt(s_slot) is { } found) return Unsafe.As<T>(found);
        var made = create(world);
        world.SetService(s_slot, made);
        return made;
    }

    public static T? Find(World world) => world.ServiceAt(s_slot) is { } found ? Unsafe.As<T>(found) : null;
}

internal static class WorldServiceSlots
{
    private static int s_count;

    public static int Next() => Interlocked.Increment(ref s_count) - 1;
}
