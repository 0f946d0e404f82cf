namespace Ironmerge.Game.Screens.Content;

/// <summary>The shop's tabs; tab N lists the products of shop id N + 1. The last one has no button.</summary>
public enum ESHOP_TAB_NAME
{
    Hot = 0,
    Event = 1,
    Hero = 2,
    EliteHero = 3,
    Artifact = 4,
    Gem = 5,
}
