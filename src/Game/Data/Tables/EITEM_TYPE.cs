namespace Ironmerge.Game.Data.Tables;

/// <summary>The kind of an item.</summary>
public enum EITEM_TYPE
{
    None = 0,
    Artifact = 1,
    Material = 2,
}
