using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Ui;

/// <summary>Marks a merge slot as a drop target for the hero icons.</summary>
public class CMergeUnitDragDropSurface : Behaviour
{
    public EDragDropSurface dragDropSurface;
    public int PosIdx;
}
