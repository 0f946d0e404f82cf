using System.Runtime.CompilerServices;
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// What one running game keeps beside its objects: its world and host, and every <see cref="GameLocal{T}"/>
/// (settings, the log's subscribers, the data folder, the game's own state). A process runs one game, so by
/// default every thread shares the process's scope, read through plain fields. A runner that plays several
/// games side by side in one process (the test runner, one game a test) gives each its own with
/// <see cref="Begin"/>: that scope follows the game's code across awaits and into the tasks and threads it
/// starts, and another game's writes never reach it.
/// </summary>
public sealed class GameScope
{
    private static readonly GameScope s_process = new();
    private static readonly AsyncLocal<GameScope?> s_flow = new();
    private static volatile bool s_anyBegun;
    private static int s_slots;

    private readonly object _gate = new();
    private volatile object?[] _cells = new object?[32];

    private GameScope()
    {
    }

    /// <summary>The scope of the code running now: the one begun around it, else the process's.</summary>
    public static GameScope Current
    {
        // Until some runner begins a scope (the game itself never does) the frame loop pays no async-local read.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_anyBegun ? Flowing() : s_process;
    }

    /// <summary>True for the process's own scope, the one the game runs in.</summary>
    public bool IsProcessScope => ReferenceEquals(this, s_process);

    /// <summary>The world its host steps (see <see cref="World.Current"/>).</summary>
    internal World? World { get; set; }

    /// <summary>The host in use (see <see cref="GameHost.Current"/>).</summary>
    internal GameHost? Host { get; set; }

    /// <summary>
    /// Runs the calling code, and what it awaits or starts, in a new empty scope until the returned handle is
    /// disposed (or the async method that began it returns).
    /// </summary>
    public static IDisposable Begin()
    {
        var scope = new GameScope();
        var previous = s_flow.Value;
        s_anyBegun = true;
        s_flow.Value = scope;
        return new Ending(scope, previous);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameScope Flowing() => s_flow.Value ?? s_process;

    internal static int NextSlot() => Interlocked.Increment(ref s_slots) - 1;

    internal object? CellAt(int slot)
    {
        var cells = _cells;
        return (uint)slot < (uint)cells.Length ? cells[slot] : null;
    }

    internal object AddCell(int slot, Func<object> create)
    {
        lock (_gate)
        {
            if (CellAt(slot) is { } made) return made;
            // First, as a first value may be made of other values (and add their cells).
            var cell = create();
            if (CellAt(slot) is { } madeMeanwhile) return madeMeanwhile;
            var cells = _cells;
            if (slot >= cells.Length)
            {
                var grown = new object?[Math.Max(slot + 1, cells.Length * 2)];
                Array.Copy(cells, grown, cells.Length);
                cells = grown;
            }
            cells[slot] = cell;
            _cells = cells;
            return cell;
        }
    }

    private sealed class Ending(GameScope scope, GameScope? previous) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(s_flow.Value, scope)) s_flow.Value = previous;
        }
    }
}
