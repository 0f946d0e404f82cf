namespace Ironmerge.Game.Data;

/// <summary>A UI icon by id: the atlas that holds it and the sprite's name; Type 0 is an atlas sprite.</summary>
public struct SAtlasFileList
{
    public int Id;
    public short Type;
    public string AtlasPrefab;
    public string SpriteName;
}
