using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Places its children in cells of a fixed size from its origin, right and down. Subclasses may override
/// <see cref="Reposition"/> and <see cref="ResetPosition"/> (to switch the layout off, for one).
/// </summary>
public class UiGrid : UiWidgetContainer
{
    public UiGridArrangement Arrangement { get; set; }

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per row (horizontal) or per column (vertical); 0 for a single line.</summary>
    public int MaxPerLine { get; set; }

    public override void Reposition()
    {
        ResetPosition(GetChildList());
        OnReposition.Invoke();
    }

    /// <summary>Puts each child of the list in its cell, by its place in the list.</summary>
    public virtual void ResetPosition(List<Transform> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            var place = MaxPerLine > 0 ? i % MaxPerLine : i;
            var (x, y) = Arrangement == UiGridArrangement.Horizontal
                ? (place * CellWidth, -line * CellHeight)
                : (line * CellWidth, -place * CellHeight);
            t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
        }
    }
}
