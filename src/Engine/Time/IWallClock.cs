namespace Ironmerge.Engine.Time;

/// <summary>The local date and time of the device; injectable so days can pass in tests.</summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>How far the device's local time is ahead of UTC now (its time zone and daylight saving).</summary>
    TimeSpan UtcOffset { get; }
}
