/*
 * Counts real seconds from this object's construction, unaffected by changes to the system date.
 */
using System.Diagnostics;

namespace Ironmerge.Engine.Time;

public sealed class StopwatchClock : IMonotonicClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
