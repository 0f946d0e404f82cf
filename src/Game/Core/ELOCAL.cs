namespace Ironmerge.Game.Core;

/// <summary>The locale a build is made for.</summary>
public enum ELOCAL
{
    Global = 0,
    Korea = 1,
}
