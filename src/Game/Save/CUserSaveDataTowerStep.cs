namespace Ironmerge.Game.Save;

/// <summary>The tower progress: under key 0, the highest tower row cleared.</summary>
[Serializable]
public class CUserSaveDataTowerStep
{
    public Dictionary<int, int> OpenTowerStep = new();

    public void InitFirstData()
    {
    }

    public void CheckData() => OpenTowerStep ??= new Dictionary<int, int>();

    public void ClearData() => OpenTowerStep.Clear();
}
