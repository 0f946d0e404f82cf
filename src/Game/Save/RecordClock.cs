using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Timers;

namespace Ironmerge.Game.Save;

/// <summary>
/// The clocks of the records: the local time their moments are kept in, the device's date for their daily
/// refills, and the run-time timers' unscaled seconds.
/// </summary>
internal static class RecordClock
{
    /// <summary>
    /// The time the records' moments (save time, timer ends) are kept in: local time at the offset the records were
    /// written with, so a span between two moments is real time whatever the device's time zone or daylight saving
    /// did meanwhile. The engine's steady clock (a fake one on the headless host), the system's without a world.
    /// </summary>
    public static DateTime Now => World.HasCurrent ? World.Current.Clock.SteadyNow : DateTime.Now;

    /// <summary>The device's local date and time: the calendar of the daily refills and the dates shown.</summary>
    public static DateTime Calendar => World.HasCurrent ? World.Current.Clock.Wall.Now : DateTime.Now;

    /// <summary>The offset from UTC that <see cref="Now"/> keeps.</summary>
    public static TimeSpan UtcOffset
    {
        get => World.HasCurrent ? World.Current.Clock.SteadyUtcOffset : TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
        set
        {
            if (World.HasCurrent) World.Current.Clock.SteadyUtcOffset = value;
        }
    }

    /// <summary>The device's own offset from UTC now.</summary>
    public static TimeSpan DeviceUtcOffset =>
        World.HasCurrent ? World.Current.Clock.Wall.UtcOffset : TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    /// <summary>The unscaled seconds the run-time timers count on.</summary>
    public static float Unscaled => STimeData.Now;

    /// <summary>The exact seconds of a span (its ticks over 10^7).</summary>
    public static Fractions.Fraction Seconds(TimeSpan span) => new(span.Ticks, TimeSpan.TicksPerSecond);
}
