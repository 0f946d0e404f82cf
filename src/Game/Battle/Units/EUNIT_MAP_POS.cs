/*
 * Places in the formation; the battle sandbox uses the number as slot index.
 */
namespace Ironmerge.Game.Battle.Units;

public enum EUNIT_MAP_POS
{
    Front = 0,
    Center = 1,
    Back = 2,
}
