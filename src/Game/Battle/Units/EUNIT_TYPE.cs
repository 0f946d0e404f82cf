/*
 * Kinds of unit; the battle sandbox chooses the hit animation by testing for Monster.
 */
namespace Ironmerge.Game.Battle.Units;

public enum EUNIT_TYPE
{
    Hero = 0,
    LegendHero = 1,
    Monster = 2,
    Global = 3,
}
