namespace Ironmerge.Game.Online;

/// <summary>The kind of a cloud save: which sections it carries and where its outcome goes.</summary>
public enum EVARRO_SAVE_TYPE
{
    AllSave = 0,
    ChangeDevice = 1,
    ChangeDeviceSwitchCharAllSave = 2,
    Rank = 3,
    RankClear = 4,
    Logout = 5,
    AutoSave = 6,
    FirstSignInAllSave = 7,
    Arena = 8,
    ArenaUpdateRank = 9,
}
