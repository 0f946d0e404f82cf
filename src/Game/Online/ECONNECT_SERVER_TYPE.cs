namespace Ironmerge.Game.Online;

/// <summary>The kind of a configuration fetch: quiet, or with a box that offers a retry when it fails.</summary>
public enum ECONNECT_SERVER_TYPE
{
    Auto = 0,
    Def = 1,
}
