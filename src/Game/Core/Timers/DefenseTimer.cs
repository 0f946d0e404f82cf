using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Core.Timers;

/// <summary>A single deadline in game time.</summary>
public static class DefenseTimer
{
    public static float EndTime;

    public static void Set(float WaitTime) => EndTime = (float)Clock.Time + WaitTime;

    public static bool IsEndTime() => EndTime < Clock.Time;
}
