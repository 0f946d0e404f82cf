/*
 * Runs iterator bodies as routines by polling them. Start runs a body at once up to its first
 * wait; Advance stores that wait on the Routine, and ResumeFrame or ResumeEndOfFrame later
 * compares it with the world's clock and advances again. Stop only blanks a list entry, so indices
 * hold while a pass is walking the list. Compact closes the gaps and renumbers the slots, so it
 * must run outside both passes.
 */
using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Routines;

/// <summary>Resumes the routines of a world once a frame, after Update, and at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    // Fixed steps of float time must not miss a wait by a rounding error.
    private const double Epsilon = 1e-6;

    private readonly World _world;
    private readonly List<Routine?> _routines = [];
    /// <summary>
    /// Count of null entries in the list; Stop raises it and Compact resets it, which keeps
    /// RunningCount right without a scan.
    /// </summary>
    private int _holes;
    private bool _inEndOfFrame;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _routines.Count - _holes;

    internal Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            return null;
        }
        // Listed before the first step, because the body may end or stop itself inside Advance and
        // Stop needs the slot. The returned routine may therefore already be finished.
        var r = new Routine(owner, body) { IsRunning = true, Slot = _routines.Count };
        (owner.OwnRoutines ??= []).Add(r);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Owner.OwnRoutines?.Remove(r);
        r.Stack.Clear();
        var i = r.Slot;
        r.Slot = -1;
        // The unsigned cast turns a slot of -1 into a huge number, so one comparison rejects it
        // too.
        if ((uint)i < (uint)_routines.Count && _routines[i] == r) { _routines[i] = null; _holes++; }
    }

    /// <summary>Stops the behaviour's own routines, without looking at anyone else's.</summary>
    internal void StopAll(Behaviour owner)
    {
        // Ends because Stop removes each running routine from this same list.
        var own = owner.OwnRoutines;
        while (own is { Count: > 0 }) Stop(own[^1]);
    }

    internal void ResumeFrame()
    {
        var clock = _world.Clock;
        // Routines started during the pass land beyond n and are not visited; Start has already
        // run their first step.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // A routine that yielded in frame 10 has ResumeFrame 11, so even a zero-second wait
            // lasts until the next frame.
            if (r == null || !r.IsRunning || clock.FrameCount < r.ResumeFrame) continue;
            var ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameSeconds => clock.Time + Epsilon >= r.ResumeAt,
                Routine.WaitKind.RealSeconds => clock.RealtimeSinceStartup + Epsilon >= r.ResumeAt,
                Routine.WaitKind.Custom => !KeepWaiting(r),
                _ => false,
            };
            if (ready) Advance(r);
        }
    }

    internal void ResumeEndOfFrame()
    {
        _inEndOfFrame = true;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r != null && r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame && _world.Clock.FrameCount >= r.ResumeFrame)
                Advance(r);
        }
        _inEndOfFrame = false;
    }

    internal void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r == null) continue;
            // With [A, null, B], B moves to index 1 and takes slot 1, then the last entry is cut.
            r.Slot = w;
            _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _holes = 0;
    }

    private static bool KeepWaiting(Routine r)
    {
        try { return r.WaitOn is IWait w && w.KeepWaiting; }
        catch (Exception e) { Log.Exception(e); return false; }
    }

    private void Advance(Routine r)
    {
        var clock = _world.Clock;
        while (r.IsRunning)
        {
            var top = r.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop(r);
                return;
            }
            // Stop has emptied the stack by now, so going on would index below zero.
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                // A finished nested body hands control back to its parent in the same frame.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue;
            }

            var y = top.Current;
            r.ResumeFrame = clock.FrameCount + 1;
            r.WaitOn = null;
            switch (y)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.GameSeconds;
                    r.ResumeAt = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.ResumeAt = clock.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    // Yielded during Update of frame 7, it resumes at the end of frame 7; yielded
                    // in that end-of-frame pass, at the end of frame 8.
                    r.ResumeFrame = _inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case IWait wait:
                    // A wait that is already over costs no frame.
                    if (!wait.KeepWaiting) continue;
                    r.Kind = Routine.WaitKind.Custom;
                    r.WaitOn = wait;
                    return;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
