using Ironmerge.Game.Core;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Data;

/// <summary>The player records of <see cref="Global.userDataMgr"/>; a new player's answers while there are none.</summary>
public sealed class UserDataRecords : IDesignDataRecords
{
    public ulong GetLastStageNumber => Global.userDataMgr?.GetLastStageNumber ?? 0;

    public int GetStatusLevel(int Id) => Global.userDataMgr?.UserSaveDataStatus.GetStatusLevel(Id) ?? -1;

    public int CharacterLevel => Global.userDataMgr?.UserSaveDataCharacter.mLevel ?? 1;

    public bool IsFlag(EFUND_TYPE type, EGROWTH_FUND_FLAGS flag) => Global.userDataMgr?.UserSaveDataFund.IsFlag(type, flag) ?? false;
}
