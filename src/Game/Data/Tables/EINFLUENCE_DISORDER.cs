/*
 * Gives each restriction its own bit so that they combine with a bitwise or; All sets every bit
 * below the sign bit.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>Restrictions an influence imposes.</summary>
[Flags]
public enum EINFLUENCE_DISORDER
{
    None = 0,
    RestrictStun = 1,
    RestrictAttackspeed = 2,
    RestrictUseSkill = 4,
    RestrictDamage = 8,
    All = 0x7FFFFFFF,
}
