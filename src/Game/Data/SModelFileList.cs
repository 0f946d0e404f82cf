namespace Ironmerge.Game.Data;

/// <summary>A unit template by model id: its path below "Prefabs/Unit/".</summary>
public struct SModelFileList
{
    public int Id;
    public string FileName;
}
