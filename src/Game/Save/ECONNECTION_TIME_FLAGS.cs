namespace Ironmerge.Game.Save;

/// <summary>Per play-time step i (0 to 5): opened (1 &lt;&lt; i) and collected (0x8000 &lt;&lt; i).</summary>
[Flags]
public enum ECONNECTION_TIME_FLAGS
{
    None = 0,
    IsOpen_0 = 1,
    IsOpen_1 = 2,
    IsOpen_2 = 4,
    IsOpen_3 = 8,
    IsOpen_4 = 16,
    IsOpen_5 = 32,
    IsReward_0 = 32768,
    IsReward_1 = 65536,
    IsReward_2 = 131072,
    IsReward_3 = 262144,
    IsReward_4 = 524288,
    IsReward_5 = 1048576,
}
