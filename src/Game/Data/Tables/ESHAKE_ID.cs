/*
 * Numbers the curves from 0 without gaps, so Max equals their count.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>Camera shake curves.</summary>
public enum ESHAKE_ID
{
    Damaged_1 = 0,
    Damaged_2 = 1,
    Critical_1 = 2,
    Critical_2 = 3,
    LongType_1 = 4,
    Max = 5,
}
