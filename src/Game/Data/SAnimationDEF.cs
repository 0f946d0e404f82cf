namespace Ironmerge.Game.Data;

/// <summary>A unit clip by animation id: its name, whether its end is awaited, and the time of its return event.</summary>
public struct SAnimationDEF
{
    public int Id;
    public string AniName;
    public byte EndEvent;
    public float ReturnEventTime;
}
