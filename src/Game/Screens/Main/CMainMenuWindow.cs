using System.Numerics;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The window of the merge board; the operations others call, with the bodies its screen brings.</summary>
public class CMainMenuWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.MainMenuWindow;

    // Always on screen: never on the back key's stack.
    protected override bool OnDisplayStack => false;

    /// <summary>The positions of the first mergeable pair in the drag hint's space; both zero without one.</summary>
    public void CheckDragAndDrop(out Vector3 from, out Vector3 to)
    {
        from = Vector3.Zero;
        to = Vector3.Zero;
        StandIn(nameof(CheckDragAndDrop));
    }
    public void ChangeSpeedTraining() => StandIn(nameof(ChangeSpeedTraining));
    public void EndSpeedTraining() => StandIn(nameof(EndSpeedTraining));
    public void UpdateUIHeroRecruitmentCount() => StandIn(nameof(UpdateUIHeroRecruitmentCount));
    public void SetDragDropMerge(int sourceIdx, int targetIdx) => StandIn(nameof(SetDragDropMerge), (sourceIdx, targetIdx));
    public void SetDragDropBattleArea(int sourcePosIdx) => StandIn(nameof(SetDragDropBattleArea), sourcePosIdx);
    public void UpdateUIFromUnitMerge(int idx, int UnitID, int OrderID, bool checkDie) => StandIn(nameof(UpdateUIFromUnitMerge), (idx, UnitID, OrderID, checkDie));
}
