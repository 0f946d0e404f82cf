/*
 * Forwards to the GameClock of World.Current, looked up anew on each access, so values follow a
 * change of current world.
 */
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Time;

/// <summary>Shortcuts to the current world's clock.</summary>
public static class Clock
{
    public static GameClock Current => World.Current.Clock;

    public static float DeltaTime => Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static double Time => Current.Time;

    public static double UnscaledTime => Current.UnscaledTime;

    public static int FrameCount => Current.FrameCount;

    /// <summary>
    /// GameClock stores a negative or NaN scale as 0, so the value read back can differ from the
    /// one set.
    /// </summary>
    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Current.FixedDeltaTime;
        set => Current.FixedDeltaTime = value;
    }

    public static DateTime Now => Current.Wall.Now;
}
