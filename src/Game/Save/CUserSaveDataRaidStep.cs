namespace Ironmerge.Game.Save;

/// <summary>The raid steps opened. Part of the data model, not among the saved records.</summary>
[Serializable]
public class CUserSaveDataRaidStep
{
    public Dictionary<int, int> OpenRaidStep = new();

    public bool IsOpen(int RaidIdx) => OpenRaidStep.ContainsKey(RaidIdx);

    public IEnumerator<KeyValuePair<int, int>> GetEnumerator() => OpenRaidStep.GetEnumerator();

    public void InitFirstData()
    {
    }

    public void CheckData() => OpenRaidStep ??= new Dictionary<int, int>();

    public void ClearData() => OpenRaidStep.Clear();
}
