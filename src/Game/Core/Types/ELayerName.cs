namespace Ironmerge.Game.Core.Types;

/// <summary>The engine layers the game builds masks for; a value's name is the layer's name.</summary>
public enum ELayerName
{
    UI = 0,
    WolfEvent = 1,
}
