namespace Ironmerge.Game.Save;

/// <summary>How many times each limited shop product was granted, by its reward table id.</summary>
[Serializable]
public class CUserSaveDataPurchase
{
    public Dictionary<int, int> limit = new();

    public void InitFirstData() => limit ??= new Dictionary<int, int>();

    public void CheckData() => limit ??= new Dictionary<int, int>();

    public void ClearData() => limit.Clear();

    public void AddCount(int RewardTableId, int Count) => limit[RewardTableId] = GetLimitCount(RewardTableId) + Count;

    /// <summary>The product has been granted at least <paramref name="LimitCount"/> times.</summary>
    public bool IsLimit(int RewardTableId, int LimitCount) => limit.ContainsKey(RewardTableId) && limit[RewardTableId] >= LimitCount;

    public int GetLimitCount(int RewardTableId) => limit.GetValueOrDefault(RewardTableId);
}
