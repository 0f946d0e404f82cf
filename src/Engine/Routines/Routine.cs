using System.Collections;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Routines;

/// <summary>
/// A running routine of a behaviour. Yield null for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, an <see cref="IWait"/>, another
/// <see cref="Routine"/> (waits for its end) or an <see cref="IEnumerator"/> (runs it nested, at once).
/// </summary>
public sealed class Routine : IWait
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object? WaitOn;

    /// <summary>Where it sits in the scheduler's list, so stopping it is one store.</summary>
    internal int Slot = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; }

    bool IWait.KeepWaiting => IsRunning;

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Custom,
    }
}
