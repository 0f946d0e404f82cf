/*
 * Numbers the clips units have in common, all below EAniIDRange.Play_Begin (100).
 */
namespace Ironmerge.Game.Battle.Units;

public enum ECommonAnimationID
{
    None = 0,
    Attack = 1,
    Attack1 = 2,
    Die = 3,
    Hit = 4,
    Idle = 5,
    Idle1 = 6,
    Idle2 = 7,
    Stun = 8,
    Walk = 9,
}
