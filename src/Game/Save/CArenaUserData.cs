namespace Ironmerge.Game.Save;

/// <summary>One arena opponent the server offered.</summary>
[Serializable]
public class CArenaUserData
{
    public int Rank;
    public long Score;
}
