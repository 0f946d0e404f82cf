namespace Ironmerge.Game.Screens.Content;

/// <summary>The character sheet's tabs.</summary>
public enum ETAB_NAME
{
    Character = 0,
    Battle = 1,
}
