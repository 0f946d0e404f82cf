namespace Ironmerge.Game.Save;

/// <summary>The funds owned, each with the steps collected; a reset keeps it.</summary>
[Serializable]
public class CUserSaveDataFund
{
    public Dictionary<EFUND_TYPE, EGROWTH_FUND_FLAGS> m_DicGrowthFund = new();

    public void InitFirstData() => m_DicGrowthFund ??= new Dictionary<EFUND_TYPE, EGROWTH_FUND_FLAGS>();

    public void CheckData() => m_DicGrowthFund ??= new Dictionary<EFUND_TYPE, EGROWTH_FUND_FLAGS>();
}
