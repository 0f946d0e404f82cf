namespace Ironmerge.Game.Save;

/// <summary>The nickname and character level last sent with a leaderboard score.</summary>
[Serializable]
public class CUserSaveDataRank
{
    public string? NickName;
    public int Level;

    public void InitFirstData()
    {
        NickName = "NickName";
        Level = 1;
    }

    public void ClearData()
    {
    }
}
