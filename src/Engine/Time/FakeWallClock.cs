namespace Ironmerge.Engine.Time;

/// <summary>
/// A wall clock that moves only when told to (by a test or by the headless host's frames). It keeps the instant
/// and the device's UTC offset apart, so a change of time zone or daylight saving moves the local time alone.
/// </summary>
public sealed class FakeWallClock : IWallClock
{
    private DateTime _utc;

    /// <param name="start">The local time to start at.</param>
    /// <param name="utcOffset">The device's offset from UTC; by default this machine's at <paramref name="start"/>.</param>
    public FakeWallClock(DateTime? start = null, TimeSpan? utcOffset = null)
    {
        var local = DateTime.SpecifyKind(start ?? new DateTime(2026, 1, 5, 9, 0, 0), DateTimeKind.Local);
        UtcOffset = utcOffset ?? TimeZoneInfo.Local.GetUtcOffset(local);
        Set(local);
    }

    public DateTime Now => DateTime.SpecifyKind(_utc + UtcOffset, DateTimeKind.Local);

    public DateTime UtcNow => _utc;

    public TimeSpan UtcOffset { get; private set; }

    /// <summary>Sets the local time (at the current offset).</summary>
    public void Set(DateTime now) => _utc = DateTime.SpecifyKind(now - UtcOffset, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => _utc += span;

    /// <summary>The device changes time zone or daylight saving: the local time jumps, the instant stays.</summary>
    public void SetUtcOffset(TimeSpan offset) => UtcOffset = offset;
}
