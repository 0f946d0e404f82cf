namespace Ironmerge.Game.Save;

/// <summary>The opened boss-dungeon steps with their clear counts, and all clears ever made.</summary>
[Serializable]
public class CUserSaveDataBossDungeonStep
{
    public Dictionary<int, int> OpenBossDungeonStep = new();
    public int TotalClearCount;

    public void InitFirstData() => TotalClearCount = 0;

    public void CheckData() => OpenBossDungeonStep ??= new Dictionary<int, int>();

    /// <summary>Empties the steps; the total clear count stays.</summary>
    public void ClearData() => OpenBossDungeonStep.Clear();
}
