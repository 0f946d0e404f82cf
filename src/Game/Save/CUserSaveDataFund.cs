using System.Globalization;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Save;

/// <summary>The funds owned, each with the steps collected; a reset keeps it.</summary>
[Serializable]
public class CUserSaveDataFund
{
    public Dictionary<EFUND_TYPE, EGROWTH_FUND_FLAGS> m_DicGrowthFund = new();

    public void InitFirstData() => m_DicGrowthFund ??= new Dictionary<EFUND_TYPE, EGROWTH_FUND_FLAGS>();

    public void CheckData() => m_DicGrowthFund ??= new Dictionary<EFUND_TYPE, EGROWTH_FUND_FLAGS>();

    public bool Contains(EFUND_TYPE fundType) => m_DicGrowthFund.ContainsKey(fundType);

    /// <summary>The fund becomes owned with no step collected; a fund owned already keeps its collected steps.</summary>
    public void Add(EFUND_TYPE fundType)
    {
        if (!m_DicGrowthFund.TryAdd(fundType, EGROWTH_FUND_FLAGS.None))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Why? Type: {0}", fundType));
    }

    /// <summary>The fund is owned and any of the steps is collected.</summary>
    public bool IsFlag(EFUND_TYPE fundType, EGROWTH_FUND_FLAGS eFlag) =>
        m_DicGrowthFund.TryGetValue(fundType, out var flags) && (flags & eFlag) != 0;

    /// <summary>Marks steps of an owned fund collected; ignored for a fund not owned.</summary>
    public void AddFlag(EFUND_TYPE fundType, EGROWTH_FUND_FLAGS eFlag)
    {
        if (m_DicGrowthFund.TryGetValue(fundType, out var flags)) m_DicGrowthFund[fundType] = flags | eFlag;
    }
}
