namespace Ironmerge.Game.Data.Tables;

/// <summary>Placement flags of a skill's effects.</summary>
[Flags]
public enum ESKILL_ATTRIB
{
    FixTargetPos = 1,
    AddTargetPosHalfHeight = 2,
    AddTargetPosCenter = 4,
    FixPosTargetPosY = 8,
    HideTargetEffect = 16,
    Combination = 32,
    FixRotForward = 64,
}
