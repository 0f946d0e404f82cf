/*
 * Selects how a skill action treats its target; None is the default value.
 */
namespace Ironmerge.Game.Battle.Units;

public enum ESKILL_TARGET_ACT_TYPE
{
    None = 0,
    Execute = 1,
    Follow = 2,
}
