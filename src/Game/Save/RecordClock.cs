using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Timers;

namespace Ironmerge.Game.Save;

/// <summary>The two clocks of the records: local wall-clock dates and the run-time timers' unscaled seconds.</summary>
internal static class RecordClock
{
    /// <summary>Local now: the engine's wall clock (a fake one on the headless host), the system's without a world.</summary>
    public static DateTime Now => World.HasCurrent ? World.Current.Clock.Wall.Now : DateTime.Now;

    /// <summary>The unscaled seconds the run-time timers count on.</summary>
    public static float Unscaled => STimeData.Now;

    /// <summary>The exact seconds of a span (its ticks over 10^7).</summary>
    public static Fractions.Fraction Seconds(TimeSpan span) => new(span.Ticks, TimeSpan.TicksPerSecond);
}
