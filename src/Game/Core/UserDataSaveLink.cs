namespace Ironmerge.Game.Core;

/// <summary>The player records of <see cref="Global.userDataMgr"/> as the core services see them; nothing while none are loaded.</summary>
public sealed class UserDataSaveLink : ISaveLink
{
    public bool IsLoad => Global.userDataMgr?.IsLoad ?? false;

    public void SaveAll() => Global.userDataMgr?.SaveAll();

    public void CheckOfflineRewards()
    {
        if (Global.userDataMgr is { IsLoad: true } records) records.UserSaveData.CheckOfflineRewards();
    }
}
