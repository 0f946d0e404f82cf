namespace Ironmerge.Game.Save;

/// <summary>How many times each limited shop product was granted, by its reward table id.</summary>
[Serializable]
public class CUserSaveDataPurchase
{
    public Dictionary<int, int> limit = new();

    public void InitFirstData() => limit ??= new Dictionary<int, int>();

    public void CheckData() => limit ??= new Dictionary<int, int>();

    public void ClearData() => limit.Clear();
}
