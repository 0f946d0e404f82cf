using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Data;

/// <summary>
/// The player records of <see cref="Global.userDataMgr"/>; a new player's answers while there are none or they
/// are not loaded yet (the records cannot be read before the load).
/// </summary>
public sealed class UserDataRecords : IDesignDataRecords
{
    private static UserDataManager? Loaded => Global.LoadedUserDataMgr;

    public ulong GetLastStageNumber => Loaded?.GetLastStageNumber ?? 0;

    public int GetStatusLevel(int Id) => Loaded?.UserSaveDataStatus.GetStatusLevel(Id) ?? -1;

    public int CharacterLevel => Loaded?.UserSaveDataCharacter.mLevel ?? 1;

    public bool IsFlag(EFUND_TYPE type, EGROWTH_FUND_FLAGS flag) => Loaded?.UserSaveDataFund.IsFlag(type, flag) ?? false;
}
