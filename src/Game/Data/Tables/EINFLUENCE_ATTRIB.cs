namespace Ironmerge.Game.Data.Tables;

/// <summary>When an influence is cleared, how it overlaps and scales; Infinite is the sign bit.</summary>
[Flags]
public enum EINFLUENCE_ATTRIB
{
    None = 0,
    Clear_Dead = 1,
    Clear_Damage = 2,
    Overlap = 4,
    Auto_Scale = 8,
    Infinite = unchecked((int)0x80000000),
}
