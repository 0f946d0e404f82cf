using Ironmerge.Game.Core.Services;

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

    /// <summary>Takes the character's level and nickname; true when either changed, so the player's data is sent again.</summary>
    public bool UpdateData()
    {
        if (Global.LoadedUserDataMgr is not { } records) return false;
        return UpdateData(records.UserSaveDataCharacter);
    }

    /// <summary><see cref="UpdateData()"/> from a given character record.</summary>
    public bool UpdateData(CUserSaveDataCharacter character)
    {
        var changed = Level != character.mLevel || NickName != character.mNickName;
        Level = character.mLevel;
        NickName = character.mNickName;
        return changed;
    }
}
