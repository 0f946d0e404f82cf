/*
 * Lists the restrictions a unit can suffer: stun, skill lock, attack speed.
 */
namespace Ironmerge.Game.Battle.Units;

public enum ERestrictEffectType
{
    Stun = 0,
    UseSkill = 1,
    AttackSpeed = 2,
}
