namespace Ironmerge.Game.Screens.Main;

/// <summary>The sizes of the tutorial's text box.</summary>
public enum ETEXT_AREA_TYPE
{
    Small = 0,
    Middle = 1,
    Long = 2,
}
