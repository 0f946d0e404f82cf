namespace Ironmerge.Game.Screens.Content;

/// <summary>The battle shop's tabs: upgrades bought with skill runes, and with cash.</summary>
public enum EBATTLE_SHOP_TAB
{
    Rune = 0,
    Cash = 1,
}
