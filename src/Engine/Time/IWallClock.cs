namespace Ironmerge.Engine.Time;

/// <summary>The local date and time of the device; injectable so days can pass in tests.</summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
