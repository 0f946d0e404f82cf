namespace Ironmerge.Engine.Routines;

/// <summary>Waits game seconds: stands still while the time scale is 0. Holds no state, so one can be reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
