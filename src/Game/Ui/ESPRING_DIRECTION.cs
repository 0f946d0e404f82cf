/*
 * Tells left from right; an unset value reads as None.
 */
namespace Ironmerge.Game.Ui;

public enum ESPRING_DIRECTION
{
    None = 0,
    Left = 1,
    Right = 2,
}
