using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>One merge-board slot: the merge order of its hero (0 = empty) and its formation place (-1 = not fighting).</summary>
[Serializable]
public class CMergeAreaUnit
{
    public int OrderId;
    public int UnitMapPosIdx;

    public void Clear()
    {
        OrderId = 0;
        UnitMapPosIdx = GlobalValue.INVALID_VALUE;
    }
}
