namespace Ironmerge.Game.Core.Services;

/// <summary>The player records of <see cref="Global.userDataMgr"/> as the core services see them; nothing while none are loaded.</summary>
public sealed class UserDataSaveLink : ISaveLink
{
    public bool IsLoad => Global.LoadedUserDataMgr != null;

    public bool SaveAll()
    {
        var records = Global.LoadedUserDataMgr?.SaveAll() ?? true;
        // The options' writes share the store; before the records load they are all there is to save.
        return GamePreferences.FlushOpened() && records;
    }

    public void CheckOfflineRewards()
    {
        Global.LoadedUserDataMgr?.UserSaveData.CheckOfflineRewards();
    }
}
