namespace Ironmerge.Game.Save;

/// <summary>The player character: nickname, level and the experience gathered inside the level.</summary>
[Serializable]
public class CUserSaveDataCharacter
{
    public string? mNickName;
    public int mLevel;
    public uint mExp;

    public void InitFirstData()
    {
        mLevel = 1;
        mExp = 0;
        mNickName = "NickName";
    }

    /// <summary>Back to level 1; the nickname stays.</summary>
    public void ClearData()
    {
        mLevel = 1;
        mExp = 0;
    }

    /// <summary>Caps the level at the last row of the experience table.</summary>
    public void CheckData(IUserDataTables tables)
    {
        var max = tables.GetCharacterExpMax();
        if (mLevel > max) mLevel = max;
    }
}
