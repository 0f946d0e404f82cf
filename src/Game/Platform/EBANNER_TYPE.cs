namespace Ironmerge.Game.Platform;

/// <summary>The banner slots.</summary>
public enum EBANNER_TYPE
{
    Top = 0,
    Quit = 1,
    Max = 2,
}
