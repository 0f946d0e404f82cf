namespace Ironmerge.Game.Core.Types;

/// <summary>The locale a build is made for.</summary>
public enum ELOCAL
{
    Global = 0,
    Korea = 1,
}
