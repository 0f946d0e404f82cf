/*
 * Reads the system clock on each access, taking the offset from UTC, which daylight saving never
 * makes ambiguous.
 */
namespace Ironmerge.Engine.Time;

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeSpan UtcOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}
