namespace Ironmerge.Game.Ui;

/// <summary>A bar's timed fill, in seconds of game time.</summary>
public struct STimeEvent
{
    public int IDX;
    public float RemainTime;
    public float TotalTime;
    public float EventUpdateTime;
}
