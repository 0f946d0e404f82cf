using System.Runtime.Serialization;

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
}
