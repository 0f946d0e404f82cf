namespace Ironmerge.Engine.Time;

/// <summary>
/// The clocks of one world: scaled game time, unscaled real time, the fixed step and the frame count.
/// The host advances it once per frame; everything else only reads it (and sets the scale and steps).
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    private IWallClock _wall;

    public GameClock(IWallClock wall, IMonotonicClock monotonic)
    {
        _wall = wall;
        SteadyUtcOffset = wall.UtcOffset;
        Monotonic = monotonic;
    }

    /// <summary>The device's date and time. Setting another clock also takes up its offset for <see cref="SteadyNow"/>.</summary>
    public IWallClock Wall
    {
        get => _wall;
        set
        {
            _wall = value;
            SteadyUtcOffset = value.UtcOffset;
        }
    }

    /// <summary>
    /// Local time at <see cref="SteadyUtcOffset"/>: it moves with real time only, never with a change of time zone or
    /// daylight saving, so the span between two of its readings is the time that passed.
    /// </summary>
    public DateTime SteadyNow => DateTime.SpecifyKind(_wall.UtcNow + SteadyUtcOffset, DateTimeKind.Local);

    /// <summary>The offset of <see cref="SteadyNow"/> from UTC: the device's when the clock was made, or the one set.</summary>
    public TimeSpan SteadyUtcOffset { get; set; }

    public IMonotonicClock Monotonic { get; set; }

    /// <summary>Game seconds since start; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    /// <summary>The game-time frame length smoothed over recent frames (steady motion despite uneven frames).</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Real seconds of frames run since start (not the time spent paused in the background).</summary>
    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time covered by fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds per fixed step (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>The frame rate the window host aims for (-1: as fast as the display allows).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Real seconds since start-up on the monotonic clock, counting paused time too.</summary>
    public double RealtimeSinceStartup => Monotonic.Seconds;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
    }
}
