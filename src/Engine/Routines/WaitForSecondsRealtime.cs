namespace Ironmerge.Engine.Routines;

/// <summary>Waits real seconds, whatever the time scale. Holds no state, so one can be reused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
