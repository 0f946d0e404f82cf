namespace Ironmerge.Game.Battle.Units;

/// <summary>How an effect ends: only <see cref="LIFE_TIME_EVENT"/> ends itself after its life time.</summary>
public enum EEFFECT_LIFE_TYPE
{
    NONE = 0,
    ANI_EVENT = 1,
    LIFE_TIME_EVENT = 2,
    FADE_IN_FADE_OUT = 3,
}
