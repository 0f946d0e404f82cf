namespace Ironmerge.Game.Battle.Units;

/// <summary>What a hit may interrupt: a skill clip before 80 % of its length is <see cref="Attack"/> and is kept.</summary>
public enum EAnimationState
{
    Attack = 0,
    AttackAnimation80_Over = 1,
    Hit = 2,
    Other = 3,
}
