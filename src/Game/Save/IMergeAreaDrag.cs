namespace Ironmerge.Game.Save;

/// <summary>The merge board's drag state: which slot's hero is in the player's hand.</summary>
public interface IMergeAreaDrag
{
    bool IsDragging(int MergeAreaIdx);
}
