namespace Ironmerge.Game.Core.Services;

/// <summary>The player records of <see cref="Global.userDataMgr"/> as the core services see them; nothing while none are loaded.</summary>
public sealed class UserDataSaveLink : ISaveLink
{
    public bool IsLoad => Global.LoadedUserDataMgr != null;

    public void SaveAll() => Global.LoadedUserDataMgr?.SaveAll();

    public void CheckOfflineRewards()
    {
        Global.LoadedUserDataMgr?.UserSaveData.CheckOfflineRewards();
    }
}
