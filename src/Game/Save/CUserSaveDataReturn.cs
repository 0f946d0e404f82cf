using System.Runtime.Serialization;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Save;

/// <summary>The recall: the highest stage kept by the last recall, the recalls made, and the ad counters since.</summary>
[Serializable]
public class CUserSaveDataReturn
{
    public ulong m_LastStage;
    public uint m_ReturnCount;
    [OptionalField]
    public int m_ReturnTimeReductionCount;
    [OptionalField]
    public int m_JumpStageCount;

    public void InitFirstData() => ClearData();

    public void ClearData()
    {
        m_LastStage = 0;
        m_ReturnCount = 0;
        m_ReturnTimeReductionCount = 0;
        m_JumpStageCount = 0;
    }

    public ulong LastStage => m_LastStage;

    public uint ReturnCount => m_ReturnCount;

    public int ReturnTimeReductionCount => m_ReturnTimeReductionCount;

    public int JumpStageCount => m_JumpStageCount;

    /// <summary>A recall is played from the current stage: the highest stage is kept and the ad counters restart.</summary>
    public void SetLastStage() => SetLastStage(Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? 0);

    /// <summary><see cref="SetLastStage()"/> from a given current stage.</summary>
    public void SetLastStage(ulong stageNumber)
    {
        m_LastStage = Math.Max(m_LastStage, stageNumber);
        m_ReturnCount++;
        m_JumpStageCount = 0;
        m_ReturnTimeReductionCount = 0;
    }

    /// <summary>One more recall-wait reduction; false (and the count at its maximum) past the daily limit.</summary>
    public bool AddTimeReductionCount() => AddCapped(ref m_ReturnTimeReductionCount, GlobalValue.MaxReturnTimeReductionCount);

    /// <summary>One more stage jump; false (and the count at its maximum) past the limit.</summary>
    public bool AddJumpStageCount() => AddCapped(ref m_JumpStageCount, GlobalValue.MaxStageJumpCount);

    /// <summary>The two ad counters of a record stored without them.</summary>
    public void SetADSDefault()
    {
        m_ReturnTimeReductionCount = 0;
        m_JumpStageCount = 0;
    }

    private static bool AddCapped(ref int count, int max)
    {
        if (++count <= max) return true;
        count = max;
        return false;
    }
}
