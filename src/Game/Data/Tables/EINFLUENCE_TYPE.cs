/*
 * Numbers the effects consecutively, so a value names one effect, and Max counts them with Unknown
 * included.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>What an influence changes.</summary>
public enum EINFLUENCE_TYPE
{
    Unknown = 0,
    CriticalRate = 1,
    CriticalAttackRate = 2,
    AttRate = 3,
    AttSpeedRate = 4,
    Stun = 5,
    UseSkill = 6,
    Immunedisorder = 7,
    Max = 8,
}
