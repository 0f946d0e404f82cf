/*
 * Holds one shared deadline: Set overwrites it with the current time plus the wait, and callers
 * poll IsEndTime.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Core.Timers;

/// <summary>A single deadline in game time.</summary>
public static class DefenseTimer
{
    private static readonly GameLocal<float> s_EndTime = new();

    public static float EndTime
    {
        get => s_EndTime.Value;
        set => s_EndTime.Value = value;
    }

    public static void Set(float WaitTime) => EndTime = (float)Clock.Time + WaitTime;

    /// <summary>
    /// Strict comparison, so the exact end moment still counts as running.
    /// </summary>
    public static bool IsEndTime() => EndTime < Clock.Time;
}
