namespace Ironmerge.Game.Core.Types;

/// <summary>The game's scenes; the member name is the scene's name.</summary>
public enum EMAP
{
    None = 0,
    login = 1,
    play = 2,
}
