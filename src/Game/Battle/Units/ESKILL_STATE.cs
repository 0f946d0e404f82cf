namespace Ironmerge.Game.Battle.Units;

/// <summary>The moment of a skill at which an effect shows.</summary>
public enum ESKILL_STATE
{
    Start = 0,
    Run = 1,
    TargetStart = 2,
    TargetRun = 3,
    TargetHit = 4,
}
