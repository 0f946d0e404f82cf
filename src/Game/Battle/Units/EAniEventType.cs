/*
 * Tells a clip callback why it was raised; a skill node's IsOwnHit accepts only Return.
 */
namespace Ironmerge.Game.Battle.Units;

public enum EAniEventType
{
    None = 0,
    Return = 1,
    Complete = 2,
    Cancel = 3,
}
