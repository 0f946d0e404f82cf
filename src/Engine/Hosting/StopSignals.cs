using System.Runtime.InteropServices;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Turns the system's stop requests (Ctrl+C in a terminal, a logout or shutdown, a closed terminal) into the world's
/// own quit, run on the main thread at the next frame, so the quit handlers save as a closed window does. A second
/// request while the first is pending ends the process as the system asks.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] s_Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly World _world;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    internal StopSignals(World world) => _world = world;

    /// <summary>Routes the stop signals to <paramref name="world"/>'s quit until disposed.</summary>
    public static StopSignals Route(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stop = new StopSignals(world);
        foreach (var signal in s_Signals)
        {
            try
            {
                stop._registrations.Add(PosixSignalRegistration.Create(signal, stop.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal; the others still route.
            }
        }
        return stop;
    }

    /// <summary>Handles one stop request (called on a thread of the runtime's signal handling).</summary>
    public void OnSignal(PosixSignalContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Info($"Stop requested by the system ({context.Signal}): the game quits and saves");
        _world.Post(() => _world.RequestQuit(QuitCause.Unattended));
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
