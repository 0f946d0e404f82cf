namespace Ironmerge.Game.Save;

/// <summary>The artifacts held: item id to copies gained, which is also the artifact's level.</summary>
[Serializable]
public class CUserSaveDataItemArtifact
{
    public Dictionary<int, int> Items = new();

    public void InitFirstData() => Items ??= new Dictionary<int, int>();

    public void CheckData() => Items ??= new Dictionary<int, int>();

    public void ClearData() => Items.Clear();
}
