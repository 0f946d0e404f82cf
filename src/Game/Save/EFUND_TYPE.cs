namespace Ironmerge.Game.Save;

/// <summary>The funds a player can own.</summary>
public enum EFUND_TYPE
{
    Growth = 0,
}
