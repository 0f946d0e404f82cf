using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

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

    public int MergeAreaCount => MergeAreaUnit.Count;

    /// <summary>The heroes standing in the formation.</summary>
    public int BattleUnitCount => MergeAreaUnit.Count(u => u.UnitMapPosIdx != GlobalValue.INVALID_VALUE);

    /// <summary>True when at least one slot is empty.</summary>
    public bool IsEmptyMergeAreaUnitSlotCount => MergeAreaUnit.Exists(u => u.OrderId == 0);

    public int EmptyMergeAreaUnitSlotCount => MergeAreaUnit.Count(u => u.OrderId == 0);

    public bool IsBattle(int idx) => MergeAreaUnit[idx].UnitMapPosIdx != GlobalValue.INVALID_VALUE;

    public int GetUnitCount(int UnitId) => MergeAreaUnit.Count(u => u.OrderId != 0 && u.UnitId == UnitId);

    /// <summary>Two or more heroes at the maximum order: the board starts the maximum-order tutorial.</summary>
    public bool CheckTutorial() => MergeAreaUnit.Count(u => u.IsMaxOrder()) >= 2;

    /// <summary>The formation place the battle roster gave the hero of a slot.</summary>
    public void EnterBattleUnit(int UnitMapPosIdx, int MergeAreaIdx) => MergeAreaUnit[MergeAreaIdx].UnitMapPosIdx = UnitMapPosIdx;

    /// <summary>A hero from a reward or the hero wheel, off the battlefield, in the first empty slot.</summary>
    public bool AddUnit(int OrderId, out int MergeIdx)
    {
        MergeIdx = FirstEmptySlot();
        if (MergeIdx == GlobalValue.INVALID_VALUE) return false;
        var slot = MergeAreaUnit[MergeIdx];
        slot.OrderId = OrderId;
        slot.UnitMapPosIdx = GlobalValue.INVALID_VALUE;
        Global.questMgr.CheckQuest(EQUEST_TYPE.HeroGet, 1);
        return true;
    }

    /// <summary>The summon: an order-1 hero (order 2 when lucky) in the first empty slot; <c>INVALID_VALUE</c> on a full board.</summary>
    public int AutoCreateHero(bool isLucky)
    {
        var idx = FirstEmptySlot();
        if (idx == GlobalValue.INVALID_VALUE) return idx;
        MergeAreaUnit[idx].OrderId = isLucky ? 2 : 1;
        Global.questMgr.CheckQuest(EQUEST_TYPE.HeroGet, 1);
        return idx;
    }

    /// <summary>One more empty slot (the battle shop's purchase), up to the board's maximum.</summary>
    public void AddSlot()
    {
        if (MergeAreaUnit.Count >= GlobalValue.MaxMergeAreaCount)
        {
            Log.Warning("check system");
            return;
        }
        var slot = new CMergeAreaUnit();
        slot.Clear();
        MergeAreaUnit.Add(slot);
    }

    /// <summary>Records the order of a slot when it is the highest yet.</summary>
    public bool CheckNewUnitOrder(int targetPosIdx)
    {
        var order = MergeAreaUnit[targetPosIdx].OrderId;
        if (order <= NewUnitOerderStep) return false;
        NewUnitOerderStep = order;
        return true;
    }

    /// <summary>The next mergeable pair: the lowest order below the maximum held twice, its two lowest slots.</summary>
    public void AutoSynthesisUnitOrder(out int posIdx1, out int posIdx2) => FindPair(null, out posIdx1, out posIdx2);

    /// <summary>As <see cref="AutoSynthesisUnitOrder"/>, never taking a hero the player is dragging.</summary>
    public void AutoSynthesisUnitOrderDrag(out int posIdx1, out int posIdx2, IMergeAreaDrag mainWin) =>
        FindPair(mainWin, out posIdx1, out posIdx2);

    /// <summary>The first two slots holding the maximum order.</summary>
    public void AutoSynthesisUnitOrderMaxLevel(out int posIdx1, out int posIdx2)
    {
        posIdx1 = posIdx2 = GlobalValue.INVALID_VALUE;
        for (var i = 0; i < MergeAreaUnit.Count; i++)
        {
            if (!MergeAreaUnit[i].IsMaxOrder()) continue;
            if (posIdx1 == GlobalValue.INVALID_VALUE)
            {
                posIdx1 = i;
                continue;
            }
            posIdx2 = i;
            return;
        }
        posIdx1 = GlobalValue.INVALID_VALUE;
    }

    private void FindPair(IMergeAreaDrag? drag, out int posIdx1, out int posIdx2)
    {
        var max = ProgressLinks.Data.MaxUnitOrder;
        for (var order = 1; order < max; order++)
        {
            posIdx1 = posIdx2 = GlobalValue.INVALID_VALUE;
            for (var i = 0; i < MergeAreaUnit.Count; i++)
            {
                if (MergeAreaUnit[i].OrderId != order || drag?.IsDragging(i) == true) continue;
                if (posIdx1 == GlobalValue.INVALID_VALUE)
                {
                    posIdx1 = i;
                    continue;
                }
                posIdx2 = i;
                return;
            }
        }
        posIdx1 = posIdx2 = GlobalValue.INVALID_VALUE;
    }

    private int FirstEmptySlot() => MergeAreaUnit.FindIndex(u => u.OrderId == 0);
}
