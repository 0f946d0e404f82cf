namespace Ironmerge.Game.Core.Types;

/// <summary>The kind of account the player is signed in with.</summary>
public enum EACCOUNT_TYPE
{
    Guest = 0,
    FaceBook = 1,
    Google = 2,
    Apple = 3,
}
