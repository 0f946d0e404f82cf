using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A merge slot's hero icon: dropped on another slot (or that slot's hero icon) it hands both slots to the merge
/// board, which moves or merges the heroes; dropped on nothing it slides back.
/// </summary>
public class CMergeUnitDragDrop : UIDragDrop
{
    public int MergeAreaIndex;

    public override void OnPress(bool isPressed)
    {
        if (!interactable || IsSecondaryButton) return;
        var tutorial = Global.tutorialMgr;
        if (isPressed)
        {
            if (mPressed) return;
            mTouch = UiEventCamera.CurrentTouch;
            mPressed = true;
            tutorial?.CloseStep(ETUTORIAL_STEP.DragAndDropStep);
            return;
        }
        if (mPressed && mTouch == UiEventCamera.CurrentTouch)
        {
            mPressed = false;
            if (!mDragging) mTouch = null;
        }
        if (tutorial?.IsWaitingDragDrop == true) tutorial.SetActiveBlockArea(true);
    }

    protected override void OnDragDropRelease(GameObject? surface)
    {
        if (surface == null)
        {
            base.OnDragDropRelease(null);
            return;
        }
        DragDropRelease();
        var target = surface.GetComponent<CMergeUnitDragDropSurface>();
        if (target == null && surface.Name.Contains("Unit Icon", StringComparison.Ordinal))
            target = surface.Transform.Parent?.GameObject.GetComponent<CMergeUnitDragDropSurface>();
        if (target == null) return;
        if (target.dragDropSurface == EDragDropSurface.MergeArea)
            Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.SetDragDropMerge(MergeAreaIndex, target.PosIdx);
        else
            Log.Warning($"out of range... {target.dragDropSurface}");
    }
}
