using System.Runtime.CompilerServices;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The services of one running game. The start-up lists the production services once (GameStart); the
/// <see cref="Global"/> slots and the links holders are facades over them, so their names keep working. Each
/// running game has its own, found through <see cref="Current"/>, which follows the code's flow (async-local)
/// rather than the process: two games in one process, such as two headless hosts in two tests, never see each
/// other's. Used on its game's main thread only, so there are no locks.
/// </summary>
public sealed class GameServices
{
    private static readonly AsyncLocal<GameServices?> s_Current = new();

    private object?[] m_Items = new object?[Math.Max(64, ServiceKeys.Count)];

    /// <summary>
    /// Makes the services of a flow that has none when it first asks. The game never sets it: a flow without
    /// services then has no game, and asking throws. Test and bench assemblies set it, so that every test gets
    /// a game of its own without saying so.
    /// </summary>
    public static Func<GameServices>? MakeWhenNoneIsCurrent { get; set; }

    /// <summary>The services of the game running in this flow.</summary>
    public static GameServices Current => s_Current.Value ?? MakeForThisFlow();

    private static GameServices MakeForThisFlow()
    {
        var make = MakeWhenNoneIsCurrent ?? throw new InvalidOperationException(
            "No game is running in this flow: the start-up makes its services current (GameServices.MakeCurrent).");
        var made = make();
        s_Current.Value = made;
        return made;
    }

    /// <summary>Makes these the current services of this flow and of all it starts; disposing puts back the ones before.</summary>
    public IDisposable MakeCurrent()
    {
        var scope = new Scope(s_Current.Value, this);
        s_Current.Value = this;
        return scope;
    }

    /// <summary>Adds a service once; a second one under the same key is a mistake in the list and throws.</summary>
    public GameServices Add<T>(ServiceKey<T> key, T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(service);
        if (Find(key) != null) throw new InvalidOperationException($"The game's services already have {key}.");
        Store(key.Index, service);
        return this;
    }

    /// <summary>The service; throws, naming it, when none is registered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>(ServiceKey<T> key) where T : class => Find(key) ?? throw Missing(key);

    /// <summary>The service, or null when none is registered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>(ServiceKey<T> key) where T : class
    {
        var items = m_Items;
        var index = key.Index;
        // Only Store writes a slot, always with a T for this key.
        return (uint)index < (uint)items.Length ? Unsafe.As<T?>(items[index]) : null;
    }

    /// <summary>The service its type alone names (a locator slot), or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>() where T : class => Find(ServiceKey<T>.OfType);

    /// <summary>Puts a service in place of the one before (a test's fake, a demo's stand-in); null removes it.</summary>
    public void Set<T>(ServiceKey<T> key, T? service) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        Store(key.Index, service);
    }

    /// <summary>Puts the service its type alone names (a scene component registering in its locator slot); null empties it.</summary>
    public void Set<T>(T? service) where T : class => Set(ServiceKey<T>.OfType, service);

    /// <summary>The service its type alone names, made and kept on first access when there is none (a locator's own manager).</summary>
    public T GetOrMake<T>(Func<T> make) where T : class
    {
        if (Find<T>() is { } found) return found;
        var made = make();
        Store(ServiceKey<T>.OfType.Index, made);
        return made;
    }

    private void Store(int index, object? service)
    {
        if (index >= m_Items.Length)
        {
            if (service == null) return;
            Array.Resize(ref m_Items, Math.Max(index + 1, m_Items.Length * 2));
        }
        m_Items[index] = service;
    }

    private static InvalidOperationException Missing<T>(ServiceKey<T> key) where T : class =>
        new($"The game's services have no {key}: the start-up registers it (GameStart); a test registers its own or a fake.");

    private sealed class Scope(GameServices? previous, GameServices services) : IDisposable
    {
        private bool m_Disposed;

        public void Dispose()
        {
            if (m_Disposed) return;
            m_Disposed = true;
            if (ReferenceEquals(s_Current.Value, services)) s_Current.Value = previous;
        }
    }
}
