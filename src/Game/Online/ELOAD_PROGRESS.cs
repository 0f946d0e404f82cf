namespace Ironmerge.Game.Online;

/// <summary>The purpose of a cloud load: what its reply does with the records.</summary>
public enum ELOAD_PROGRESS
{
    FirstSignInCheckLoadData = 0,
    FirstSignInCheckOtherAccountLoadData = 1,
    ChangeDeviceSignInCheckLoadData = 2,
    ChangeDeviceSignInCheckOtherAccountLoadData = 3,
    LoadData = 4,
    SwitchLoadDataCancel = 5,
    SwitchLoadData = 6,
    LoadDataAdmin = 7,
}
