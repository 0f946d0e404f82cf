/*
 * Counts from 0 by Advance alone, which ignores negative and NaN steps.
 */
namespace Ironmerge.Engine.Time;

public sealed class FakeMonotonicClock : IMonotonicClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}
