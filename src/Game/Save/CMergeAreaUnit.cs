using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>One merge-board slot: the merge order of its hero (0 = empty) and its formation place (-1 = not fighting).</summary>
[Serializable]
public class CMergeAreaUnit
{
    public int OrderId;
    public int UnitMapPosIdx;

    /// <summary>The unit of the slot's order; 0 for an empty slot or an order without a row.</summary>
    public int UnitId => OrderId == 0 ? 0 : ProgressLinks.Data.ConvertToUnitId(OrderId);

    public void Set(CMergeAreaUnit unit)
    {
        OrderId = unit.OrderId;
        UnitMapPosIdx = unit.UnitMapPosIdx;
    }

    public void Clear()
    {
        OrderId = 0;
        UnitMapPosIdx = GlobalValue.INVALID_VALUE;
    }

    // An empty slot is never "at the maximum", even while the unit-order table is empty.
    public bool IsMaxOrder() => OrderId != 0 && OrderId == ProgressLinks.Data.MaxUnitOrder;

    /// <summary>Raises the order after a merge: by 1, or by 2 for a lucky merge but not past the maximum.</summary>
    public void OrderUp(bool isLucky)
    {
        if (isLucky) OrderId = Math.Min(OrderId + 2, ProgressLinks.Data.MaxUnitOrder);
        else OrderId++;
    }

    public void ReleaseMapPosIdx() => UnitMapPosIdx = GlobalValue.INVALID_VALUE;
}
