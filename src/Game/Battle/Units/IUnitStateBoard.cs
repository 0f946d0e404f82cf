namespace Ironmerge.Game.Battle.Units;

/// <summary>The merge board's refresh that a hero's death and revival call; the board window implements it.</summary>
public interface IUnitStateBoard
{
    void UpdateUIUnitState(int unitId, int unitMapPosIdx, bool isDie);
}
