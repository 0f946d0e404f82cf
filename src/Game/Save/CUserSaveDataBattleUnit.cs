using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>The merge board: its slots in board order, and the highest merge order recorded.</summary>
[Serializable]
public class CUserSaveDataBattleUnit
{
    public List<CMergeAreaUnit> MergeAreaUnit = new();
    public int NewUnitOerderStep;

    /// <summary>A new game: eleven slots, slot 0 holding an order-1 hero at formation place 0.</summary>
    public void InitFirstData()
    {
        MergeAreaUnit ??= new List<CMergeAreaUnit>();
        if (MergeAreaUnit.Count != GlobalValue.DefMergeAreaCount)
        {
            for (var i = 0; i < GlobalValue.DefMergeAreaCount; i++)
            {
                var slot = new CMergeAreaUnit();
                slot.Clear();
                MergeAreaUnit.Add(slot);
            }
        }
        MergeAreaUnit[0].OrderId = 1;
        MergeAreaUnit[0].UnitMapPosIdx = 0;
        NewUnitOerderStep = 1;
    }

    public void CheckData() => MergeAreaUnit ??= new List<CMergeAreaUnit>();

    public void ClearData() => MergeAreaUnit.Clear();
}
