namespace Ironmerge.Engine.Time;

/// <summary>Seconds since start-up that never go back and keep counting while the application is paused.</summary>
public interface IMonotonicClock
{
    double Seconds { get; }
}
