using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Core.Timers;

/// <summary>
/// A millisecond stopwatch on a monotonic clock (the connection's idle time-out); a change of the wall clock
/// cannot make it jump, and 64-bit totals do not wrap.
/// </summary>
public sealed class CSystemTimer
{
    private readonly IMonotonicClock m_Clock;
    private double m_BeginTime;
    private double m_EndTime;
    private long m_SystemTime;

    public CSystemTimer()
        : this(World.HasCurrent ? World.Current.Clock.Monotonic : new StopwatchClock())
    {
    }

    public CSystemTimer(IMonotonicClock clock)
    {
        m_Clock = clock;
        Set(0);
    }

    /// <summary>Restarts the measurement with a starting total, only while nothing has been accumulated.</summary>
    public void Set(long SystemTime)
    {
        if (m_SystemTime != 0) return;
        m_BeginTime = m_EndTime = m_Clock.Seconds;
        m_SystemTime = SystemTime;
    }

    /// <summary>Whole milliseconds since the last reading; they are added to the total.</summary>
    public long DeltaTime => Step();

    /// <summary>The total after one more reading.</summary>
    public long SystemTime
    {
        get
        {
            Step();
            return m_SystemTime;
        }
    }

    private long Step()
    {
        m_BeginTime = m_EndTime;
        m_EndTime = m_Clock.Seconds;
        var delta = (long)((m_EndTime - m_BeginTime) * 1000.0);
        m_SystemTime += delta;
        return delta;
    }
}
