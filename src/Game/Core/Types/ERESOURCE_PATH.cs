namespace Ironmerge.Game.Core.Types;

/// <summary>Folder kinds of the read-only assets; the sound kinds have no folder.</summary>
public enum ERESOURCE_PATH
{
    None = 0,
    Data_Binary = 1,
    Data_Common = 2,
    Data_Language = 3,
    Textures = 10,
    Windows = 20,
    Prefabs_Effect_Pool = 39,
    Prefabs_Effect = 40,
    Prefabs = 41,
    Prefabs_Unit = 42,
    Prefabs_Map = 43,
    Prefabs_GUI = 44,
    Sounds = 60,
    BGM = 61,
    SFX = 62,
}
