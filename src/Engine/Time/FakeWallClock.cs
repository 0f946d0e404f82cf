namespace Ironmerge.Engine.Time;

/// <summary>A wall clock that moves only when told to (by a test or by the headless host's frames).</summary>
public sealed class FakeWallClock : IWallClock
{
    private DateTime _now;

    public FakeWallClock(DateTime? start = null)
    {
        _now = DateTime.SpecifyKind(start ?? new DateTime(2026, 1, 5, 9, 0, 0), DateTimeKind.Local);
    }

    public DateTime Now => _now;

    public DateTime UtcNow => _now.ToUniversalTime();

    public void Set(DateTime now) => _now = DateTime.SpecifyKind(now, DateTimeKind.Local);

    public void Advance(TimeSpan span) => _now += span;
}
