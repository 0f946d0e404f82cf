/*
 * Places each Global_ kind exactly 4 above its plain counterpart, as with Debuff 3 and
 * Global_Debuff 7.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>How a skill acts.</summary>
public enum ESKILL_TYPE
{
    Active = 0,
    Passive = 1,
    Buff = 2,
    Debuff = 3,
    Global_Active = 4,
    Global_Passive = 5,
    Global_Buff = 6,
    Global_Debuff = 7,
}
