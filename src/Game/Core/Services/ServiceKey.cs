namespace Ironmerge.Game.Core.Services;

/// <summary>
/// Names one service of <see cref="GameServices"/> and the type it is reached by. Two services of one type (the
/// windows the timers refresh and those the records refresh) have two keys. Keys are made once, as static fields.
/// </summary>
public sealed class ServiceKey<T> where T : class
{
    /// <summary>The key a service is reached by when its type alone names it.</summary>
    public static readonly ServiceKey<T> OfType = new(typeof(T).Name);

    public ServiceKey(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Index = ServiceKeys.Next();
    }

    /// <summary>What the service is called in messages: "CoreLinks.Online".</summary>
    public string Name { get; }

    /// <summary>Its slot in every registry.</summary>
    internal int Index { get; }

    public override string ToString() => Name == typeof(T).Name ? Name : $"{Name} ({typeof(T).Name})";
}

/// <summary>Hands out the slot numbers of the keys.</summary>
internal static class ServiceKeys
{
    private static int s_Count;

    public static int Count => Volatile.Read(ref s_Count);

    public static int Next() => Interlocked.Increment(ref s_Count) - 1;
}
