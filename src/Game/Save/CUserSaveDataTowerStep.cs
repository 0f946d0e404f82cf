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

    /// <summary>A won tower fight: the highest row id cleared wins.</summary>
    public void Clear(int floor)
    {
        if (!OpenTowerStep.TryGetValue(0, out var cleared) || cleared < floor) OpenTowerStep[0] = floor;
    }

    /// <summary>The highest tower row cleared; -1 before the first clear.</summary>
    public int GetOpenTowerStep() => OpenTowerStep.TryGetValue(0, out var cleared) ? cleared : -1;

    /// <summary>The tower leaderboard score.</summary>
    public int RankScore => OpenTowerStep.Values.Sum(v => v + 1);
}
